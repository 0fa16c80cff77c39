using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// What an <see cref="AnimatorController"/> drives. A component adapts a transform and a sprite renderer to it;
/// the getters let a clip that keys only one axis or channel keep the others as they are.
/// </summary>
public interface IAnimatedTarget
{
    Vector2 GetPosition();
    void SetPosition(Vector2 position);
    Vector2 GetScale();
    void SetScale(Vector2 scale);
    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    void SetRotation(float degrees);
    Color GetColor();
    void SetColor(Color color);
    void SetSprite(string spriteName);
}
