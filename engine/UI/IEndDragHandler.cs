namespace Engine.UI;

/// <summary>Told when the pointer was released after dragging it (found on the hit object or the nearest parent that has one).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
