using System.Numerics;
using Engine;

namespace Spokelet.Runner;

/// <summary>A ground decoration that scatters its pieces around its centre and may turn to a random angle.</summary>
public sealed class DecorationController : Behaviour
{
    public bool rotate;
    /// <summary>How far each piece sits from the centre along x and y.</summary>
    public float bound = 0.8f;
    public Transform? SeflTransform;
    public Transform?[] bones = [];

    /// <summary>Each piece to a random corner (±bound, ±bound); with <see cref="rotate"/>, a random turn in [-180, 180].</summary>
    public void Init()
    {
        foreach (var bone in bones)
        {
            if (bone == null) continue;
            // Draws in 0..5, negative above 2: even odds for each sign.
            float sx = GameRandom.Range(0, 6) > 2 ? -bound : bound;
            float sy = GameRandom.Range(0, 6) > 2 ? -bound : bound;
            bone.localPosition = new Vector3(sx, sy, 0f);
        }
        if (rotate) Self.localAngle = GameRandom.Range(-180f, 180f);
    }

    /// <summary>Moves the decoration to <paramref name="newPos"/> and scatters it anew.</summary>
    public void Reposition(Vector3 newPos)
    {
        Self.position = newPos;
        Init();
    }

    Transform Self => SeflTransform ?? transform;
}
