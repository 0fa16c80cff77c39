using Engine;
using Engine.Drawing;

namespace NVX;

/// <summary>Adapts its camera's orthographic size to the screen's aspect once, then removes itself.</summary>
public sealed class SmartAspectRatio : Behaviour
{
    /// <summary>A listed aspect and the share of the size correction it takes.</summary>
    public struct Aspect
    {
        public int x, y;
        public float type;

        public Aspect(int x, int y, float type) { this.x = x; this.y = y; this.type = type; }
    }

    public int defaultAspectX = 16, defaultAspectY = 9;

    /// <summary>From wide to narrow, so the widest listed aspect not wider than the screen decides.</summary>
    public List<Aspect> aspects = new()
    {
        new(13, 6, 1), new(37, 18, 1), new(18, 9, 1), new(16, 9, 0),
        new(17, 10, 2), new(16, 10, 2), new(3, 2, 1), new(4, 3, 1),
    };

    protected override void Awake()
    {
        if (Apply()) GameObject.Destroy(this);
    }

    /// <summary>Corrects the camera; false when the screen already has the reference aspect (the component then stays).</summary>
    public bool Apply()
    {
        float longSide = Math.Max(Screen.width, Screen.height), shortSide = Math.Max(1, Math.Min(Screen.width, Screen.height));
        float r = longSide / shortSide;
        float b = (float)defaultAspectX / defaultAspectY;
        if (Screen.height > Screen.width) b = 1f / b;
        if (Mathf.Approximately(r, b)) return false;
        float rounded = MathF.Round(r * 100f, MidpointRounding.ToEven) / 100f;
        var cam = GetComponent<Camera>();
        foreach (var a in aspects)
        {
            if (a.y == 0) continue;
            float ratio = MathF.Truncate((float)a.x / a.y * 100f) / 100f;
            if (!(ratio < rounded || Mathf.Approximately(ratio, rounded))) continue;
            if (a.type != 0 && cam != null) cam.orthographicSize = SizeForAspect(cam.orthographicSize, cam.aspect, a.type, b);
            break;
        }
        return true;
    }

    /// <summary>size x defaultAspect / ((defaultAspect - aspect) x (1 - fraction / 2) + aspect).</summary>
    public static float SizeForAspect(float size, float aspect, float fraction, float defaultAspect) =>
        size * defaultAspect / ((defaultAspect - aspect) * (1 - fraction / 2) + aspect);
}
