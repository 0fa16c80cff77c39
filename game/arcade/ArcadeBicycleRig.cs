using System.Numerics;
using Engine;
using Engine.Physics;
using Spokelet.Rider;

namespace Spokelet;

/// <summary>
/// The Arcade run's hold on the shared bicycle rig: the run's calls go to the rider's <see cref="BicycleScript"/>,
/// its jumps to the rider's frame body. The run moves the world, not the rider, so the rider is built without the
/// race's rider physics and with the wheel motors off.
/// </summary>
public sealed class ArcadeBicycleRig : Behaviour, IArcadeRig
{
    public BicycleScript? bicycle;
    public Rigidbody2D? FrameBody;
    /// <summary>Rider skin names by rider number (the game data's table).</summary>
    public string[] RiderSkins = [];

    public Transform[] Wheels => bicycle != null ? bicycle.Wheels : [];
    public Rigidbody2D? Body => FrameBody;

    /// <summary>
    /// Builds the Arcade rider: rider <paramref name="rider"/> on bicycle <paramref name="bicycle"/> in
    /// <paramref name="colour"/>, tagged "Player" so barriers and stars know it, its frame kept upright by the physics
    /// (the run turns it itself in the air jump).
    /// </summary>
    public static GameObject Create(int rider, int bicycle, Color colour, IReadOnlyList<string> riderSkins, int sortingOrder)
    {
        var built = RiderFactory.Create(new RiderOptions
        {
            Name = "Rider",
            Rider = rider,
            Bicycle = bicycle,
            Colour = colour,
            Position = Vector2.Zero,
            SortingOrder = sortingOrder,
            RunnerPhysics = false,
            Motors = false,
        });
        built.Root.tag = "Player";
        built.Body.freezeRotation = true;
        var adapter = built.Root.AddComponent<ArcadeBicycleRig>();
        adapter.bicycle = built.Rig;
        adapter.FrameBody = built.Body;
        adapter.RiderSkins = riderSkins.ToArray();
        return built.Root;
    }

    public void SetBicycleSkin(string skin, Color color) => bicycle?.SetBicycleSkin(skin, color);

    /// <summary>Dresses the rider as rider <paramref name="riderId"/> of the skin table; a number outside it is refused with a warning.</summary>
    public void SetRiderSkin(int riderId)
    {
        if ((uint)riderId >= (uint)RiderSkins.Length)
        {
            Log.Warning($"ArcadeBicycleRig: no rider skin {riderId} (riders 0..{RiderSkins.Length - 1}); the rider keeps its skin");
            return;
        }
        bicycle?.SetRiderSkin(RiderSkins[riderId], riderId);
    }

    public void StartRiding() => bicycle?.StartRiding();
    public void Jump() => bicycle?.Jump();
    public void RidingAfterJump() => bicycle?.RidingAfterJump();
    public void Say(string line) => bicycle?.Say(line);
    public void SetWheelSpeed(float speed) => bicycle?.SetWheelSpeed(speed);
    public void SetPedalSpeed(float speed, bool force) => bicycle?.SetPedalSpeed(speed, force);
    public void Fade() => bicycle?.Fade();
}
