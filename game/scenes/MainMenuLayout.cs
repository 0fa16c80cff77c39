using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.UI;
using Spokelet.Art;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The main menu's fitted pieces: the logo (a picture under the camera, so it keeps its place on screen however the
/// camera zooms, moved per screen shape by the layout table) and the character buttons' rectangle that the riders'
/// row fits into, so the side strip and the play button leave every rider whole at every shape.
/// </summary>
public static class MainMenuLayout
{
    /// <summary>Where the logo's table positions are measured from, in the camera's units at size 5.</summary>
    public static readonly Vector3 LogoOrigin = new(-0.2f, -1.8f, 10);
    /// <summary>Logo picture units (canvas pixels) to the logo object's units: 540 px wide at the table's scale 1.4.</summary>
    public const float LogoPictureScale = 540f / 640f / 72f / 1.4f;
    /// <summary>Frame of the riders: the right half of the lower three quarters of the screen, lifted above the ground strip.</summary>
    public static readonly Vector2 FrameAnchorMin = new(0.5f, 0), FrameAnchorMax = new(0.98f, 0.75f);
    /// <summary>Frame of the heroine's yard: the left half, right of the side strip (canvas units from the left edge).</summary>
    public static readonly Vector2 YardAnchorMin = new(0, 0), YardAnchorMax = new(0.5f, 0.75f);
    public const float StripRoom = 150f;
    /// <summary>The frame's height at 16:9 (540 canvas units, world units at the camera's size 5), where the riders show at <see cref="RowScale"/>.</summary>
    public const float FrameDesignHeight = 7.5f;
    public const float RowScale = 0.92f;
    /// <summary>Half a rider's length and a little room, world units.</summary>
    const float RiderHalfLength = 0.95f;

    public static GameObject Logo(Transform camera)
    {
        var root = new GameObject("Logo Root");
        root.transform.SetParent(camera, false);
        root.transform.localPosition = LogoOrigin;
        root.AddComponent<CameraPinned>();
        var logo = new GameObject("Logo");
        logo.transform.SetParent(root.transform, false);
        var wide = ScreenResolution.For(ScreenShape.Wide16x9)!.Value;
        logo.transform.localPosition = wide.LogoPosition;
        logo.transform.localScale = wide.LogoScale;
        var picture = new GameObject("Logo Picture");
        picture.transform.SetParent(logo.transform, false);
        picture.transform.localScale = new Vector3(LogoPictureScale, LogoPictureScale, 1);
        var sr = picture.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get(UiArt.Logo);
        sr.sortingOrder = 200;
        var hover = picture.AddComponent<Hover>();
        hover.Amplitude = 0.08f;
        return logo;
    }

    /// <summary>The yard's rectangle (beside the side strip, as low as the riders'), and the yard fitted into it.</summary>
    public static RectTransform YardFrame(RectTransform canvas, GameObject yard, Camera camera, float left, float right)
    {
        var frame = MenuUi.Node("Yard Frame", canvas, new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0));
        frame.anchorMin = YardAnchorMin;
        frame.anchorMax = YardAnchorMax;
        var wide = ScreenResolution.For(ScreenShape.Wide16x9)!.Value;
        frame.offsetMin = new Vector2(StripRoom, wide.OffsetMin.Y);
        frame.offsetMax = new Vector2(0, wide.OffsetMax.Y);
        var fit = yard.AddComponent<FitToFrame>();
        fit.Frame = frame;
        fit.Camera = camera;
        fit.DesignWidth = right - left;
        fit.CentreOffset = (left + right) / 2;
        fit.DesignHeight = FrameDesignHeight;
        fit.BaseScale = 1f;
        return frame;
    }

    /// <summary>The character buttons' rectangle, and the riders' row fitted into it.</summary>
    public static RectTransform CharacterButtons(RectTransform canvas, GameObject riders, Camera camera, float firstX, float lastX)
    {
        var frame = MenuUi.Node("Character Buttons", canvas, new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0));
        frame.anchorMin = FrameAnchorMin;
        frame.anchorMax = FrameAnchorMax;
        var wide = ScreenResolution.For(ScreenShape.Wide16x9)!.Value;
        frame.offsetMin = wide.OffsetMin;
        frame.offsetMax = wide.OffsetMax;
        var fit = riders.AddComponent<FitToFrame>();
        fit.Frame = frame;
        fit.Camera = camera;
        fit.DesignWidth = lastX - firstX + 2 * RiderHalfLength;
        fit.CentreOffset = (firstX + lastX) / 2;
        fit.DesignHeight = FrameDesignHeight;
        fit.BaseScale = RowScale;
        return frame;
    }
}
