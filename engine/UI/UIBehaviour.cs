namespace Engine.UI;

/// <summary>Base of every UI component: makes sure its object has a rectangle and tells the UI when it comes and goes.</summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The object's rectangle (added on attach when the object had a plain transform).</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    protected internal override void OnAttached()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    internal override void EngineEnabled() { UISystem.MarkStructure(); UISystem.MarkLayout(); }
    internal override void EngineDisabled() { UISystem.MarkStructure(); UISystem.MarkLayout(); }

    /// <summary>True while the component is enabled on an active object.</summary>
    public bool IsActive() => IsAlive && isActiveAndEnabled;
}
