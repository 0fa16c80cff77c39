using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Spokelet;

/// <summary>
/// The main menu's slide-out side menu: a button (the rotator, which turns a full circle) slides a strip of
/// switches in or out. The strip counts as shown when its local x equals its width; it starts shown.
/// </summary>
public sealed class GoToGameScript : Behaviour
{
    public bool sliderShown = true;
    public bool isMoving;
    public RectTransform? Slider;
    public RectTransform? Rotator;
    public float sliderDeuration = 0.5f;
    [NotCloned] Sequence? _sequence;

    protected override void Start()
    {
        sliderShown = true;
        isMoving = false;
        if (Rotator != null) Rotator.localAngle = 0;
        if (Slider != null) Slider.localPosition = new System.Numerics.Vector3(Slider.rect.width, 0, 0);
    }

    /// <summary>Toggles the strip; a toggle still moving is cut off and the new one starts from where it stands.</summary>
    public void ShowMenu()
    {
        if (isMoving && _sequence != null) _sequence.Kill();
        isMoving = true;
        sliderShown = !sliderShown;
        var seq = Tweens.Sequence();
        if (Rotator != null)
        {
            var rotator = Rotator;
            seq.Join(Tweens.To(() => rotator.localAngle, a => rotator.localAngle = a, sliderShown ? 360f : 0f, sliderDeuration).SetTarget(rotator));
        }
        if (Slider != null)
        {
            var slider = Slider;
            float target = sliderShown ? slider.rect.width : 0f;
            seq.Join(Tweens.To(() => slider.localPosition.X, x =>
            {
                var p = slider.localPosition;
                p.X = MathF.Round(x); // whole units, so the strip's edge never blurs
                slider.localPosition = p;
            }, target, sliderDeuration).SetEase(Ease.OutSine).SetTarget(slider));
        }
        if (seq.ItemCount == 0) seq.AppendInterval(sliderDeuration);
        _sequence = seq;
        // Only the latest toggle's sequence may clear the flag; a killed one never completes.
        seq.OnComplete(() =>
        {
            if (_sequence != seq) return;
            isMoving = false;
            _sequence = null;
        });
    }

    /// <summary>The back key: closes the strip when it is shown (true), else leaves the key to others (false).</summary>
    public bool OnEsc()
    {
        if (!sliderShown) return false;
        ShowMenu();
        return true;
    }

    protected override void OnDestroy() => _sequence?.Kill();
}
