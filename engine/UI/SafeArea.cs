using System.Numerics;

namespace Engine.UI;

/// <summary>Keeps its rectangle inside <see cref="Screen.safeArea"/> (put it on a full-screen child of a root canvas).</summary>
public sealed class SafeArea : UIBehaviour
{
    [NotCloned] Rect _applied;
    [NotCloned] Vector2 _screen;

    internal override void EngineEnabled() { base.EngineEnabled(); Apply(true); }

    protected override void Update() => Apply(false);

    /// <summary>Sets the anchors to the safe area's share of the screen (offsets zero).</summary>
    public void Apply(bool force)
    {
        var safe = Screen.safeArea;
        var size = new Vector2(Screen.width, Screen.height);
        if (!force && safe == _applied && size == _screen) return;
        _applied = safe; _screen = size;
        var rt = rectTransform;
        rt.anchorMin = new Vector2(safe.xMin / size.X, safe.yMin / size.Y);
        rt.anchorMax = new Vector2(safe.xMax / size.X, safe.yMax / size.Y);
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
    }
}
