using System.Collections;
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Physics;
using Engine.Tweening;
using MenuArcade;
using NVX;
using NVX.Audio;

namespace Spokelet.Runner;

/// <summary>
/// Runs one Runner race: the riders drive to the start line one by one, the starter counts down, the riders race
/// to the finish, the camera follows the player, and the finish order decides the result and the stored
/// progress. It also builds the track (the other half of this class).
/// </summary>
public sealed partial class RunnerController : Behaviour, IRunnerRace
{
    /// <summary>The finish-line sound.</summary>
    public const string FinishSound = "Finish";
    /// <summary>Riders in a race.</summary>
    public const int RiderCount = 4;
    /// <summary>Confetti waits above the view until the finish.</summary>
    public static readonly Vector3 KonfetiHidden = new(0f, 9.2f, -300f), KonfetiShown = new(0f, 9.2f, 0f);

    /// <summary>Raised when a barrier comes close in front of the camera.</summary>
    public event Action? OnObstacleClose;
    /// <summary>The race controller of the loaded scene.</summary>
    public static RunnerController? Instance;

    public MenuController? menuController;
    /// <summary>Parent of all objects the race creates.</summary>
    public GameObject? self;
    public GameObject? m_Konfeti;
    /// <summary>Number of ground pieces; grows by level at set-up.</summary>
    public int track_length = 30;
    /// <summary>Spacing of the start positions.</summary>
    public float order_shift = -1.5f;
    /// <summary>Pushing force handed to the riders' Move.</summary>
    public float speed = 700f;
    /// <summary>Camera lead ahead of the player (x), and the height above which the camera follows (y).</summary>
    public Vector2 camOffset = new(4f, 2f);
    public LayerMask GroundLayer, UI_Layer;
    public bool tapMode;
    public bool move;
    public bool finish;
    public bool isInitiated;
    public bool pause;
    public bool startDrive;
    public int playerID;
    public int inactivePlayer = -1;
    /// <summary>Physics time accumulated since the last camera move.</summary>
    public float AccDeltaTime;
    public float order_first;
    public float order_bound;
    /// <summary>The four riders; the object in slot i carries the i-th finish-line tag.</summary>
    public PlayerParams?[] players = [];
    /// <summary>The riders as the race drives them: made from <see cref="players"/> at set-up, unless given (stand-ins).</summary>
    public IRaceRider?[] riders = [];
    public int[] players_order = [];
    /// <summary>Per-rider distance from the start marker, for the progress bar.</summary>
    public float[]? buffer;
    public int MovingPlayer = -1;
    public int inactiveCount;
    public List<int> finish_order = new();
    /// <summary>Head icon per rider skin (indexed like the game data's RiderSkins).</summary>
    public Sprite?[] RiderHeads = [];
    public List<int> tmpIntList = new();
    public Camera? Main_cam;
    public CameraClearFlags MainCamClearFlag;
    public Transform? StartF, FinishF;
    public Transform? ActionCam;
    public Transform? Speedometer, SpeedometerBody;
    public Transform? JumpBtn;
    public List<Tween> TweensToKill = new();
    public Alignment?[] m_Aligments = [];
    public EffectsRunnerScript? effects;
    public SpriteRenderer?[] m_BicyclesParts = [];
    /// <summary>Per rider: the start position still to reach, or none.</summary>
    public float?[]? order_bounds;
    /// <summary>Riders without a start position to reach, last frame.</summary>
    public int count;
    public bool isSR;
    /// <summary>Camera speed of the last camera move, units per second.</summary>
    public float m_TempSpeed = 0.3f;

    // Riders already told to stop before their start position (StopMove once per rider).
    bool[] _stopCalled = [];

    static RunnerController() => Engine.Hosting.EngineState.OnReset(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        RunnerRace.Instance = this;
        // The podium, the arrow and the tutorial read the player's index through the scenery's link.
        SceneryLinks.PlayerId = () => playerID;
    }

