namespace Engine.Animation;

/// <summary>A value at a time, with the interpolation towards the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyInterpolation Interpolation = KeyInterpolation.Linear);
