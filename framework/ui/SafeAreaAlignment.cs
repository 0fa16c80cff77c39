/*
 * Computes a world position from a camera's view or the device's safe area and moves the object
 * there, once, in Awake or in Start depending on a flag. Nothing here follows later changes of
 * camera, resolution or safe area, so a caller must run SetAlignment again after one. The two
 * static methods are inverses for the whole screen: one turns offsets into a position, the other a
 * position into offsets.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;

namespace NVX;

/// <summary>Pins a world object to an edge or the centre of the screen or of the device's safe area.</summary>
public sealed class SafeAreaAlignment : Behaviour
{
    public enum vAlignment { none = 0, top = 1, center = 2, bottom = 3 }

    public enum hAlignment { none = 0, left = 1, center = 2, right = 3 }

    public bool awakeApply = true;
    /// <summary>Measure from the safe area's edges and centre instead of the whole screen's.</summary>
    public bool relativeSafeArea = true;
    public vAlignment vAlign;
    public hAlignment hAlign;
    /// <summary>
    /// World units added to the reference point with their sign, not mirrored per edge: with right
    /// alignment and max.X = 5, an xOffset of -1 gives x = 4, inside the edge.
    /// </summary>
    public float xOffset, yOffset;

    protected override void Awake()
    {
        if (awakeApply) SetAlignment();
    }

    protected override void Start()
    {
        if (!awakeApply) SetAlignment();
    }

    public void SetAlignment()
    {
        var cam = GetScreen.FindCamera();
        // Without a camera the object keeps its position, and no retry is scheduled.
        if (cam == null) return;
        transform.position = CalculatePosition(cam, hAlign, vAlign, transform.position, xOffset, yOffset, relativeSafeArea);
    }

    public static Vector3 CalculatePosition(Camera camera, hAlignment horizontal, vAlignment vertical, Vector3 position,
        float xOffset, float yOffset, bool relativeSafeArea)
    {
        Vector3 min, max, centre;
        if (relativeSafeArea)
        {
            // These properties look up their own camera through GetScreen.FindCamera, so the
            // camera argument has no effect in this branch.
            min = SafeAreaContainer.MinSafeAreaWorld;
            max = SafeAreaContainer.MaxSafeAreaWorld;
            centre = SafeAreaContainer.CenterSafeAreaWorld;
        }
        else
        {
            min = GetScreen.MinWorld(camera);
            max = GetScreen.MaxWorld(camera);
            centre = camera.transform.position;
        }
        float x = horizontal switch
        {
            hAlignment.left => min.X + xOffset,
            hAlignment.center => centre.X + xOffset,
            hAlignment.right => max.X + xOffset,
            _ => position.X,
        };
        float y = vertical switch
        {
            vAlignment.top => max.Y + yOffset,
            vAlignment.center => centre.Y + yOffset,
            vAlignment.bottom => min.Y + yOffset,
            _ => position.Y,
        };
        // An axis set to none keeps its incoming coordinate and ignores its offset; depth is kept
        // in every case.
        return new Vector3(x, y, position.Z);
    }

    /// <summary>The offsets that put an object at <paramref name="position"/>, measured on the whole screen.</summary>
    public static Vector2 CalculateOffsetForPosition(Vector3 position, Camera camera, hAlignment horizontal, vAlignment vertical)
    {
        var c = camera.transform.position;
        var min = GetScreen.MinWorld(camera);
        var max = GetScreen.MaxWorld(camera);
        // With max.X = 5, a right-aligned object at x = 4 yields -1, which CalculatePosition turns
        // back into 4 only when relativeSafeArea is false.
        float x = horizontal switch
        {
            hAlignment.left => position.X - min.X,
            hAlignment.center => position.X - c.X,
            hAlignment.right => position.X - max.X,
            _ => 0,
        };
        float y = vertical switch
        {
            vAlignment.top => position.Y - max.Y,
            vAlignment.center => position.Y - c.Y,
            vAlignment.bottom => position.Y - min.Y,
            _ => 0,
        };
        return new Vector2(x, y);
    }
}
