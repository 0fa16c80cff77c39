using Engine;
using Engine.UI;

namespace NVX;

/// <summary>Builds the service canvas as a real screen-overlay canvas and places service UI on it by anchored position.</summary>
public sealed class ServiceCanvasFactory : IServiceCanvasFactory
{
    public Transform CreateCanvas(GameObject container, string name, int sortingOrder)
    {
        var rect = CanvasConstructor.CreateCanvas(name, RenderMode.ScreenSpaceOverlay, sortingOrder);
        rect.SetParent(container.transform, false);
        return rect;
    }

    public void CopyAnchoredPosition(GameObject template, GameObject instance)
    {
        if (template.transform is RectTransform from && instance.transform is RectTransform to) to.anchoredPosition = from.anchoredPosition;
        else instance.transform.localPosition = template.transform.localPosition;
    }
}
