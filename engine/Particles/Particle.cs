using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle; emitters keep them in a preallocated array.</summary>
public struct Particle
{
    /// <summary>In world units, in the emitter's simulation space.</summary>
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age, Lifetime;
    /// <summary>Width in world units before the size curve.</summary>
    public float Size;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation, AngularVelocity;
    public Color Color;
    /// <summary>Start phase of the flutter, in radians.</summary>
    public float Phase;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float Progress => Lifetime <= 0 ? 1 : Math.Clamp(Age / Lifetime, 0, 1);
}
