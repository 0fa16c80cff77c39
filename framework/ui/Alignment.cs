using System.Numerics;
using Engine;
using Engine.Drawing;

namespace NVX;

/// <summary>Pins a world object to an edge or the centre of the visible screen, with offsets in world units or fractions.</summary>
public sealed class Alignment : Behaviour
{
    public enum vAlignment { none = 0, top = 1, center = 2, bottom = 3, centerRelative = 4 }

    public enum hAlignment { none = 0, left = 1, center = 2, right = 3, centerRelative = 4 }

    /// <summary>Apply when created; otherwise when first run.</summary>
    public bool awakeApply = true;
    /// <summary>Both modes become relative to the centre (offsets are fractions of the half-extent).</summary>
    public bool relative;
    public vAlignment vAlign;
    public hAlignment hAlign;
    public float xOffset, yOffset;

    protected override void Awake()
    {
        if (awakeApply) SetAlignment();
    }

    protected override void Start()
    {
        if (!awakeApply) SetAlignment();
    }

    /// <summary>Moves the object to its place on the main camera's screen (the game calls it again after moving the camera).</summary>
    public void SetAlignment()
    {
        var cam = GetScreen.FindCamera();
        if (cam == null) return;
        var h = relative ? hAlignment.centerRelative : hAlign;
        var v = relative ? vAlignment.centerRelative : vAlign;
        transform.position = CalculatePosition(cam, h, v, transform.position, xOffset, yOffset);
    }

    public static Vector3 CalculatePosition(Camera camera, hAlignment horizontal, vAlignment vertical, Vector3 position, float xOffset, float yOffset)
    {
        var c = camera.transform.position;
        var min = GetScreen.MinWorld(camera);
        var max = GetScreen.MaxWorld(camera);
        float x = horizontal switch
        {
            hAlignment.left => min.X + xOffset,
            hAlignment.center => c.X + xOffset,
            hAlignment.right => max.X + xOffset,
            hAlignment.centerRelative => c.X + MathF.Abs(max.X - c.X) * xOffset,
            _ => position.X,
        };
        float y = vertical switch
        {
            vAlignment.top => max.Y + yOffset,
            vAlignment.center => c.Y + yOffset,
            vAlignment.bottom => min.Y + yOffset,
            vAlignment.centerRelative => c.Y + MathF.Abs(max.Y - c.Y) * yOffset,
            _ => position.Y,
        };
        return new Vector3(x, y, position.Z);
    }

    /// <summary>A design-time tool: the offsets that keep the current position, and both modes switched to relative.</summary>
    public void GetRelativePosition()
    {
        var cam = GetScreen.FindCamera();
        if (cam == null) return;
        var offset = CalculateOffsetForPosition(cam, hAlign, vAlign, transform.position);
        xOffset = offset.X;
        yOffset = offset.Y;
        hAlign = hAlignment.centerRelative;
        vAlign = vAlignment.centerRelative;
    }

    /// <summary>The offsets that put an object at <paramref name="position"/> in the given modes.</summary>
    public static Vector2 CalculateOffsetForPosition(Camera camera, hAlignment horizontal, vAlignment vertical, Vector3 position)
    {
        var c = camera.transform.position;
        var min = GetScreen.MinWorld(camera);
        var max = GetScreen.MaxWorld(camera);
        float halfW = MathF.Abs(max.X - c.X), halfH = MathF.Abs(max.Y - c.Y);
        float x = horizontal switch
        {
            hAlignment.left => position.X - min.X,
            hAlignment.center => position.X - c.X,
            hAlignment.right => position.X - max.X,
            hAlignment.centerRelative => halfW == 0 ? 0 : (position.X - c.X) / halfW,
            _ => 0,
        };
        float y = vertical switch
        {
            vAlignment.top => position.Y - max.Y,
            vAlignment.center => position.Y - c.Y,
            vAlignment.bottom => position.Y - min.Y,
            vAlignment.centerRelative => halfH == 0 ? 0 : (position.Y - c.Y) / halfH,
            _ => 0,
        };
        return new Vector2(x, y);
    }
}
