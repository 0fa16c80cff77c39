using Engine;
using Engine.Animation;
using Engine.UI;

namespace NVX;

/// <summary>Base of components that react to the changes of the toggle on their object.</summary>
public abstract class ToggleButton : Behaviour
{
    public Toggle? toggle;
    public RectTransform? rectTransform;
    /// <summary>Move the pivot to the centre at creation (scale animations then grow from the middle).</summary>
    public bool center_pivot = true;

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        toggle = GetComponent<Toggle>();
        if (toggle != null) toggle.onValueChanged.AddListener(OnValueChanged);
        else Log.Warning($"{GetType().Name} on '{gameObject.Name}' has no toggle to listen to");
        // Toggle animations must keep running while the game is paused.
        var animator = GetComponent<Animator>();
        if (animator != null) animator.useUnscaledTime = true;
        if (center_pivot && rectTransform != null) RectTransformUtils.CenterPivot(rectTransform);
    }

    public abstract void OnValueChanged(bool val);

    /// <summary>Sets the toggle's state; a change is announced as if the player had clicked it.</summary>
    public void SetToggle(bool param)
    {
        if (toggle != null) toggle.isOn = param;
    }
}
