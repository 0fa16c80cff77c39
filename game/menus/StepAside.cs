using Engine;
using Engine.UI;

namespace Spokelet;

/// <summary>
/// Moves its object (anchored at its canvas' centre) to the right while a panel folded out from the left edge would
/// cover it, and back when the panel folds: on a narrow screen the main menu's play button stays in sight and under
/// the finger beside the language card. It glides about as fast as the card slides.
/// </summary>
public sealed class StepAside : Behaviour
{
    /// <summary>True while the panel is out.</summary>
    public Func<bool>? panelOut;
    /// <summary>The canvas the object is placed on (its width is the screen's in canvas units).</summary>
    public RectTransform? canvas;
    /// <summary>Canvas units from the canvas' left edge that must stay free while the panel is out: its right edge and a gap.</summary>
    public float clearOf;
    /// <summary>How quickly it closes on its place, per second (the rest shrinks by e each 1/rate s).</summary>
    public float rate = 12f;

    [NotCloned] float _home;
    [NotCloned] bool _homeKnown;

    RectTransform Rt => (RectTransform)transform;

    /// <summary>Where the object belongs now (its anchored x): home while the panel is in or leaves room for it,
    /// else just right of <see cref="clearOf"/>, never past the screen's right edge.</summary>
    public float Target()
    {
        if (!_homeKnown) { _home = Rt.anchoredPosition.X; _homeKnown = true; }
        if (panelOut == null || !panelOut() || canvas == null) return _home;
        float half = Rt.rect.width / 2, canvasHalf = canvas.rect.width / 2;
        float x = MathF.Max(_home, clearOf + half - canvasHalf);
        return MathF.Max(_home, MathF.Min(x, canvasHalf - half));
    }

    protected override void LateUpdate()
    {
        float target = Target(), x = Rt.anchoredPosition.X;
        if (x == target) return;
        float step = (target - x) * (1 - MathF.Exp(-rate * Time.unscaledDeltaTime));
        x = MathF.Abs(target - x - step) < 0.5f ? target : x + step;
        Rt.anchoredPosition = new System.Numerics.Vector2(x, Rt.anchoredPosition.Y);
    }
}
