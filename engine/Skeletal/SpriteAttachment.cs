using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Skeletal;

/// <summary>A sprite placed on a slot's bone: offset, rotation and scale relative to the bone, size in world units.</summary>
public sealed class SpriteAttachment
{
    /// <summary>The attachment's key in its skin.</summary>
    public string Name { get; }
    /// <summary>The sprite the renderer draws (a resource name).</summary>
    public string SpriteName { get; }
    public float X { get; }
    public float Y { get; }
    /// <summary>Rotation in degrees relative to the bone.</summary>
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
    public float Width { get; }
    public float Height { get; }
    /// <summary>The point of the sprite (fractions from the bottom-left) that sits at the offset; null uses the sprite's own pivot.</summary>
    public Vector2? Pivot { get; }

    public SpriteAttachment(string name, string spriteName, float width, float height, float x = 0, float y = 0,
        float rotation = 0, float scaleX = 1, float scaleY = 1, Vector2? pivot = null)
    {
        Name = name; SpriteName = spriteName; Width = width; Height = height; X = x; Y = y;
        Rotation = rotation; ScaleX = scaleX; ScaleY = scaleY; Pivot = pivot;
        float r = rotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        LocalMatrix = new Matrix3x2(cos * scaleX, sin * scaleX, -sin * scaleY, cos * scaleY, x, y);
    }

    /// <summary>Attachment space to bone space (row-vector convention, as Vector2.Transform uses).</summary>
    public Matrix3x2 LocalMatrix { get; }

    // The sprite found for SpriteName, kept so drawing skips the library's lock and lookup each frame;
    // asked for again when the library or its generation changes.
    Drawing.Sprite? _sprite;
    Art.SpriteLibrary? _spriteFrom;
    int _spriteGeneration;

    /// <summary>The sprite this attachment shows, from <paramref name="library"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Drawing.Sprite SpriteIn(Art.SpriteLibrary library)
    {
        int generation = library.Generation;
        if (_sprite == null || !ReferenceEquals(_spriteFrom, library) || _spriteGeneration != generation)
        {
            _sprite = library.Get(SpriteName);
            _spriteFrom = library;
            _spriteGeneration = generation;
        }
        return _sprite;
    }

    public override string ToString() => $"{Name} ({SpriteName})";
}
