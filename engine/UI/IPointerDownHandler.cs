namespace Engine.UI;

/// <summary>Told when the pointer went down on it (found on the hit object or the nearest parent that has one).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
