using System.Collections;
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Particles;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;
using NVX;
using NVX.Audio;
using Spokelet.Rider;

namespace Spokelet;

/// <summary>
/// The Arcade run: an endless ride where the world scrolls left past the rider, barriers and stars come in from the
/// right out of fixed pools, the speed rises in steps with the distance, three lives are lost on collisions and the
/// level's star quota wins the run. It owns the pools, the parallax planes, the life icons and the head-up labels
/// (its members name them all); the work on each is done by a small collaborator: <see cref="ArcadePools"/>,
/// <see cref="ArcadeParallax"/>, <see cref="ArcadeHud"/>. Its fixed values are <see cref="ArcadeTuning"/>.
/// </summary>
public sealed class ArcadeController : Behaviour
{
    /// <summary>The controller of the running Arcade scene.</summary>
    public static ArcadeController? Instance;

    static ArcadeController() => Engine.Hosting.EngineState.OnReset(() => Instance = null);

    /// <summary>Where parked pieces wait and where pieces leave the road.</summary>
    public const float LeftLimit = -12f;
    /// <summary>Seconds between two accepted jump presses.</summary>
    public const float JumpPressInterval = 0.25f;

    // Tunables (the scene may set others).
    public float jumpHeight;
    public float doubleJumpHeight;
    public float minVelocity = 8;
    public float maxVelocity = 26;
    public float velocityShiift = 0.5f;
    public float minBarrierInterval = 18;
    public float maxBarrierInterval = 30;
    public float minStarsInterval = 0.5f;
    public float maxStarsInterval = 3;
    public float GroundShift = 19.1f;
    public float groundCheckLength = 0.4f;
    public LayerMask GroundLayer;
    public bool move;

    // Run state.
    public float SpeedGame = 8;
    public int SpeedUpStep = 100;
    public float distance;
    public bool speedIncreased;
    public int starsCollected;
    public int m_CountStarsForLevel;
    public int lifes_count;
    public bool pause = true;
    public bool gameOver;
    public bool onTheGround;
    public bool doubleJump;
    public bool jump = true;
    public float pedalsInAir = 1;
    public float lastClick;
    public float AccDeltaTime;
    public float screenRightBound;
    public float newBarrierPointX;
    public float starsShift = 1.1f;
    public int locationID;

    // Pools.
    public List<List<GameObject>> barriers = new();
    public Queue<GameObject> ActiveBarriers = new();
    public GameObject? lastBarrier;
    public List<GameObject> stars = new();
    public Queue<GameObject> InactiveStars = new();
    public GameObject? lastStar;

    // Scene references.
    public GameObject? self;
    public IArcadeEndPanel? menuController;
    public IArcadeScenery? shadowScript;
    public IArcadeScenery? m_Effects;
    public IArcadeGameData? data;
    public GameObject? m_Bicycle;
    public Transform[] Lifes = [];
    public Transform[] FirstPlan = [], SecondPlan = [], ThirdPlan = [], FourPlan = [];
    public SpriteRenderer[] FirstPlanSR = [], SecondPlanSR = [], FourPlanSR = [];
    public Sprite[] FirstPlanSprites = [], SecondPlanSprites = [], FourPlanSprites = [];
    public Sprite?[] m_AllRoadSprite = [], m_AllBackgroundSprite = [], m_AllFourSprite = [];
    public GameObject[] m_Stars = [];
    public List<GameObject> barrierTemplatesForLocation1 = new(), barrierTemplatesForLocation2 = new(),
        barrierTemplatesForLocation3 = new(), barrierTemplatesForLocation4 = new(), barrierTemplatesForLocation5 = new();
    public GameObject? StarSprite;
    public Sprite[] m_Icons = [];
    public SpriteRenderer? m_BorderSpriteRenderer;
    public Sprite[] m_StarBorders = [];
    public Image? ProgressBar;
    public Transform? m_MaskForStar;
    public UIText? m_StarCounterText;
    public GameObject[] m_StarFireworks = [];
    public GameObject? m_Konfeti;
    public Sprite[] m_PlayerFaces = [];
    public Transform? PauseMenu;
    public UIText? StarsLabel, Speedometer, DistanceLabel;

    /// <summary>Raised once per run when the start sound has finished.</summary>
    public event Action? OnStartSoundEnd;

