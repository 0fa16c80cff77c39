using Engine;
using Engine.Physics;

namespace Spokelet.Runner;

/// <summary>
/// What the rider physics reads from the race controller: whether the race runs or the riders drive to the start,
/// the tap mode, the ground layers, the start and finish markers, the race camera and the player's position.
/// The race controller implements it and registers itself in <see cref="RunnerRace.Instance"/>.
/// </summary>
public interface IRunnerRace
{
    /// <summary>The race is running.</summary>
    bool move { get; }
    /// <summary>The riders are driving to the start line.</summary>
    bool startDrive { get; }
    bool tapMode { get; }
    LayerMask GroundLayer { get; }
    Transform? StartF { get; }
    Transform? FinishF { get; }
    /// <summary>The race camera that follows the player.</summary>
    Transform? ActionCam { get; }
    Transform? GetPlayerTransform();
    float GetPlayersPosX();
}
