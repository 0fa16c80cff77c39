using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Spokelet;

/// <summary>The base of buttons that scale in and out; a click calls <see cref="ButtonPressed"/> and then raises <see cref="OnButtonPressed"/>.</summary>
public abstract class UIButtonBase : Behaviour
{
    /// <summary>Seconds of the appear and hide scale tweens.</summary>
    public const float AnimationDuration = 0.5f;

    /// <summary>The UI button on the same object.</summary>
    public Button? Button;

    public event Action<UIButtonBase>? OnButtonPressed;

    protected override void Awake()
    {
        Button = GetComponent<Button>();
        if (Button == null)
        {
            Log.Warning($"{GetType().Name} on '{gameObject.Name}' has no button to listen to");
            return;
        }
        Button.onClick.AddListener(Clicked);
    }

    void Clicked()
    {
        ButtonPressed();
        OnButtonPressed?.Invoke(this);
    }

    protected abstract void ButtonPressed();

    /// <summary>Scales the button to full size, at once or with an elastic swell.</summary>
    public void AnimateAppear(bool immediate)
    {
        transform.KillTweens();
        if (immediate) transform.localScale = new System.Numerics.Vector3(1, 1, transform.localScale.Z);
        else transform.TweenScale(1f, AnimationDuration).SetEase(Ease.OutElastic);
    }

    /// <summary>Scales the button to nothing, at once or linearly.</summary>
    public void AnimateHide(bool immediate)
    {
        transform.KillTweens();
        if (immediate) transform.localScale = new System.Numerics.Vector3(0, 0, transform.localScale.Z);
        else transform.TweenScale(0f, AnimationDuration).SetEase(Ease.Linear);
    }
}
