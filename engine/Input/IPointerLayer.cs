using System.Numerics;

namespace Engine;

/// <summary>A layer that may take the pointer when it goes down (the UI does; the world is asked last).</summary>
public interface IPointerLayer
{
    /// <summary>Lower runs first.</summary>
    int Priority { get; }
    /// <summary>True when the layer takes this press; it then follows the pointer itself until release.</summary>
    bool TryCapture(Vector2 screenPosition);
    /// <summary>Called every frame while this layer holds the pointer, and once on release.</summary>
    void Track(Vector2 screenPosition, bool released);
}
