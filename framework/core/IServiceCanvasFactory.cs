using Engine;

namespace NVX;

/// <summary>
/// Builds the service canvas and places service UI on it. The service UI layer installs one through
/// <see cref="ServiceContainer.canvasFactory"/>; until then a plain child object stands in for the canvas.
/// </summary>
public interface IServiceCanvasFactory
{
    /// <summary>Creates the screen-overlay canvas named <paramref name="name"/> with <paramref name="sortingOrder"/> under <paramref name="container"/>.</summary>
    Transform CreateCanvas(GameObject container, string name, int sortingOrder);

    /// <summary>Gives <paramref name="instance"/> the anchored position of <paramref name="template"/>.</summary>
    void CopyAnchoredPosition(GameObject template, GameObject instance);
}
