namespace Engine.UI;

/// <summary>Told when the pointer moved while dragging it (found on the hit object or the nearest parent that has one).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
