using System.Numerics;

namespace Engine.Drawing;

/// <summary>
/// An orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units; the
/// width follows the aspect of the camera's part of the screen (<see cref="rect"/>, 0..1).
/// </summary>
public class Camera : Behaviour
{
    internal static readonly List<Camera> Enabled = new();

    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth { get; set; }
    /// <summary>Bit mask of the layers this camera draws (all by default).</summary>
    public int cullingMask { get; set; } = -1;
    /// <summary>The viewport as fractions of the screen.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    public bool orthographic => true;

    /// <summary>The enabled camera tagged "MainCamera", or else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Enabled)
            {
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> allCameras => Enabled;

    internal override void EngineEnabled() => Enabled.Add(this);
    internal override void EngineDisabled() => Enabled.Remove(this);
    internal static void Reset() => Enabled.Clear();

    /// <summary>The viewport in screen pixels.</summary>
    public Rect pixelRect => new(rect.x * Screen.width, rect.y * Screen.height, rect.width * Screen.width, rect.height * Screen.height);

    public float aspect => pixelRect.height <= 0 ? 1f : pixelRect.width / pixelRect.height;

    /// <summary>Visible half-extents in world units.</summary>
    public Vector2 halfExtents => new(orthographicSize * aspect, orthographicSize);

    Vector2 Center => new(transform.position.X, transform.position.Y);

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var pr = pixelRect;
        float vx = (screen.X - pr.x) / pr.width, vy = (screen.Y - pr.y) / pr.height;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var pr = pixelRect;
        return new(pr.x + v.X * pr.width, pr.y + v.Y * pr.height, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var h = halfExtents;
        var local = new Vector2((viewport.X * 2 - 1) * h.X, (viewport.Y * 2 - 1) * h.Y);
        var rot = Matrix3x2.CreateRotation(transform.angle * Mathf.Deg2Rad);
        var w = Vector2.Transform(local, rot) + Center;
        return new(w.X, w.Y, transform.position.Z + viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var h = halfExtents;
        var rot = Matrix3x2.CreateRotation(-transform.angle * Mathf.Deg2Rad);
        var local = Vector2.Transform(new Vector2(world.X, world.Y) - Center, rot);
        return new(local.X / h.X * 0.5f + 0.5f, local.Y / h.Y * 0.5f + 0.5f, world.Z - transform.position.Z);
    }

    /// <summary>World to pixel (top-left origin) matrix for this camera's viewport, used by the drawing backends.</summary>
    public Matrix3x2 WorldToPixelMatrix()
    {
        var pr = pixelRect;
        var h = halfExtents;
        float sx = pr.width / (2 * h.X), sy = pr.height / (2 * h.Y);
        var m = Matrix3x2.CreateTranslation(-Center) * Matrix3x2.CreateRotation(-transform.angle * Mathf.Deg2Rad)
                * Matrix3x2.CreateScale(sx, -sy)
                * Matrix3x2.CreateTranslation(pr.x + pr.width / 2, Screen.height - (pr.y + pr.height / 2));
        return m;
    }

    /// <summary>True when the layer is drawn by this camera.</summary>
    public bool SeesLayer(int layer) => (cullingMask & (1 << layer)) != 0;
}
