using Engine;
using Engine.UI;

namespace NVX;

/// <summary>Reacts to the UI event system's pointer clicks, unless the control on the same object is not interactable.</summary>
public abstract class PointerClickBase : Behaviour, IPointerClickHandler
{
    /// <summary>The selectable control on the same object; null when there is none.</summary>
    public Selectable? selectable;

    protected override void Awake() => selectable = GetComponent<Selectable>();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (selectable == null || selectable.IsInteractable()) Click(eventData);
    }

    public abstract void Click(PointerEventData eventData);
}
