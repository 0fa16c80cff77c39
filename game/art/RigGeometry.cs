using System.Numerics;

namespace Spokelet.Art;

/// <summary>
/// The shared measures of the bicycle rig, in rig-local world units: the origin is on the ground midway between the
/// wheels, x points the way the bicycle rides, y up. All eight parts are drawn around the same origin, so the game
/// places the eight part objects at the rig's position and they line up.
/// </summary>
public static class RigGeometry
{
    public static readonly Vector2 BackWheel = new(-0.5f, 0.35f);
    public static readonly Vector2 FrontWheel = new(0.5f, 0.35f);
    public const float WheelRadius = 0.35f;
    /// <summary>The crank axle.</summary>
    public static readonly Vector2 BottomBracket = new(-0.04f, 0.36f);
    public const float CrankLength = 0.11f;
    /// <summary>The rider's hip, just above the saddle.</summary>
    public static readonly Vector2 Hip = new(-0.24f, 0.83f);
    /// <summary>Where the hands hold the handlebar.</summary>
    public static readonly Vector2 Grip = new(0.33f, 0.96f);
    public const float ThighLength = 0.30f;
    public const float ShinLength = 0.29f;
    /// <summary>The ankle sits this far from the pedal's centre (the ball of the foot is on the pedal).</summary>
    public static readonly Vector2 AnkleFromPedal = new(-0.03f, 0.06f);
    /// <summary>The near crank's angle at rest, degrees counter-clockwise from forward; the far crank is opposite.</summary>
    public const float IdleCrankAngle = 20f;
    /// <summary>How far the upper body leans forward, degrees.</summary>
    public const float TorsoLean = 18f;
    /// <summary>Seconds of one crank turn (and one wheel turn) at animation speed 1.</summary>
    public const float TurnSeconds = 1f;
}
