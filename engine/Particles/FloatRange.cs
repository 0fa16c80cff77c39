namespace Engine.Particles;

/// <summary>A value picked evenly between two ends (both included) for each new particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>Always the same value.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A value from the range, drawn from the game's random stream (none is drawn when both ends agree).</summary>
    public float Sample() => Min == Max ? Min : GameRandom.Range(Min, Max);
}
