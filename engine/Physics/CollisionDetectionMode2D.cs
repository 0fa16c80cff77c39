namespace Engine.Physics;

/// <summary>
/// How a body finds what it hits. Discrete tests where the body is after each step, which is enough unless it
/// moves farther in one step than its own size; Continuous also sweeps its path, so a fast body cannot pass
/// through a thin collider between two steps, at the cost of a sweep per contact per step.
/// </summary>
public enum CollisionDetectionMode2D { Discrete = 0, Continuous = 1 }
