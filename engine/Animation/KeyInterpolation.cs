namespace Engine.Animation;

/// <summary>How a key moves towards the next key.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
    /// <summary>Eases in and out (smoothstep).</summary>
    Smooth,
}
