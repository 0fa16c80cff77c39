using Engine;
using Engine.Drawing;
using Engine.Particles;
using Engine.UI;
using MenuArcade;
using NVX;

namespace Spokelet.SceneBuilders;

/// <summary>What the race scene's builder made: the objects the race controller and its neighbours are given.</summary>
public sealed class RunnerSceneParts
{
    /// <summary>The level of the race (1 to 35) and its location (0 to 4).</summary>
    public int Level, Location;
    /// <summary>Parent of everything the race creates (riders, track, barriers).</summary>
    public GameObject Self = null!;
    public Camera MainCam = null!, ActionCam = null!;
    public Transform BackgroundGroup = null!;
    public Transform[] Backgrounds = [];
    public Transform StartF = null!, FinishF = null!;
    public GameObject Konfeti = null!;
    public Transform Speedometer = null!, SpeedometerBody = null!;
    public Button JumpButton = null!;
    public RunnerJumpKeys JumpKeys = null!;
    /// <summary>The pause window (the pause button and Escape open it).</summary>
    public NVX.PausePanel Pause = null!;
    public Alignment[] Aligments = [];
    public ScrollbarController ProgressBar = null!;
    public MenuController Menu = null!;
    public Sprite[] RiderHeads = [];
    public SpriteRenderer[] BicyclesParts = [];
    public Sprite?[] AllBackgroundSprites = [];
    public GameObject Starter = null!, StartFlag = null!, FinishLine = null!;
    public GameObject Tip = null!;
    public ParticleEmitter Firework = null!;
    /// <summary>The race's one sun (none where the location's sky has no sun).</summary>
    public Transform? Sun;
    public GameObject Podium = null!;
    /// <summary>The object that carries the race controller and the location effects.</summary>
    public GameObject Controller = null!;
    public Runner.EffectsRunnerScript Effects = null!;
    public Runner.CloudsControler Clouds = null!;
    public Runner.PrisesController Prises = null!;
    /// <summary>The race controller and the riders' physics, the player's first.</summary>
    public Runner.RunnerController Race = null!;
    public Runner.PlayerParams[] Riders = [];
}
