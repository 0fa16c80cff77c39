using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Skeletal;

/// <summary>A bone of a skeleton instance: a local pose (animated) and the world transform computed from it.</summary>
public sealed class Bone
{
    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;

    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>World transform as a 2x2 matrix [A B; C D] plus translation: world = (A*x + B*y + WorldX, C*x + D*y + WorldY).</summary>
    public float A { get; private set; }
    public float B { get; private set; }
    public float C { get; private set; }
    public float D { get; private set; }
    public float WorldX { get; private set; }
    public float WorldY { get; private set; }

    internal Bone(BoneData data, Bone? parent)
    {
        Data = data; Parent = parent;
        SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        X = Data.X; Y = Data.Y; Rotation = Data.Rotation; ScaleX = Data.ScaleX; ScaleY = Data.ScaleY;
    }

    /// <summary>Bone space to skeleton-world space, in System.Numerics' row-vector convention.</summary>
    public Matrix3x2 WorldMatrix => new(A, C, B, D, WorldX, WorldY);

    public Vector2 WorldPosition => new(WorldX, WorldY);
    /// <summary>The world direction of the bone's x axis, in degrees.</summary>
    public float WorldRotationX => MathF.Atan2(C, A) * Mathf.Rad2Deg;
    public float WorldScaleX => MathF.Sqrt(A * A + C * C);
    public float WorldScaleY => MathF.Sqrt(B * B + D * D);

    public Vector2 LocalToWorld(Vector2 local) => new(A * local.X + B * local.Y + WorldX, C * local.X + D * local.Y + WorldY);

    /// <summary>The inverse of <see cref="LocalToWorld"/>; a degenerate (zero-scale) bone maps everything to its origin.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        float det = A * D - B * C;
        if (MathF.Abs(det) < 1e-12f) return Vector2.Zero;
        float x = world.X - WorldX, y = world.Y - WorldY, inv = 1f / det;
        return new((x * D - y * B) * inv, (y * A - x * C) * inv);
    }

    /// <summary>Composes the parent's world transform with this bone's local pose (rotation, then scale, then offset).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void UpdateWorldTransform(float pa, float pb, float pc, float pd, float px, float py)
    {
        float r = Rotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        A = pa * la + pb * lc; B = pa * lb + pb * ld;
        C = pc * la + pd * lc; D = pc * lb + pd * ld;
        WorldX = pa * X + pb * Y + px;
        WorldY = pc * X + pd * Y + py;
    }

    public override string ToString() => Name;
}
