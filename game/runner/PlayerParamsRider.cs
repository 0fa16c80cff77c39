using Engine;

namespace Spokelet.Runner;

/// <summary>A rider of the race scene as the race drives it: the rider physics and, for the start, its rig.</summary>
public sealed class PlayerParamsRider(PlayerParams rider) : IRaceRider
{
    public PlayerParams Rider { get; } = rider;
    public Transform? RiderTransform => Rider ? Rider.transform : null;
    public float maxSpeed => Rider.maxSpeed;
    public float VelocityX => Rider.rigidbody_component?.velocity.X ?? 0f;
    public void Init(bool isOpponent, bool inactive, string rider, string bicycle, int index, float step) =>
        Rider.Init(isOpponent, inactive, rider, bicycle, index, step);
    public void Process() { if (Rider.isActiveAndEnabled) Rider.Process(); }
    public void Move(float velocity) { if (Rider.isActiveAndEnabled) Rider.Move(velocity); }
    public void StopMove() => Rider.StopMove();
    public void SetBicycleSpeed(float speed) => Rider.SetBicycleSpeed(speed);
    public void StartMove() => Rider.m_BicycleScript?.StartMove();
}
