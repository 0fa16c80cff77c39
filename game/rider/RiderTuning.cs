using System.Numerics;

namespace Spokelet.Rider;

/// <summary>
/// The per-scene values of the riders, chosen together (docs/tuning.md says why): world gravity, masses, wheel grip,
/// motors, jump forces, the speedometer scale, the collision layers and the camera size of a race. The figures assume
/// the race's push of 700 per physics step of 0.02 seconds and the speed cap of 3.5 units per second.
/// </summary>
public static class RiderTuning
{
    /// <summary>World gravity of the race and run scenes.</summary>
    public static readonly Vector2 Gravity = new(0f, -25f);

    /// <summary>Mass of the frame body (rider and bicycle) and of each wheel; the push of 700 gives 7 units/s² on the whole.</summary>
    public const float FrameMass = 64f, WheelMass = 8f;
    public const float TotalMass = FrameMass + 2 * WheelMass;

    /// <summary>Angular drag of the frame body: damps the pitch a rider picks up over a crest at full speed, so it lands on its wheels.</summary>
    public const float FrameAngularDrag = 3f;

    /// <summary>The frame's pivot (the rider object's position) above the ground line: the middle of the figure, so flips turn about it.</summary>
    public const float PivotHeight = 0.7f;
    /// <summary>The centre of mass above the ground line: low, so bumps do not tip the rider over.</summary>
    public const float CenterOfMassHeight = 0.45f;

    /// <summary>Upward force of the first jump, acting for one physics step: Δv = force × 0.02 / total mass.</summary>
    public const float JumpForce = 35200f;
    /// <summary>Upward force of the second jump (from a vertical speed of 0).</summary>
    public const float DoubleJumpForce = 42000f;

    /// <summary>Barriers whose collider stands higher than this (the cactus, stump and snowy pine) are the high ones, cleared with two jumps.</summary>
    public const float HighBarrier = 1.0f;

    /// <summary>Speed cap of a rider (its `max_velocity`), units per second: a level-1 track of 540 units takes about a minute.</summary>
    public const float MaxVelocity = 9f;
    /// <summary>The race's push per physics step (its `speed`): push ÷ total mass is the acceleration on level ground.</summary>
    public const float Push = 1600f;

    /// <summary>Full scale of the speedometer at the start (the speed cap, with room for the tap-mode boost of 1.2).</summary>
    public const float MaxSpeed = MaxVelocity * 1.2f;

    /// <summary>Friction of the tyres.</summary>
    public const float WheelFriction = 1.2f;
    /// <summary>Motor of each wheel hinge until the first jump, degrees per second (negative drives forward) and the torque limit.</summary>
    public const float MotorSpeed = -MaxVelocity / Spokelet.Art.RigGeometry.WheelRadius * 180f / MathF.PI, MotorTorque = 25f;

    /// <summary>Collision layers of the riders, the ground and the barriers.</summary>
    public const int RiderLayer = 8, GroundLayer = 9, BarrierLayer = 10;
    public const string RiderLayerName = "Rider", GroundLayerName = "Ground", BarrierLayerName = "Barriers";

    /// <summary>Orthographic size of the race camera: the rider stands a fifth of the screen tall and sees about two barriers ahead.</summary>
    public const float CameraSize = 3.6f;

    /// <summary>The bicycle's hit box in rig units (ground line origin): the frame between the wheels, so a tyre grazing a barrier's top is forgiven.</summary>
    public static readonly Vector2 HitBoxCentre = new(0f, 0.525f), HitBoxSize = new(0.5f, 0.45f);
}
