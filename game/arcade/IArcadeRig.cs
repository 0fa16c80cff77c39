using Engine;
using Engine.Physics;

namespace Spokelet;

/// <summary>What the Arcade run asks of the bicycle rig it drives: wheels for the ground probe, skins, riding, jumps, lines and the hit blink.</summary>
public interface IArcadeRig
{
    /// <summary>The wheel centres, probed in order for the ground.</summary>
    Transform[] Wheels { get; }
    /// <summary>The rider's frame body that jumps.</summary>
    Rigidbody2D? Body { get; }
    void SetBicycleSkin(string skin, Color color);
    void SetRiderSkin(int riderId);
    void StartRiding();
    void Jump();
    void RidingAfterJump();
    void Say(string line);
    void SetWheelSpeed(float speed);
    void SetPedalSpeed(float speed, bool force);
    /// <summary>Blinks the rig after a lost life.</summary>
    void Fade();
}
