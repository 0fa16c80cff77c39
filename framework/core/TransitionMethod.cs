namespace NVX;

/// <summary>How a scene switch covers the screen.</summary>
public enum TransitionMethod
{
    /// <summary>Take the project setting.</summary>
    Default = 0,
    /// <summary>Fade over the given duration.</summary>
    Tween = 1,
    /// <summary>No fade: duration 0.</summary>
    None = 2,
}
