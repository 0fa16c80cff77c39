namespace Engine.Animation;

/// <summary>From this time on, the target shows this sprite.</summary>
public readonly record struct SpriteKey(float Time, string SpriteName);
