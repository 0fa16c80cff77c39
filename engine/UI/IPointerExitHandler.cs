namespace Engine.UI;

/// <summary>Told when the pointer left it (found on the hit object or the nearest parent that has one).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
