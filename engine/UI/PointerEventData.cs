using System.Numerics;

namespace Engine.UI;

/// <summary>What the event system knows about the pointer during one press (positions are screen pixels from the bottom-left).</summary>
public sealed class PointerEventData
{
    public enum InputButton { Left, Right, Middle }

    public Vector2 position { get; internal set; }
    /// <summary>Movement since the last event of this press.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The object that took the press (the down handler, or the click handler when there is none).</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object being dragged, if a drag handler was found.</summary>
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>The object under the pointer as of the last hit test.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }
    /// <summary>The object whose hover state the pointer is in.</summary>
    public GameObject? pointerEnter { get; internal set; }
    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    public InputButton button { get; internal set; }
    /// <summary>Mouse wheel steps for scroll events (y positive away from the user).</summary>
    public Vector2 scrollDelta { get; internal set; }
    /// <summary>Down handlers may clear this to start dragging at once (sliders do).</summary>
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; internal set; }

    internal void ResetPress()
    {
        pointerPress = pointerDrag = null;
        dragging = false; eligibleForClick = false; useDragThreshold = true;
        delta = Vector2.Zero; scrollDelta = Vector2.Zero;
    }
}
