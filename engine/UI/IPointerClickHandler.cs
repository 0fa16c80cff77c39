namespace Engine.UI;

/// <summary>Told when the pointer went down and up on it without dragging (found on the hit object or the nearest parent that has one).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
