namespace Engine.UI;

/// <summary>Told when the mouse wheel turned over it (found on the hit object or the nearest parent that has one).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
