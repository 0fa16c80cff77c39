using System.Numerics;

namespace Spokelet;

/// <summary>
/// The Arcade run's fixed values, in one place with their reasons (docs/tuning.md, "Arcade"): parallax factors,
/// where the rider and the confetti wait, the star quota and the star line's drift, the head-up animations.
/// The run controller's tunable fields keep their own defaults; these are the values it never varies.
/// </summary>
public static class ArcadeTuning
{
    /// <summary>Stars to collect on a level: level × 5 + 35 (level 1: 40, level 35: 210).</summary>
    public const int StarsPerLevel = 5, BaseStars = 35;

    /// <summary>Distance between two speed steps at the start of every run (the field's default of 100 is the scene's, before a run).</summary>
    public const int SpeedUpStep = 50;

    /// <summary>Frames per second the run asks of the window.</summary>
    public const int FrameRate = 60;

    /// <summary>The music plays at half volume under the run's effects.</summary>
    public const float MusicVolume = 0.5f;

    /// <summary>Where the rider starts every run: a third in from the left, standing on the road.</summary>
    public static readonly Vector2 RiderStart = new(-4, -2);

    /// <summary>The confetti hangs above the screen; parked far back it holds its fire, brought forward it rains on a win.</summary>
    public static readonly Vector3 ConfettiParked = new(0, 9.2f, -300), ConfettiShown = new(0, 9.2f, 0);

    /// <summary>
    /// Share of the run's speed at which each plane scrolls: the road (and with it barriers, stars and the distance
    /// ridden), the background, the far background and the clouds, whose two tiles drift at 0.4 and 0.5 of that.
    /// </summary>
    public const float RoadFactor = 0.5f, BackgroundFactor = 0.35f, FarFactor = 0.2f, CloudFactor = 0.15f;
    public const float CloudTile0 = 0.4f, CloudTile1 = 0.5f;

    /// <summary>Barriers that walk or fly towards the rider (these tags) come 1/2.5 faster than the road.</summary>
    public const float WalkerDivisor = 2.5f;
    public static readonly string[] WalkerTags = ["Duck", "Parrot", "Dino", "Tree"];

    /// <summary>The rig's wheels and pedals turn with the run's speed (per 10 units of speed).</summary>
    public const float WheelFactor = 1.2f, PedalFactor = 0.8f;

    /// <summary>The first star of a run appears at a random height in this range.</summary>
    public const float FirstStarLow = -1.5f, FirstStarHigh = 3f;
    /// <summary>The star line climbs until it passes <see cref="StarLineTop"/>, then falls until below <see cref="StarLineBottom"/>, by up to <see cref="StarDrift"/> a star.</summary>
    public const float StarLineTop = 1.9f, StarLineBottom = -0.7f, StarDrift = 1.1f, StarRise = 0.1f;
    /// <summary>The star gap grows with speed: one unit per 20 of speed.</summary>
    public const float StarGapPerSpeed = 20f;

    /// <summary>The air jump's full turn: it starts after a short wait and ends before the rider lands.</summary>
    public const float TurnDelay = 0.2f, TurnDuration = 0.8f;

    /// <summary>The start sound's name, and the pause after it before the run says it has begun.</summary>
    public const string StartSound = "hp-17";
    public const float StartSoundTail = 0.2f;

    /// <summary>Life icons grow in one after another to this scale; a lost one shakes, then shrinks away.</summary>
    public const float LifeIconScale = 0.8f, LifeIconGrow = 0.5f;
    public const float LifeShakeDuration = 0.7f, LifeShakeStrength = 1f, LifeShrink = 0.5f;
    public const int LifeShakeVibrato = 10;
    public const float LifeShakeRandomness = 90f;

    /// <summary>Height of the star mask when the quota is full.</summary>
    public const float StarMaskHeight = 1.6f;
}