    /// <summary>The rider created from <see cref="m_Bicycle"/>.</summary>
    public GameObject? Rider { get; private set; }
    public IArcadeRig? Rig { get; private set; }
    public Rigidbody2D? RiderBody { get; private set; }

    List<GameObject> _barrierTemplates = new();
    GameObject? _starTemplate;
    GameObject? _starFirework;
    bool _created;
    // Made per instance (a clone makes its own, bound to itself).
    readonly ArcadePools _pools;
    readonly ArcadeParallax _parallax;
    readonly ArcadeHud _hud;

    public ArcadeController()
    {
        _pools = new ArcadePools(this);
        _parallax = new ArcadeParallax(this);
        _hud = new ArcadeHud(this);
    }

    protected override void Awake()
    {
        Instance = this;
        // The bicycle rig rides from the start and keeps the rider body's own pace while a run exists.
        ArcadeRunLink.Exists = static () => Instance != null;
    }

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Prepares and starts a run.</summary>
    public void Init()
    {
        Tweens.Manager.KillAll();
        AudioController.StopSound("hp-8");
        AudioController.StopSound("hp-9");
        data?.PlayMusic();

        if (m_Konfeti != null)
        {
            m_Konfeti.SetActive(true);
            m_Konfeti.transform.localPosition = ArcadeTuning.ConfettiParked;
            // Depth does not hide anything from this orthographic view, so the parked confetti holds its fire.
            m_Konfeti.GetComponent<ParticleEmitter>()?.Stop(true);
        }

        int level = data?.NowLevel ?? 1, location = data?.LocationID ?? 0;
        m_CountStarsForLevel = level * ArcadeTuning.StarsPerLevel + ArcadeTuning.BaseStars;

        _starTemplate = At(m_Stars, location);
        _hud.StyleStarIcon(location);

        _starFirework = At(m_StarFireworks, (level - 1) / 7);
        _starFirework?.SetActive(true);

        _hud.ColourStarCounter(data, location);

        InitBarrierTemplates(location);
        Time.targetFrameRate = ArcadeTuning.FrameRate;

        if (!_created) CreateRun();

        SpeedGame = minVelocity;
        SpeedUpStep = ArcadeTuning.SpeedUpStep;
        _hud.ShowRunStart(SpeedGame, m_CountStarsForLevel - starsCollected);

        pause = false;
        gameOver = false;
        speedIncreased = false;
        if (RiderBody != null) RiderBody.bodyType = RigidbodyType2D.Dynamic;
        distance = 0;
        lifes_count = 3;
        _hud.WriteDistance(distance);

        _pools.ResetStars();

        if (PauseMenu != null)
        {
            var lp = PauseMenu.localPosition;
            PauseMenu.localPosition = new Vector3(lp.X, 0, lp.Z);
        }
        if (Rider != null)
        {
            var start = ArcadeTuning.RiderStart;
            Rider.transform.position = new Vector3(start, 0);
            Rider.transform.localAngle = 0;
            if (RiderBody != null) { RiderBody.position = start; RiderBody.rotation = 0; RiderBody.angularVelocity = 0; }
        }

        _pools.ParkBarriers();
        _hud.ShowLifeIcons();
        _pools.ClearRoad();
        _pools.PlaceFirstBarrier();
        _parallax.SetScenery(level);

        if (data is { IsCloud: false } && ThirdPlan.Length > 0 && ThirdPlan[0] != null && ThirdPlan[0].parent is { } clouds)
            clouds.gameObject.SetActive(false);

        StartCoroutine(StartSound());
    }

    void CreateRun()
    {
        _created = true;
        AudioController.SetMusicVolume(ArcadeTuning.MusicVolume);
        screenRightBound = GetScreen.right;
        var root = self != null ? self.transform : null;
        if (m_Bicycle != null)
        {
            Rider = CreateObject(m_Bicycle, Vector3.Zero, root);
            Rig = Rider.GetComponent<IArcadeRig>();
            RiderBody = Rig?.Body ?? Rider.GetComponent<Rigidbody2D>();
            shadowScript?.SetHero(Rider.transform);
            if (Rig != null && data != null)
            {
                if (At(data.BicycleSkins, data.BicycleSkinID) is { } skin) Rig.SetBicycleSkin(skin, data.BicycleColor);
                data.SetRiderSkin(Rig);
            }
            Rig?.StartRiding();
            Rig?.Jump();
        }
        else Log.Warning("ArcadeController: no rider template is set; the run rides without a rider");

        if (data != null && At(m_PlayerFaces, data.GetSkinID(data.CharacterID)) is { } face) _hud.DressLifeIcons(face);

        _pools.Create(_barrierTemplates, _starTemplate, root);
    }

