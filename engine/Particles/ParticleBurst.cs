namespace Engine.Particles;

/// <summary>A number of particles emitted at once when the emitter's clock passes <see cref="Time"/> (seconds into each cycle).</summary>
public readonly record struct ParticleBurst(float Time, int Count);
