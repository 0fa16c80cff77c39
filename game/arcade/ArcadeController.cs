using System.Collections;
using System.Globalization;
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
/// level's star quota wins the run. Owns the pools, the parallax planes, the life icons and the head-up labels.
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
    int _shownMetres = -1;
    readonly List<(int group, int index)> _available = new();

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
            m_Konfeti.transform.localPosition = new Vector3(0, 9.2f, -300);
            // Depth does not hide anything from this orthographic view, so the parked confetti holds its fire.
            m_Konfeti.GetComponent<ParticleEmitter>()?.Stop(true);
        }

        int level = data?.NowLevel ?? 1, location = data?.LocationID ?? 0;
        m_CountStarsForLevel = level * 5 + 35;

        _starTemplate = At(m_Stars, location);
        if (StarSprite != null)
        {
            if (StarSprite.GetComponent<Collider2D>() is { } c) c.enabled = true;
            if (StarSprite.GetComponent<SpriteRenderer>() is { } sr && At(m_Icons, location) is { } icon) sr.sprite = icon;
        }
        if (m_BorderSpriteRenderer != null && At(m_StarBorders, location) is { } border) m_BorderSpriteRenderer.sprite = border;

        _starFirework = At(m_StarFireworks, (level - 1) / 7);
        _starFirework?.SetActive(true);

        if (m_StarCounterText != null && data != null && At(data.TextColors, location) is { } tc) m_StarCounterText.color = tc;

        InitBarrierTemplates(location);
        Time.targetFrameRate = 60;

        if (!_created) CreateRun();

        SpeedGame = minVelocity;
        SpeedUpStep = 50;
        WriteSpeedometer();
        if (StarsLabel != null) { StarsLabel.text = (m_CountStarsForLevel - starsCollected).ToString(CultureInfo.InvariantCulture); StarsLabel.enabled = true; }
        if (Speedometer != null) Speedometer.enabled = true;

        pause = false;
        gameOver = false;
        speedIncreased = false;
        if (RiderBody != null) RiderBody.bodyType = RigidbodyType2D.Dynamic;
        distance = 0;
        lifes_count = 3;
        WriteDistance();

        InactiveStars.Clear();
        foreach (var s in stars) InactiveStars.Enqueue(s);
        if (InactiveStars.Count > 0)
        {
            lastStar = InactiveStars.Dequeue();
            var p = lastStar.transform.position;
            lastStar.transform.position = new Vector3(screenRightBound + minStarsInterval, GameRandom.Range(-1.5f, 3f), p.Z);
        }

        if (PauseMenu != null)
        {
            var lp = PauseMenu.localPosition;
            PauseMenu.localPosition = new Vector3(lp.X, 0, lp.Z);
        }
        if (Rider != null)
        {
            Rider.transform.position = new Vector3(-4, -2, 0);
            Rider.transform.localAngle = 0;
            if (RiderBody != null) { RiderBody.position = new Vector2(-4, -2); RiderBody.rotation = 0; RiderBody.angularVelocity = 0; }
        }

        foreach (var group in barriers)
            foreach (var b in group)
            {
                var p = b.transform.position;
                b.transform.position = new Vector3(LeftLimit, p.Y, p.Z);
            }

        ShowLifeIcons();

        foreach (var group in barriers) foreach (var b in group) b.SetActive(false);
        ActiveBarriers.Clear();

        PlaceFirstBarrier();
        SetScenery(level);

        if (data is { IsCloud: false } && ThirdPlan.Length > 0 && ThirdPlan[0] != null && ThirdPlan[0].parent is { } clouds)
            clouds.gameObject.SetActive(false);

        StartCoroutine(StartSound());
    }

    void CreateRun()
    {
        _created = true;
        AudioController.SetMusicVolume(0.5f);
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

        if (data != null && At(m_PlayerFaces, data.GetSkinID(data.CharacterID)) is { } face)
            foreach (var life in Lifes)
                if (life != null && life.gameObject.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = face;

        barriers.Clear();
        foreach (var template in _barrierTemplates)
        {
            var group = new List<GameObject>();
            int count = template.GetComponent<IArcadePiece>()?.Frequency ?? 1;
            for (int i = 0; i < count; i++) group.Add(CreateObject(template, template.transform.position, root));
            barriers.Add(group);
        }
        stars.Clear();
        if (_starTemplate != null)
        {
            int count = _starTemplate.GetComponent<IArcadePiece>()?.Frequency ?? 0;
            for (int i = 0; i < count; i++) stars.Add(CreateObject(_starTemplate, new Vector3(-10, 0, 0), root));
        }
    }

    static GameObject CreateObject(GameObject template, Vector3 position, Transform? parent)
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

    void ShowLifeIcons()
    {
        if (Lifes.Length == 0) return;
        var seq = Tweens.Sequence();
        foreach (var life in Lifes)
            if (life != null) seq.Append(life.TweenScale(new Vector3(0.8f, 0.8f, 0), 0.5f));
    }

    void PlaceFirstBarrier()
    {
        if (barriers.Count == 0) return;
        // The last group never opens a run unless it is the only one.
        int group = GameRandom.Range(0, barriers.Count - 1);
        if (barriers[group].Count == 0) return;
        BarrierSpawn(barriers[group][0], screenRightBound + minBarrierInterval);
    }

    void SetScenery(int level)
    {
        int c = (level - 1) / 7 * 4;
        ApplyPlane(SecondPlanSR, SecondPlanSprites, m_AllBackgroundSprite, c);
        ApplyPlane(FirstPlanSR, FirstPlanSprites, m_AllRoadSprite, c);
        ApplyPlane(FourPlanSR, FourPlanSprites, m_AllFourSprite, c);
    }

    static void ApplyPlane(SpriteRenderer[] renderers, Sprite[] set, Sprite?[] all, int c)
    {
        for (int j = 0; j < renderers.Length; j++)
            if (renderers[j] != null && At(all, c + j) is { } s) renderers[j].sprite = s;
        for (int j = 0; j < set.Length; j++)
            if (At(all, c + j) is { } s) set[j] = s;
    }

    IEnumerator StartSound()
    {
        var sound = AudioController.PlaySound("hp-17", StreamGroup.FX, 1, false);
        yield return new WaitForSeconds(sound.Length() + 0.2f);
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
                GetBarrier();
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
        WriteSpeedometer();
    }

    void WriteSpeedometer()
    {
        if (Speedometer != null) Speedometer.text = " speed: " + (SpeedGame * 2).ToString(CultureInfo.InvariantCulture) + "km/h";
    }

    void WriteDistance()
    {
        int metres = (int)distance;
        if (metres == _shownMetres || DistanceLabel == null) return;
        _shownMetres = metres;
        DistanceLabel.text = metres.ToString(CultureInfo.InvariantCulture) + " m";
    }

    void MimsyMove(float velocity)
    {
        Rig?.SetWheelSpeed(velocity * 1.2f / 10);
        Rig?.SetPedalSpeed(velocity * 0.8f * pedalsInAir / 10, false);
        MoveBackground(FirstPlan, FirstPlanSR, FirstPlanSprites, 0.5f, velocity, false);
        MoveBackground(SecondPlan, SecondPlanSR, SecondPlanSprites, 0.35f, velocity, true);
        MoveBackground(FourPlan, FourPlanSR, FourPlanSprites, 0.2f, velocity, false);
        MoveClouds(velocity * 0.15f);
        MoveBarriers(velocity * 0.5f);
        distance += velocity * 0.5f * AccDeltaTime;
        WriteDistance();
        MoveStars(velocity * 0.5f);
        StarsSpawn();
    }

    void MoveTransform(Transform t, float speed)
    {
        float step = speed * Math.Clamp(AccDeltaTime, 0, 1);
        if (step == 0) return;
        var p = t.position;
        t.position = new Vector3(p.X - step, p.Y, p.Z);
    }

    void MoveBackground(Transform[] tiles, SpriteRenderer[] renderers, Sprite[] set, float factor, float velocity, bool effects)
    {
        if (tiles.Length < 2 || tiles[0] == null || tiles[1] == null) return;
        Transform t0 = tiles[0], t1 = tiles[1];
        MoveTransform(t0, velocity * factor);
        var p0 = t0.position;
        bool t1Right = p0.X <= t1.position.X;
        t1.position = new Vector3(t1Right ? p0.X + GroundShift : p0.X - GroundShift, p0.Y, p0.Z);
        int leftIndex = t1Right ? 0 : 1;
        Transform left = tiles[leftIndex], other = tiles[1 - leftIndex];
        var lp = left.position;
        if (lp.X >= -GroundShift) return;
        left.position = new Vector3(other.position.X + GroundShift, lp.Y, lp.Z);
        if (set.Length == 0) return;
        int index = GameRandom.Range(0, set.Length);
        if (leftIndex < renderers.Length && renderers[leftIndex] != null) renderers[leftIndex].sprite = set[index];
        if (effects) m_Effects?.ChangeEffects(leftIndex, index);
    }

    void MoveClouds(float speed)
    {
        if (ThirdPlan.Length < 2 || ThirdPlan[0] == null || ThirdPlan[1] == null) return;
        MoveTransform(ThirdPlan[0], speed * 0.4f);
        MoveTransform(ThirdPlan[1], speed * 0.5f);
        for (int i = 0; i < 2; i++)
        {
            var p = ThirdPlan[i].position;
            if (p.X < -GroundShift) ThirdPlan[i].position = new Vector3(ThirdPlan[1 - i].position.X + 2 * GroundShift, p.Y, p.Z);
        }
    }

    void GetBarrier()
    {
        if (lastBarrier == null) return;
        float lastX = lastBarrier.transform.position.X;
        if (lastX + minBarrierInterval > screenRightBound + minBarrierInterval * 0.5f) return;
        if (!AreBarriersAvailable()) return;
        newBarrierPointX = GameRandom.Range(minBarrierInterval * SpeedGame / 10 + lastX, maxBarrierInterval * SpeedGame / 10 + lastX);
        var (group, index) = _available.Count == 1 ? _available[0] : _available[GameRandom.Range(0, _available.Count)];
        BarrierSpawn(barriers[group][index], newBarrierPointX);
    }

    /// <summary>Lists every pooled barrier parked at or left of the limit; false when there is none.</summary>
    bool AreBarriersAvailable()
    {
        _available.Clear();
        for (int g = 0; g < barriers.Count; g++)
            for (int i = 0; i < barriers[g].Count; i++)
                if (barriers[g][i].transform.position.X <= LeftLimit) _available.Add((g, i));
        return _available.Count > 0;
    }

    /// <summary>Puts a pooled barrier on the road at <paramref name="x"/>.</summary>
    public void BarrierSpawn(GameObject barrier, float x)
    {
        lastBarrier = barrier;
        var piece = barrier.GetComponent<IArcadePiece>();
        if (barrier.CompareTag("Star"))
        {
            barrier.transform.localScale = Vector3.One;
            piece?.EnableAnimation(true);
        }
        var p = barrier.transform.position;
        barrier.transform.position = new Vector3(x, p.Y, 0);
        barrier.SetActive(true);
        if (piece != null)
        {
            piece.UpdateSprite();
            if (!piece.TreeHole) piece.Deactivated = false;
            piece.HitDetected(false);
        }
        ActiveBarriers.Enqueue(barrier);
    }

    void MoveBarriers(float speed)
    {
        for (int g = 0; g < barriers.Count; g++)
            for (int i = 0; i < barriers[g].Count; i++)
            {
                var b = barriers[g][i];
                if (b.transform.position.X > LeftLimit)
                {
                    bool fast = b.CompareTag("Duck") || b.CompareTag("Parrot") || b.CompareTag("Dino") || b.CompareTag("Tree");
                    MoveTransform(b.transform, fast ? speed + speed / 2.5f : speed);
                }
                else if (ActiveBarriers.Count > 0 && ActiveBarriers.Peek() == b)
                {
                    ActiveBarriers.Dequeue();
                    b.SetActive(false);
                }
            }
    }

    void StarsSpawn()
    {
        if (lastStar == null) return;
        var last = lastStar.transform.position;
        if (last.X + minStarsInterval > screenRightBound + minStarsInterval * 0.5f) return;
        if (InactiveStars.Count == 0) return;
        var star = InactiveStars.Dequeue();
        float x = minStarsInterval * SpeedGame / 10 + last.X + GameRandom.Range(minStarsInterval, maxStarsInterval + SpeedGame / 20);
        if (last.Y > 1.9f) starsShift = -1.1f;
        if (last.Y < -0.7f) starsShift = 1.1f;
        float a = last.Y + 0.1f, b = last.Y + starsShift;
        float y = GameRandom.Range(MathF.Min(a, b), MathF.Max(a, b));
        star.transform.position = new Vector3(x, y, star.transform.position.Z);
        lastStar = star;
        star.transform.localScale = Vector3.One;
        if (star.GetComponent<IArcadePiece>() is { } piece)
        {
            piece.Deactivated = false;
            piece.EnableAnimation(true);
        }
    }

    void MoveStars(float speed)
    {
        foreach (var s in stars)
        {
            if (s.transform.position.X > LeftLimit) MoveTransform(s.transform, speed);
            else if (!InactiveStars.Contains(s)) InactiveStars.Enqueue(s);
        }
    }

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
            Tweens.To(() => t.localAngle, a => t.localAngle = a, target, 0.8f).SetDelay(0.2f).SetTarget(t);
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
        float quota = Math.Max(1, m_CountStarsForLevel);
        if (ProgressBar != null) ProgressBar.fillAmount = starsCollected / quota;
        AudioController.PlaySound("Podobral moneti", StreamGroup.FX, 1, false);
        if (m_MaskForStar != null)
        {
            var s = m_MaskForStar.localScale;
            m_MaskForStar.localScale = starsCollected > m_CountStarsForLevel ? new Vector3(s.X, 0, 0) : new Vector3(s.X, 1.6f * starsCollected / quota, 0);
        }
        if (StarsLabel != null) StarsLabel.text = Math.Max(0, m_CountStarsForLevel - starsCollected).ToString(CultureInfo.InvariantCulture);
        if (starsCollected != m_CountStarsForLevel) return;
        if (ProgressBar != null) ProgressBar.fillAmount = starsCollected / m_CountStarsForLevel;
        gameOver = true;
        if (m_Konfeti != null)
        {
            m_Konfeti.transform.localPosition = new Vector3(0, 9.2f, 0);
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
        if (lifes_count < Lifes.Length && Lifes[lifes_count] is { } icon)
            icon.ShakeScale(0.7f, 1, 10, 90).OnComplete(() =>
            {
                if (lifes_count >= 0 && lifes_count < Lifes.Length && Lifes[lifes_count] is { } shrinking)
                    shrinking.TweenScale(Vector3.Zero, 0.5f);
            });
        return lifes_count == 0;
    }

    /// <summary>Freezes every barrier on the road and every star (a lost run).</summary>
    public void PauseAnimations()
    {
        foreach (var b in ActiveBarriers) b.GetComponent<IArcadePiece>()?.PauseAnimation(true);
        foreach (var s in stars) s.GetComponent<IArcadePiece>()?.PauseAnimation(true);
    }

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

    static T? At<T>(T?[] items, int index) where T : class => index >= 0 && index < items.Length ? items[index] : null;
    static Color? At(Color[] items, int index) => index >= 0 && index < items.Length ? items[index] : null;
}
