using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.UI;

namespace Spokelet;

/// <summary>
/// Fits a group of world objects (the main menu's riders, the heroine's yard) into a UI rectangle: the group is
/// centred on the rectangle across and keeps its height above the ground, and it shrinks (never grows past
/// <see cref="BaseScale"/>) when the rectangle covers less than <see cref="DesignHeight"/> or <see cref="DesignWidth"/>
/// world units, so a camera that zooms in on a wide screen does not push the group into the pieces above it. So a layout that changes the rectangle per screen shape moves
/// and sizes the world pictures with it, and the side strip or the play button never covers them.
/// </summary>
public sealed class FitToFrame : Behaviour
{
    public RectTransform? Frame;
    public Camera? Camera;
    /// <summary>Width of the group at scale 1, world units.</summary>
    public float DesignWidth = 10f;
    /// <summary>The rectangle's height (world units it covers) at which the group shows at <see cref="BaseScale"/>.</summary>
    public float DesignHeight = 7.5f;
    public float BaseScale = 1f;
    /// <summary>The group's centre relative to its pivot, world units at scale 1 (the pivot is placed so the centre meets the frame's).</summary>
    public float CentreOffset;

    /// <summary>The scale given by the last fit.</summary>
    public float FittedScale { get; private set; } = 1f;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var cam = Camera ?? Engine.Drawing.Camera.main;
        if (Frame == null || cam == null || Screen.height <= 0) return;
        var r = Frame.GetScreenRect();
        if (!(r.width > 0) || !(r.height > 0)) return;
        float pixelsPerUnit = Screen.height / (2f * cam.orthographicSize);
        float byHeight = r.height / (DesignHeight * pixelsPerUnit);
        float byWidth = r.width / (DesignWidth * pixelsPerUnit);
        float s = BaseScale * MathF.Min(1f, MathF.Min(byHeight, byWidth));
        FittedScale = s;
        var centre = cam.ScreenToWorldPoint(new Vector3(r.x + r.width / 2f, r.y + r.height / 2f, 0));
        var p = transform.position;
        transform.position = new Vector3(centre.X - CentreOffset * s, p.Y, p.Z);
        transform.localScale = new Vector3(s, s, 1);
    }
}
