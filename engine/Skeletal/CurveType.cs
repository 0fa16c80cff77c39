namespace Engine.Skeletal;

/// <summary>How a keyframe interpolates towards the next one.</summary>
public enum CurveType
{
    /// <summary>Straight-line blend.</summary>
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,
    /// <summary>A cubic ease given by two control points between (0,0) and (1,1).</summary>
    Bezier,
}