    // Init runs at the first frame rather than in Awake so the starter, the finish line and the progress bar,
    // made in the same scene after this object, have registered themselves.
    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            SceneryLinks.Reset();
        }
        if (ReferenceEquals(RunnerRace.Instance, this)) RunnerRace.Instance = null;
        foreach (var t in TweensToKill) t.Kill();
        TweensToKill.Clear();
        // The race's frame rate lasts while the race does; the menus after it run at the rate they had.
        if (_frameRateBefore is { } rate) Application.targetFrameRate = rate;
    }

    int? _frameRateBefore;

    bool IRunnerRace.move => move;
    bool IRunnerRace.startDrive => startDrive;
    bool IRunnerRace.tapMode => tapMode;
    LayerMask IRunnerRace.GroundLayer => GroundLayer;
    Transform? IRunnerRace.StartF => StartF;
    Transform? IRunnerRace.FinishF => FinishF;
    Transform? IRunnerRace.ActionCam => ActionCam;

    public Transform? GetPlayerTransform() => Rider(playerID)?.RiderTransform;
    public float GetPlayersPosX() => GetPlayerTransform()?.position.X ?? 0f;
    /// <summary>True when the start phase is over.</summary>
    public bool IsRaceStarted() => !startDrive;
    public bool RaceStarted() => move;
    public bool Move => move;
    public bool GetMode() => tapMode;
    public float GetSpeed() => m_TempSpeed;

    /// <summary>Sets up the race: scenery, riders, track, markers, progress bar, starter, finish line, and the drive to the start.</summary>
    public void Init()
    {
        if (players.Length > 0 && riders.Length == 0)
            riders = players.Select(p => p != null ? new PlayerParamsRider(p) : null).ToArray<IRaceRider?>();
        var data = DataScript.Instance;
        if (data == null) Log.Warning("RunnerController: no game data object; racing level 1 with the first rider");
        int nowLevel = data != null ? data.m_NowLevel : 1;
        int location = (nowLevel - 1) / DataScript.LevelsPerLocation;

        // Out of view and switched off: depth does not hide anything in this engine, so the confetti waits inactive.
        if (m_Konfeti != null)
        {
            m_Konfeti.transform.localPosition = KonfetiHidden;
            m_Konfeti.SetActive(false);
        }
        data?.PlayMusic();
        effects = GetComponent<EffectsRunnerScript>();
        SetBarrierTemplates(location);
        playerID = 0;
        track_length += nowLevel / 2;

        if (JumpBtn != null) TweensToKill.Add(JumpBtn.TweenLocalPositionY(tapMode ? 3.2f : 0f, 1f).SetEase(Ease.OutExpo));
        if (SpeedometerBody != null) TweensToKill.Add(SpeedometerBody.TweenLocalPositionX(tapMode ? -3.2f : 0f, 1f).SetEase(Ease.OutExpo));
        if (Speedometer != null) Speedometer.localAngle = 135f;
        SpeedometerBody?.gameObject.SetActive(false);
        foreach (var a in m_Aligments) a?.SetAlignment();

        SetScenery(location);
        if (!isInitiated)
        {
            AudioControllerBase.SetMusicVolume(0.4f, false);
            _frameRateBefore ??= Application.targetFrameRate;
            Application.targetFrameRate = 30;
            isInitiated = true;
            pause = false;
            CreateBarrierPool();
        }
        inactivePlayer = -1;

        var heads = ChooseRiders(data);

        if (Main_cam != null)
        {
            Main_cam.cullingMask = UI_Layer;
            Main_cam.clearFlags = MainCamClearFlag;
        }
        ActionCam?.gameObject.SetActive(true);

        GenerateGround();
        StartCoroutine(GroundRoutine());
        foreach (var b in BarriersPool) b.position = BarrierRest;
        StartCoroutine(BarrierRoutine());
        PlaceBackground();

        order_first = GetScreen.left + order_shift * -4f;
        if (StartF != null) StartF.position = new Vector3(order_first + 1.2f, -2.5f, 0f);
        if (FinishF != null && Grounds.Count >= 2) FinishF.position = new Vector3(Grounds[^2].position.X, -2.5f, 0f);

        if (ScrollbarController.Instance is { } bar)
            bar.Init(StartF?.localPosition.X ?? 0f, FinishF?.localPosition.X ?? 0f, inactivePlayer, heads);

        GazelleAnimation.Instance?.Init();
        FinishCaption.Instance?.Init();
        PrisesController.Instance?.Init();

        GenerateBarriers();

        var order = new List<int>(riders.Length);
        for (int i = 0; i < riders.Length; i++)
            if (i != playerID && i != inactivePlayer) order.Add(i);
        order.Add(playerID);
        players_order = order.ToArray();

        MovingPlayer = -1;
        StartCoroutine(DriveToStart());
        startDrive = true;
    }

    /// <summary>Sets up every rider slot: the player's choice in its slot, opponents drawn from the other riders and the opened bicycles.</summary>
    List<Sprite?> ChooseRiders(DataScript? data)
    {
        string[] riderSkins = data?.RiderSkins ?? [];
        string[] bicycleSkins = data?.BicycleSkins ?? [];
        int character = data?.m_CharacterID ?? 0;
        int bicycleSkin = data?.m_BicycleSkinID ?? 0;
        int currentLevel = data?.m_CurrentLevel ?? 1;

        var candidates = new List<int>();
        for (int i = 0; i < riderSkins.Length; i++)
            if (i != character && i != HippoGirl) candidates.Add(i);
        // Models opened so far; a progress value past the last level still picks among the models there are.
        int bicycles = Math.Min(currentLevel / DataScript.LevelsPerLocation + 1, Math.Max(1, bicycleSkins.Length));

        var heads = new List<Sprite?>(riders.Length);
        int step = OpponentFirstStep;
        for (int k = 0; k < riders.Length; k++)
        {
            var rider = riders[k];
            Log.Info((rider?.RiderTransform?.gameObject.Name) ?? $"rider slot {k} is empty");
            if (k == playerID)
            {
                rider?.Init(false, false, Skin(riderSkins, character), Skin(bicycleSkins, bicycleSkin), character, PlayerStep);
                heads.Add(Head(character));
                continue;
            }
            if (candidates.Count == 0)
            {
                Log.Warning($"RunnerController: no rider left to ride in slot {k}");
                heads.Add(null);
                continue;
            }
            int pick = candidates[GameRandom.Range(0, candidates.Count)];
            int bicycle = GameRandom.Range(0, bicycles);
            rider?.Init(true, false, Skin(riderSkins, pick), Skin(bicycleSkins, bicycle), pick, step);
            heads.Add(Head(pick));
            candidates.Remove(pick);
            step++;
        }
        return heads;
    }

    /// <summary>The rider index that never rides as an opponent.</summary>
    public const int HippoGirl = 1;
    /// <summary>The player's step value, and the first opponent's (5, 6, 7 in slot order).</summary>
    public const float PlayerStep = 8f;
    public const int OpponentFirstStep = 5;

    static string Skin(string[] names, int index) => (uint)index < (uint)names.Length ? names[index] : "";

    Sprite? Head(int skin) => (uint)skin < (uint)RiderHeads.Length ? RiderHeads[skin] : null;

    IRaceRider? Rider(int index) => (uint)index < (uint)riders.Length ? riders[index] : null;

    float RiderX(int index) => Rider(index)?.RiderTransform?.position.X ?? float.NegativeInfinity;

    /// <summary>Sends the riders to the start line one after the other, 0.5 seconds apart.</summary>
    IEnumerator DriveToStart()
    {
        order_bounds = new float?[riders.Length];
        _stopCalled = new bool[riders.Length];
        while (MovingPlayer < players_order.Length)
        {
            AdvanceRider();
            yield return new WaitForSeconds(0.5f);
        }
    }

    void AdvanceRider()
    {
        MovingPlayer += 1;
        order_bound = order_first + order_shift * MovingPlayer;
        if (MovingPlayer < players_order.Length && order_bounds != null)
        {
            int rider = players_order[MovingPlayer];
            if ((uint)rider < (uint)order_bounds.Length) order_bounds[rider] = order_bound;
        }
    }

    /// <summary>Starts the starter's countdown, which starts the race when it ends.</summary>
    public void StartCountdown() => GazelleAnimation.Instance?.StartCountdown();

    /// <summary>Starts the race: the rigs ride off at their pedalling speeds and the speedometer shows.</summary>
    public void StartTheRace()
    {
        for (int i = 0; i < riders.Length; i++)
        {
            var r = riders[i];
            if (r == null) continue;
            r.StartMove();
            r.SetBicycleSpeed(0.8f + 0.1f * i);
        }
        move = true;
        startDrive = false;
        SpeedometerBody?.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (pause) return;
        if (!startDrive && Rider(playerID) is { } player && Speedometer != null)
        {
            float max = player.maxSpeed;
            float v = max > 0 ? player.VelocityX / max : 0f;
            Speedometer.localAngle = v * -270f + 135f;
        }
        if (startDrive && players_order.Length > 0 && MovingPlayer >= 0)
        {
            // After the last rider set off, the one driving in is still the last one sent.
            int slot = Math.Min(MovingPlayer, players_order.Length - 1);
            Rider(players_order[slot])?.Process();
        }
        if (move)
        {
            foreach (var r in riders) r?.Process();
            if (buffer == null || buffer.Length != riders.Length) buffer = new float[riders.Length];
            float start = StartF?.localPosition.X ?? 0f;
            for (int i = 0; i < riders.Length; i++)
                buffer[i] = (riders[i]?.RiderTransform?.localPosition.X ?? start) - start;
            ScrollbarController.Instance?.MyUpdate(buffer);
        }
    }

    protected override void FixedUpdate()
    {
        if (!gameObject.activeInHierarchy) return;
        if (move)
        {
            foreach (var r in riders) r?.Move(speed);
            AccDeltaTime += Time.fixedDeltaTime;
        }
        if (startDrive && order_bounds != null)
        {
            for (int i = 0; i < riders.Length; i++)
                riders[i]?.Move(i < order_bounds.Length && order_bounds[i].HasValue ? speed : 0f);
        }
    }

    protected override void LateUpdate()
    {
        if (move)
        {
            if (GetPlayerTransform() is { } p) MoveCamera(p.position.X, p.position.Y);
            AccDeltaTime = 0f;
        }
        if (startDrive && !isSR) CheckStartLine();
    }

    /// <summary>Stops each rider near its start position and, once all stand there, schedules the countdown.</summary>
    void CheckStartLine()
    {
        if (order_bounds == null) return;
        int done = 0;
        for (int i = 0; i < players_order.Length; i++)
        {
            if (i >= order_bounds.Length || order_bounds[i] is not { } p) { done++; continue; }
            float x = RiderX(i);
            if (x >= p - 9f && !_stopCalled[i])
            {
                _stopCalled[i] = true;
                Rider(i)?.StopMove();
            }
            if (x >= p) order_bounds[i] = null;
        }
        count = done;
        // Riders not yet sent have no position either; the countdown waits until the last one has been sent.
        bool allSent = MovingPlayer >= players_order.Length - 1;
        if (done == players_order.Length && allSent)
        {
            isSR = true;
            TweensToKill.Add(Tweens.DelayedCall(0.5f, StartCountdown));
        }
    }

    /// <summary>Moves the race camera towards the player, ahead by the lead, and the background planes with it.</summary>
    public void MoveCamera(float px, float py)
    {
        if (ActionCam == null || px <= -camOffset.X) return;
        var old = ActionCam.position;
        var target = new Vector3(px + camOffset.X, py > camOffset.Y ? py - camOffset.Y : 0f, old.Z);
        float f = Math.Clamp(AccDeltaTime * 3f, 0f, 1f);
        var now = old + (target - old) * f;
        // A frame without a physics step moves nothing; it keeps the last speed instead of dividing by zero.
        if (AccDeltaTime > 0f) m_TempSpeed = (now.X - old.X) / AccDeltaTime;
        ActionCam.position = now;
        MoveBackground();
    }

    /// <summary>A rider crossed the finish line; the race ends when it is the player (or the order is full).</summary>
    public void PlayerAtFinish(int id)
    {
        if (finish) return;
        if (finish_order.Count <= 3)
        {
            finish_order.Add(id);
            if (id != playerID) return;
        }
        FinishTheRace();
    }

    /// <summary>Ends the race: sound and confetti, the result (victory when the player crossed first), the completed finish order.</summary>
    public void FinishTheRace()
    {
        move = false;
        finish = true;
        RaceSounds.PlayEffect(FinishSound);
        if (m_Konfeti != null)
        {
            m_Konfeti.transform.localPosition = KonfetiShown;
            m_Konfeti.SetActive(true);
        }

        bool victory = finish_order.Count == 1;
        var data = DataScript.Instance;
        if (victory)
        {
            if (data != null && data.m_BicycleID >= 0) ShowBicycleParts(data);
            LoadMap(true);
            data?.NextLevel();
        }
        else LoadMap(false);

        if (finish_order.Count > 3) return;
        tmpIntList.Clear();
        for (int i = 0; i < riders.Length; i++)
            if (!finish_order.Contains(i) && i != inactivePlayer) tmpIntList.Add(i);
        // Fewer riders than places (one left out): the order ends when nobody is left.
        while (finish_order.Count <= 3 && tmpIntList.Count > 0)
        {
            int best = 0;
            for (int k = 1; k < tmpIntList.Count; k++)
                if (RiderX(tmpIntList[k]) > RiderX(tmpIntList[best])) best = k;
            finish_order.Add(tmpIntList[best]);
            tmpIntList.RemoveAt(best);
        }
    }

    /// <summary>The win panel shows the bicycle picture pieces won so far in the frontier level's location.</summary>
    void ShowBicycleParts(DataScript data)
    {
        int c = (data.m_CurrentLevel - 1) % DataScript.LevelsPerLocation;
        for (int i = 0; i < c; i++)
        {
            int piece = data.m_BicycleID + (6 - c) + i;
            if (i >= m_BicyclesParts.Length || (uint)piece >= (uint)data.m_ListOfBicyclePazls.Length)
            {
                Log.Warning($"RunnerController: no place or picture for bicycle piece {piece} (place {i})");
                continue;
            }
            if (m_BicyclesParts[i] is { } place) place.sprite = data.m_ListOfBicyclePazls[piece];
        }
    }

    /// <summary>Logs the level result and shows the win or lose panel; the race then stays frozen.</summary>
    public void LoadMap(bool victory)
    {
        new Analytics().CompleteLevel(DataScript.Instance?.m_NowLevel ?? 0, false, victory);
        if (victory) menuController?.SetWin(3);
        else menuController?.SetLose();
        pause = true;
    }
}