    internal static GameObject CreateObject(GameObject template, Vector3 position, Transform? parent)
    {
        var go = GameObject.Instantiate(template, parent);
        go.transform.position = position;
        return go;
    }

    /// <summary>Chooses the barrier set of a location (0..4); other values keep the current set.</summary>
    public void InitBarrierTemplates(int location)
    {
        switch (location)
        {
            case 0: _barrierTemplates = barrierTemplatesForLocation1; locationID = 1; break;
            case 1: _barrierTemplates = barrierTemplatesForLocation2; locationID = 2; break;
            case 2: _barrierTemplates = barrierTemplatesForLocation3; locationID = 3; break;
            case 3: _barrierTemplates = barrierTemplatesForLocation4; locationID = 4; break;
            case 4: _barrierTemplates = barrierTemplatesForLocation5; locationID = 5; break;
        }
    }

    IEnumerator StartSound()
    {
        var sound = AudioController.PlaySound(ArcadeTuning.StartSound, StreamGroup.FX, 1, false);
        yield return new WaitForSeconds(sound.Length() + ArcadeTuning.StartSoundTail);
        OnStartSoundEnd?.Invoke();
    }

    protected override void Update()
    {
        CheckIfGrounded();
        AccDeltaTime = Time.smoothDeltaTime;
        if (self == null || self.activeInHierarchy)
        {
            float velocity = 0;
            if (!pause && !gameOver && move)
            {
                _pools.SpawnBarrierIfDue();
                velocity = SpeedGame;
            }
            MimsyMove(velocity);
        }
        float rest = (distance + 1) % SpeedUpStep;
        if (rest < 0.05f)
        {
            if (!speedIncreased)
            {
                IncreaseSpeed();
                speedIncreased = true;
            }
        }
        else speedIncreased = false;
    }

    /// <summary>One speed step, up to <see cref="maxVelocity"/>; the speedometer is rewritten either way.</summary>
    public void IncreaseSpeed()
    {
        if (SpeedGame < maxVelocity) SpeedGame += velocityShiift;
        _hud.WriteSpeedometer(SpeedGame);
    }

    void MimsyMove(float velocity)
    {
        Rig?.SetWheelSpeed(velocity * ArcadeTuning.WheelFactor / 10);
        Rig?.SetPedalSpeed(velocity * ArcadeTuning.PedalFactor * pedalsInAir / 10, false);
        _parallax.Move(velocity);
        float road = velocity * ArcadeTuning.RoadFactor;
        _pools.MoveBarriers(road);
        distance += road * AccDeltaTime;
        _hud.WriteDistance(distance);
        _pools.MoveStars(road);
        _pools.SpawnStarIfDue();
    }

    /// <summary>Moves a piece left by this frame's step at <paramref name="speed"/> (the step is capped at one second).</summary>
    internal void MoveTransform(Transform t, float speed)
    {
        float step = speed * Math.Clamp(AccDeltaTime, 0, 1);
        if (step == 0) return;
        var p = t.position;
        t.position = new Vector3(p.X - step, p.Y, p.Z);
    }

    /// <summary>Puts a pooled barrier on the road at <paramref name="x"/>.</summary>
    public void BarrierSpawn(GameObject barrier, float x) => _pools.Spawn(barrier, x);

    /// <summary>The jump button: one accepted press per <see cref="JumpPressInterval"/>.</summary>
    public void Jump()
    {
        if (Time.time - lastClick <= JumpPressInterval) return;
        lastClick = Time.time;
        MimsyJump(0);
    }

