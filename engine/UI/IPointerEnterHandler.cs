namespace Engine.UI;

/// <summary>Told when the pointer came over it (found on the hit object or the nearest parent that has one).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
