namespace Engine.UI;

/// <summary>Told when the pointer that went down on it was released (found on the hit object or the nearest parent that has one).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