    /// <summary>A jump from the ground, or the air jump with a full turn (direction by the sign of <paramref name="xPos"/>).</summary>
    public void MimsyJump(float xPos)
    {
        if (pause || (!onTheGround && !doubleJump) || !jump) return;
        if (!doubleJump)
        {
            Rig?.Jump();
            RiderBody?.AddForce(new Vector2(0, jumpHeight));
            doubleJump = true;
            AudioController.PlaySound("Jump1", StreamGroup.FX, 1, false);
            return;
        }
        if (data != null) Rig?.Say(data.GetLaughing());
        if (RiderBody != null)
        {
            RiderBody.velocity = Vector2.Zero;
            RiderBody.AddForce(new Vector2(0, doubleJumpHeight));
        }
        if (Rider != null)
        {
            var t = Rider.transform;
            float target = xPos > 0 ? -360 : 360;
            Tweens.To(() => t.localAngle, a => t.localAngle = a, target, ArcadeTuning.TurnDuration).SetDelay(ArcadeTuning.TurnDelay).SetTarget(t);
        }
        doubleJump = false;
        jump = false;
    }

    /// <summary>Probes under each wheel; a landing re-arms the jump.</summary>
    public void CheckIfGrounded()
    {
        bool grounded = false;
        if (Rig != null)
            foreach (var wheel in Rig.Wheels)
            {
                if (wheel == null) continue;
                var p = wheel.position;
                var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(0, -1), groundCheckLength, GroundLayer);
                if (hit && hit.distance > 0) { grounded = true; break; }
            }
        if (!onTheGround && grounded)
        {
            doubleJump = false;
            jump = true;
            Rig?.RidingAfterJump();
        }
        onTheGround = grounded;
        pedalsInAir = grounded ? 1 : 0;
    }

    /// <summary>A barrier or star the rider touched reports itself with its tag.</summary>
    public void BarrierDetected(string tag)
    {
        if (gameOver) return;
        if (tag != "Star")
        {
            AudioController.PlaySound("Stolknovenie", StreamGroup.FX, 1, false);
            if (TakeLife())
            {
                pause = true;
                gameOver = true;
                PauseAnimations();
                LoadMap(false);
            }
            return;
        }
        starsCollected++;
        AudioController.PlaySound("Podobral moneti", StreamGroup.FX, 1, false);
        _hud.ShowStarProgress(starsCollected, m_CountStarsForLevel);
        if (starsCollected != m_CountStarsForLevel) return;
        _hud.ShowQuotaReached(starsCollected, m_CountStarsForLevel);
        gameOver = true;
        if (m_Konfeti != null)
        {
            m_Konfeti.transform.localPosition = ArcadeTuning.ConfettiShown;
            m_Konfeti.GetComponent<ParticleEmitter>()?.Play();
        }
        if (data is { BicycleID: >= 0 }) AudioController.PlaySound("Finish", StreamGroup.FX, 1, false);
        LoadMap(true);
        data?.NextLevel();
    }

    /// <summary>Takes one life (blink, sound, icon shake then shrink); true when no life is left.</summary>
    public bool TakeLife()
    {
        if (lifes_count <= 0) return true;
        Rig?.Fade();
        int before = lifes_count;
        lifes_count--;
        AudioController.PlaySound(before switch { 3 => "hp-25", 2 => "hp-26", _ => "hp-27" }, StreamGroup.FX, 1, false);
        _hud.LoseLifeIcon();
        return lifes_count == 0;
    }

    /// <summary>Freezes every barrier on the road and every star (a lost run).</summary>
    public void PauseAnimations() => _pools.PauseAll();

    void LoadMap(bool victory)
    {
        data?.CompleteLevel(data.NowLevel, true, victory);
        if (menuController == null) Log.Warning("ArcadeController: no end-of-run panel is set");
        else if (victory) menuController.SetWin(lifes_count);
        else menuController.SetLose();
        pause = true;
    }

    /// <summary>A collected star's flight ended: the landing sound and the firework.</summary>
    public void PlayStarAnimation()
    {
        AudioController.PlaySound("Monety v posydy", StreamGroup.FX, 1, false);
        if (_starFirework != null && _starFirework.GetComponentInChildren<ParticleEmitter>() is { } fx) fx.Play();
    }

    /// <summary>The item at <paramref name="index"/>, or null outside the array (scene tables may be short).</summary>
    internal static T? At<T>(T?[] items, int index) where T : class => index >= 0 && index < items.Length ? items[index] : null;
}
