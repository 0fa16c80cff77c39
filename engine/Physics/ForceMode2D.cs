namespace Engine.Physics;

/// <summary>How a force is applied: over the step (Force, newtons) or at once (Impulse, newton-seconds).</summary>
public enum ForceMode2D { Force = 0, Impulse = 1 }
