namespace Engine.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's origin in any direction.</summary>
    Point,
    /// <summary>From anywhere inside a circle of the emitter's radius, outwards from its centre.</summary>
    Circle,
    /// <summary>From the origin (or a line of the radius across the direction), within the angle either side of the direction.</summary>
    Cone,
    /// <summary>From anywhere inside a box, along the direction with the cone's angle of spread.</summary>
    Box,
}
