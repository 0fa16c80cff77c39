namespace Engine.UI;

/// <summary>Told when the pointer moved past the drag threshold after going down on it (found on the hit object or the nearest parent that has one).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
