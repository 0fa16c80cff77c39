using Engine;

namespace Spokelet.Runner;

/// <summary>
/// What the race controller needs of one rider: its set-up, its per-frame and per-step calls, the end-of-ride
/// stop, the pedalling speed, the rig's start and its speed. The rider physics component answers it (through
/// an adapter until it implements it itself); tests use small stand-ins.
/// </summary>
public interface IRaceRider
{
    /// <summary>The rider's object (its position is the rider's place on the track).</summary>
    Transform? RiderTransform { get; }
    /// <summary>Full scale of the speedometer, units per second.</summary>
    float maxSpeed { get; }
    /// <summary>The rider's speed along x now, units per second.</summary>
    float VelocityX { get; }
    void Init(bool isOpponent, bool inactive, string rider, string bicycle, int index, float step);
    void Process();
    void Move(float velocity);
    /// <summary>The end-of-ride animation before the start line.</summary>
    void StopMove();
    void SetBicycleSpeed(float speed);
    /// <summary>The rig starts riding (its start animation).</summary>
    void StartMove();
}
