using Engine;
using Engine.Animation;
using Engine.UI;

namespace NVX;

/// <summary>Base of components that react to the press of the button on their object.</summary>
public abstract class ButtonClickHandler : Behaviour
{
    /// <summary>Move the pivot to the centre at creation (scale animations then grow from the middle).</summary>
    public bool center_pivot = true;
    public Button? button;
    public RectTransform? rectTransform;

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(OnButtonClick);
        else Log.Warning($"{GetType().Name} on '{gameObject.Name}' has no button to listen to");
        // Button animations must keep running while the game is paused.
        var animator = GetComponent<Animator>();
        if (animator != null) animator.useUnscaledTime = true;
        if (center_pivot && rectTransform != null) RectTransformUtils.CenterPivot(rectTransform);
    }

    public abstract void OnButtonClick();
}
