namespace Spokelet.Runner;

/// <summary>The level map as its camera sees it: whether the level menu is open, and the drag flag the camera sets.</summary>
public interface IMapCameraHost
{
    /// <summary>The level menu is open: the camera ignores the pointer and only checks the decorations.</summary>
    bool isMenu { get; }
    /// <summary>The player is dragging the map; level buttons ignore a release while it is set.</summary>
    bool isDrag { get; set; }
}
