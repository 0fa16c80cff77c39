using Engine;
using Engine.Physics;

namespace Spokelet.Runner;

/// <summary>
/// A stand-in race for development scenes and tests: it registers as the scene's race, calls every rider's
/// <see cref="PlayerParams.Process"/> each frame and <see cref="PlayerParams.Move"/> with <see cref="speed"/> each
/// physics step, and turns the jump keys (Space, Up) into the player's <see cref="PlayerParams.ClickJump"/>.
/// </summary>
public sealed class PracticeRace : Behaviour, IRunnerRace
{
    /// <summary>The riders, the player first.</summary>
    public List<PlayerParams> Riders = new();
    /// <summary>The push handed to <see cref="PlayerParams.Move"/>.</summary>
    public float speed = Spokelet.Rider.RiderTuning.Push;
    public bool running = true;
    public bool keys = true;
    public bool tap;
    public LayerMask groundLayer;
    public Transform? startMarker, finishMarker, raceCamera;

    public bool move => running;
    public bool startDrive => false;
    public bool tapMode => tap;
    public LayerMask GroundLayer => groundLayer;
    public Transform? StartF => startMarker;
    public Transform? FinishF => finishMarker;
    public Transform? ActionCam => raceCamera;
    public Transform? GetPlayerTransform() => Riders.Count > 0 && Riders[0] ? Riders[0].transform : null;
    public float GetPlayersPosX() => GetPlayerTransform()?.position.X ?? 0f;

    protected override void Awake() => RunnerRace.Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(RunnerRace.Instance, this)) RunnerRace.Instance = null;
    }

    protected override void Update()
    {
        if (!running) return;
        if (keys) Engine.UI.FocusNavigator.HoldKeys();
        if (keys && Riders.Count > 0 && (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.UpArrow))) Riders[0].ClickJump();
        foreach (var r in Riders) if (r && r.isActiveAndEnabled) r.Process();
    }

    protected override void FixedUpdate()
    {
        if (!running) return;
        foreach (var r in Riders) if (r && r.isActiveAndEnabled) r.Move(speed);
    }
}
