using System.Numerics;
using Engine;

namespace NVX;

/// <summary>Turns its object by a fixed rotation every frame (the rate follows the frame rate).</summary>
public sealed class EndlessRotation : Behaviour
{
    /// <summary>Euler degrees per frame.</summary>
    public Vector3 current_speed = new(0, 0, 1);
    public Quaternion rotate_per_frame = Quaternion.Identity;

    [NotCloned] float _degreesPerFrame;

    public Vector3 speed
    {
        get => current_speed;
        set { current_speed = value; Recompute(); }
    }

    protected override void Awake() => Recompute();

    void Recompute()
    {
        const float rad = MathF.PI / 180f;
        // Z, then X, then Y, as Euler angles are applied in this engine family.
        rotate_per_frame = Quaternion.CreateFromYawPitchRoll(current_speed.Y * rad, current_speed.X * rad, current_speed.Z * rad);
        // Transforms here turn about z only: the rotation's part about z is what applies.
        _degreesPerFrame = 2f * MathF.Atan2(rotate_per_frame.Z, rotate_per_frame.W) / rad;
    }

    protected override void Update() => transform.localAngle = Mathf.Repeat(transform.localAngle + _degreesPerFrame, 360f);
}
