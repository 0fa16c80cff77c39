using System.Numerics;
using Engine.Art;
using Engine.Drawing;

namespace Engine.Animation;

/// <summary>
/// What an animator moves on its object: local position, scale and angle of the transform, and the colour and
/// sprite of the object's sprite renderer (found when first needed; without one, colour and sprite keys do nothing).
/// </summary>
public sealed class AnimatorTarget : IAnimatedTarget
{
    readonly Transform _transform;
    SpriteRenderer? _renderer;
    string? _spriteName;
    Sprite? _sprite;

    public AnimatorTarget(Transform transform) { _transform = transform; }

    SpriteRenderer? Renderer
    {
        get
        {
            if (!EngineObject.IsLive(_renderer)) _renderer = EngineObject.IsLive(_transform) ? _transform.GetComponent<SpriteRenderer>() : null;
            return _renderer;
        }
    }

    public Vector2 GetPosition() { var p = _transform.localPosition; return new Vector2(p.X, p.Y); }
    public void SetPosition(Vector2 position) => _transform.localPosition = new Vector3(position, _transform.localPosition.Z);
    public Vector2 GetScale() { var s = _transform.localScale; return new Vector2(s.X, s.Y); }
    public void SetScale(Vector2 scale) => _transform.localScale = new Vector3(scale, _transform.localScale.Z);
    public void SetRotation(float degrees) => _transform.localAngle = degrees;
    public Color GetColor() => Renderer?.color ?? Color.White;
    public void SetColor(Color color) { if (Renderer is { } r) r.color = color; }

    public void SetSprite(string spriteName)
    {
        var r = Renderer;
        if (r == null) return;
        // Sprite keys are sampled every frame; only a change looks the sprite up.
        if (spriteName == _spriteName && ReferenceEquals(r.sprite, _sprite) && EngineObject.IsLive(_sprite)) return;
        _spriteName = spriteName;
        r.sprite = _sprite = SpriteLibrary.Default.Get(spriteName);
    }
}
