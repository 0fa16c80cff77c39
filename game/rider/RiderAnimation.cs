using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Spokelet.Rider;

/// <summary>
/// Flies a rig along a chain of cubic Bézier paths, one after another and round again. Each path is a transform with
/// four children: start, first control, second control and end point. Entering path 0 shrinks the rig to 0.2 at once
/// and puts it at the back; path 1 grows it to 0.4 and brings it forward; path 2 grows it to full size.
/// </summary>
public sealed class RiderAnimation : Behaviour
{
    public List<Transform> BezierPoint = new();
    /// <summary>Curve parameter added per physics step.</summary>
    public float speed = 0.005f;
    /// <summary>Seconds of the scale tweens.</summary>
    public float speedAnimation = 1f;
    /// <summary>The rig whose draw order follows the path.</summary>
    public BicycleScript? order;
    public float t;
    public Vector3 p0, p1, p2, p3;
    /// <summary>Index of the current path.</summary>
    public int current;

    [NotCloned] Tween? _scaling;

    protected override void Awake()
    {
        current = 0;
        TakePoints();
    }

    protected override void FixedUpdate()
    {
        if (BezierPoint.Count == 0) return;
        if (t < 1f)
        {
            t += speed;
            float u = Math.Clamp(t, 0f, 1f);
            transform.position = Point(p0, p1, p2, p3, u);
            var d = Derivative(p0, p1, p2, p3, u);
            // Looking along the curve in the plane: the rig's forward (+x) follows the first derivative.
            if (d.X != 0 || d.Y != 0) transform.angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        }
        else ChangePath();
    }

    void ChangePath()
    {
        current = current + 1 >= BezierPoint.Count ? 0 : current + 1;
        t = 0f;
        // A scale tween still running from the last path would undo this path's scale.
        _scaling?.Kill();
        _scaling = null;
        switch (current)
        {
            case 0:
                transform.localScale = new Vector3(0.2f, 0.2f, 0.2f);
                order?.SetOrder(0);
                break;
            case 1:
                _scaling = transform.TweenScale(0.4f, speedAnimation);
                order?.SetOrder(75);
                break;
            case 2:
                _scaling = transform.TweenScale(1f, speedAnimation);
                break;
        }
        TakePoints();
    }

    void TakePoints()
    {
        if (current >= BezierPoint.Count || BezierPoint[current] is not { } path) return;
        if (path.childCount < 4)
        {
            Log.Warning($"RiderAnimation on '{Name}': path '{path.gameObject.Name}' needs four points (has {path.childCount})");
            return;
        }
        p0 = path.GetChild(0).position;
        p1 = path.GetChild(1).position;
        p2 = path.GetChild(2).position;
        p3 = path.GetChild(3).position;
    }

    /// <summary>The cubic Bézier point at <paramref name="u"/> (0..1).</summary>
    public static Vector3 Point(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u)
    {
        float v = 1 - u;
        return v * v * v * a + 3 * v * v * u * b + 3 * v * u * u * c + u * u * u * d;
    }

    /// <summary>The first derivative of the cubic Bézier curve at <paramref name="u"/>.</summary>
    public static Vector3 Derivative(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u)
    {
        float v = 1 - u;
        return 3 * v * v * (b - a) + 6 * v * u * (c - b) + 3 * u * u * (d - c);
    }
}
