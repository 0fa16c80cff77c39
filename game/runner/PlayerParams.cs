using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Drawing;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;
using Spokelet.Rider;

namespace Spokelet.Runner;

/// <summary>
/// The physical rider of the Runner race (the player's rider and each opponent): pushes the bicycle forward, caps its
/// speed, finds the ground, performs single and double jumps with their flips and sounds, stops at barriers, jumps at
/// barrier detectors, and drives the opponents' random jumps and catch-up rules. The race controller calls
/// <see cref="Init"/> once per race, <see cref="Process"/> every frame and <see cref="Move"/> every physics step.
/// </summary>
public sealed class PlayerParams : Behaviour
{
    /// <summary>Raised when the player's rider hits a barrier.</summary>
    public event Action? OnCollideObstacle;

    public float jumpForce = RiderTuning.JumpForce;
    public float doubleJumpForce = RiderTuning.DoubleJumpForce;
    /// <summary>Opponent catch-up factor; the tap-mode catch-up rule may flip its sign.</summary>
    public float velocityModifyer = 0.2f;
    /// <summary>Gap to the player beyond which the tap-mode catch-up rule acts.</summary>
    public float allowedDistance = 9f;
    /// <summary>Full scale of the speedometer; raised to the player's highest speed seen.</summary>
    public float maxSpeed = RiderTuning.MaxSpeed;
    public float minJumpDelay = 0.3f, maxJumpDelay = 1f;
    /// <summary>Length of the body's downward ground ray.</summary>
    public float distToGround = 2f;
    /// <summary>Multiplier of the pushing force (player) and of the speed cap (all).</summary>
    public float motorForce = 1f;
    /// <summary>Starting position; x is replaced at set-up.</summary>
    public Vector3 DefaultPlayerOutScreenPos = new(-20f, -1.53f, 0f);
    public bool inactive;
    public bool canJump;
    public bool doubleJump;
    public bool isGrounded;
    public bool hitBarrier;
    public bool opponent;
    public bool velocityChange;
    public bool limitVel = true;
    public bool slowDown;
    /// <summary>Frames spent in the stopped state.</summary>
    public int hitCount;
    /// <summary>Base length of the stopped state, frames (half of it for the player).</summary>
    public int hitDuration = 30;
    /// <summary>Instance id of the object of the last trigger collider met.</summary>
    public int hitID;
    /// <summary>Length of each wheel's ground ray.</summary>
    public float groundCheckLength = 0.5f;
    /// <summary>Hit point y of the body's ground ray minus the rider's y.</summary>
    public float distance;
    /// <summary>Opponent catch-up level.</summary>
    public float acceleration;
    /// <summary>Period of an opponent's random jumps, seconds.</summary>
    public float randomJump;
    /// <summary>Base speed cap, units per second.</summary>
    public float max_velocity = 3.5f;
    public Button? jumpBtn;
    public LayerMask Ground, Barriers;
    public Transform? CenterOfMass;
    public Transform? playerTransform;
    public Rigidbody2D? rigidbody_component;
    /// <summary>Wheel centres for the ground rays.</summary>
    public Transform[] WheelsT = [];
    public HingeJoint2D[] Motors = [];
    /// <summary>Pedal animation (stopped in the air); optional.</summary>
    public Animator? PedalsA;
    public SpriteOrdering? SpriteOrderer;
    public SpriteRenderer? bike_lights;
    /// <summary>Delayed calls and tweens started by this rider.</summary>
    /// <summary>The delayed calls and tweens this rider started (handles: its tweens are recycled once they die).</summary>
    public List<TweenHandle> TweensToKill = new();
    // Made with the rider, so a jump, a timed jump or a turn allocates nothing, the race's first ones included.
    // (Not copied with the rider: a copy makes its own, bound to itself.)
    [NotCloned] readonly Action _delayedJump, _delayedRandomJump, _lockRotation, _slowedDown;

    public PlayerParams()
    {
        _delayedJump = () => DelayedJump(false);
        _delayedRandomJump = () => DelayedJump(true);
        _lockRotation = LockRotation;
        _slowedDown = () => slowDown = false;
    }
    // Made up front (a jump's turns overlap a double jump's), so a race's first double jumps allocate no turn.
    [NotCloned] readonly List<Turn> _turns = [new(), new(), new(), new()];
    float _slowP, _slowFrom, _slowPresent;
    /// <summary>Opponent jump sound, second-jump sound, player jump sound.</summary>
    public AudioClip? jumpSound, selfSound, playerJump;
    public BicycleScript? m_BicycleScript;
    /// <summary>Game time of the last accepted jump tap.</summary>
    public float lastClick;
    public bool isEndMove;

    /// <summary>The sound of a barrier hit.</summary>
    public const string CollisionSound = "Stolknovenie";
    /// <summary>The player's jump sound.</summary>
    public const string JumpSound = "Jump1";

    Rigidbody2D? Body => rigidbody_component ??= GetComponent<Rigidbody2D>();

    protected override void Start() => FirstRun();

    /// <summary>Takes the rig from this object and holds the jump button for the first 6 seconds.</summary>
    void FirstRun()
    {
        m_BicycleScript = GetComponent<BicycleScript>();
        if (jumpBtn != null)
        {
            var button = jumpBtn;
            button.interactable = false;
            Keep(Tweens.DelayedCall(6f, () => { if (button) button.interactable = true; }));
        }
    }

    /// <summary>Sets the rider up for a race: position behind the left screen edge, skins, draw order, upright.</summary>
    public void Init(bool isOpponent, bool inactive, string rider, string bicycle, int index, float step)
    {
        slowDown = false;
        if (bike_lights != null) { var c = bike_lights.color; bike_lights.color = new Color(c.R, c.G, c.B, 0f); }
        hitID = 0;
        DefaultPlayerOutScreenPos.X = NVX.GetScreen.left - step;
        playerTransform = transform;
        rigidbody_component = GetComponent<Rigidbody2D>();
        this.inactive = inactive;
        if (inactive) { gameObject.SetActive(false); return; }
        gameObject.SetActive(true);
        randomJump = GameRandom.Range(1f, 5f) * 15f;
        transform.position = DefaultPlayerOutScreenPos;
        ApplyCenterOfMass();
        opponent = isOpponent;
        if (m_BicycleScript == null) FirstRun();
        m_BicycleScript?.SetBicycleSkin(bicycle, RiderGameData.ChosenBicycleColor());
        m_BicycleScript?.SetRiderSkin(rider, index);
        SpriteOrderer?.ChangeOrder(isOpponent, false);
        Keep(RotateTo(0f, 0.2f, relative: false));
    }

    /// <summary>Every frame, race or not: wheel ground rays, landing, speed cap.</summary>
    protected override void Update()
    {
        int mask = RunnerRace.Instance?.GroundLayer ?? Ground;
        bool grounded = false;
        foreach (var wheel in WheelsT)
        {
            if (wheel == null) continue;
            var p = wheel.position;
            var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, groundCheckLength, mask);
            // A ray starting inside the ground reports distance 0; that is not a wheel standing on it.
            if (hit && hit.distance > 0) { grounded = true; break; }
        }
        if (!isGrounded && grounded)
        {
            if (Body != null) Body.freezeRotation = false;
            canJump = true;
            doubleJump = false;
            m_BicycleScript?.RidingAfterJump();
        }
        isGrounded = grounded;
        if (limitVel && Body != null)
        {
            var v = Body.velocity;
            float cap = max_velocity * motorForce;
            float x = Math.Clamp(v.X, 0f, MathF.Max(cap, 0f));
            if (x != v.X) Body.velocity = new Vector2(x, v.Y);
        }
    }

    /// <summary>The per-frame race logic: speedometer scale, tap-mode slow-down, opponents' catch-up and jumps, body ray, stopped state.</summary>
    public void Process()
    {
        var race = RunnerRace.Instance;
        var body = Body;
        float vx = body?.velocity.X ?? 0f;
        float x = transform.position.X;
        if (!opponent)
        {
            if (vx > maxSpeed) maxSpeed = vx;
            if (race != null && !race.startDrive && isGrounded && race.tapMode)
                motorForce = Math.Clamp(motorForce - 0.002f, 0f, 1.2f);
        }
        else if (!inactive && race != null && race.move)
        {
            if (velocityChange)
            {
                if (acceleration < 0) { acceleration = 1f; velocityChange = false; }
                else acceleration -= 0.001f;
            }
            float d = race.GetPlayersPosX() - x;
            acceleration = d > 15 ? 1.5f : d > 7 ? 1f : d > 3 ? 0.3f : 0f;
            if (QuaternionZ() > -0.19f && Time.time % randomJump < 0.012f)
            {
                Jump(0f);
                if (GameRandom.Range(0f, 20f) < 0.5f) Keep(Tweens.DelayedCall(1f, _delayedRandomJump).SetRecyclable());
                randomJump = GameRandom.Range(2f, 5f);
            }
            var start = race.StartF;
            var finish = race.FinishF;
            if (start != null && finish != null && x < finish.position.X - 25f && x > start.position.X + 25f)
            {
                float tmpf = x - race.GetPlayersPosX();
                if (!velocityChange && race.tapMode)
                {
                    if (MathF.Abs(tmpf) > allowedDistance)
                    {
                        velocityChange = true;
                        velocityModifyer = tmpf > 0 ? -MathF.Abs(velocityModifyer) : MathF.Abs(velocityModifyer);
                        acceleration = GameRandom.Range(0.8f, 1f);
                    }
                }
                else if (tmpf > 5f && !slowDown)
                {
                    // A leading opponent waits longer before its barrier jumps for a while.
                    slowDown = true;
                    _slowPresent = minJumpDelay;
                    _slowP = 0f;
                    _slowFrom = maxJumpDelay;
                    Keep(Tweens.To(this, static o => ((PlayerParams)o)._slowP, static (o, v) => ((PlayerParams)o).SlowJumps(v), 1f, tmpf)
                        .SetRecyclable().OnComplete(_slowedDown));
                }
            }
            else acceleration = 0f;
        }
        CheckIfGrounded();
        float limit = hitDuration * (opponent ? 1f : 0.5f);
        if (hitBarrier && limit > hitCount)
        {
            if (body != null) body.velocity = new Vector2(0f, body.velocity.Y);
            // At or past the limit (not only exactly on it), so an odd duration still ends the stopped state.
            if (hitCount + 1 >= limit) hitBarrier = false;
            else hitCount++;
        }
    }

    void SlowJumps(float v)
    {
        _slowP = v;
        minJumpDelay = _slowFrom + (_slowPresent - _slowFrom) * v;
    }

    /// <summary>The body's ground ray (unlocks rotation near the ground) and an opponent's second jump over a barrier below.</summary>
    void CheckIfGrounded()
    {
        var p = transform.position;
        var origin = new Vector2(p.X, p.Y);
        var hit = Physics2D.Raycast(origin, -Vector2.UnitY, distToGround, Ground);
        var point = hit ? hit.point : Vector2.Zero;
        distance = point.Y - p.Y;
        var body = Body;
        if (distance > -2f && body != null) body.freezeRotation = false;
        if (opponent && doubleJump && body != null && body.velocity.Y < 0)
        {
            var below = Physics2D.Raycast(origin, -Vector2.UnitY, 1f, Barriers);
            if (below && below.collider!.CompareTag("Barrier")) Jump(GameRandom.Range(0f, 1f) - 0.5f);
        }
    }

    /// <summary>The push of one physics step: the race's force (times the player's motor force) along the rider's forward direction, and the rig's speeds.</summary>
    public void Move(float velocity)
    {
        if (inactive) return;
        var body = Body;
        if (body == null) return;
        float force;
        if (opponent) { motorForce = velocityModifyer * acceleration + 1f; force = velocity; }
        else force = motorForce * velocity;
        ApplyCenterOfMass();
        float vx = body.velocity.X;
        if (isGrounded)
        {
            var right = transform.right;
            body.AddForce(new Vector2(right.X, right.Y) * force);
            if (force == 0f) body.velocity = Vector2.Zero;
            m_BicycleScript?.SetPedalSpeed(0.3f * vx, false);
        }
        else if (PedalsA != null) PedalsA.speed = 0f;
        m_BicycleScript?.SetWheelSpeed(0.3f * vx);
    }

    void ApplyCenterOfMass()
    {
        var body = Body;
        if (CenterOfMass == null || body == null) return;
        var local = CenterOfMass.localPosition;
        var c = new Vector2(local.X, local.Y);
        if (body.centerOfMass != c) body.centerOfMass = c;
    }

    /// <summary>The player's jump control: one jump per tap, taps closer than 0.2 seconds apart are ignored.</summary>
    public void ClickJump()
    {
        if (opponent) return;
        var race = RunnerRace.Instance;
        if (race == null || !race.move) return;
        if (!(Time.time - lastClick > 0.2f)) return;
        lastClick = Time.time;
        Jump(GameRandom.Range(-1, 1));
    }

    /// <summary>One jump request: the first jump, then the second (a somersault), then nothing until the rider lands.</summary>
    public void Jump(float xPos)
    {
        if (!canJump) return;
        var body = Body;
        if (body != null) body.velocity = new Vector2(body.velocity.X, 0f);
        if (doubleJump)
        {
            if (!opponent) m_BicycleScript?.Say(RiderGameData.Laugh());
            canJump = false;
            doubleJump = false;
            DoubleJump(xPos);
        }
        else
        {
            doubleJump = true;
            // The motors only carry the rider until the first jump.
            foreach (var motor in Motors) if (motor != null) motor.useMotor = false;
            SingleJump();
            m_BicycleScript?.Jump();
        }
    }

    void SingleJump()
    {
        Keep(RotateTo(10f, 0.5f, relative: false).SetDelay(0.1f).OnComplete(_lockRotation));
        var body = Body;
        if (body != null)
        {
            body.velocity = new Vector2(body.velocity.X * 0.875f, 0f);
            body.AddForce(new Vector2(0f, jumpForce));
        }
        if (!opponent) RiderSounds.Play(JumpSound);
        if (playerJump != null)
        {
            if (!opponent) RiderSounds.Play(playerJump);
            else if (OnScreen()) RiderSounds.Play(jumpSound);
        }
    }

    void DoubleJump(float xPos)
    {
        var body = Body;
        if (body != null) body.velocity = new Vector2(body.velocity.X, 0f);
        Keep(RotateTo(xPos > 0 ? -340f : 370f, 0.6f, relative: true).SetDelay(0.2f).OnComplete(_lockRotation));
        body?.AddForce(new Vector2(0f, doubleJumpForce));
        // On screen anyone is heard; off screen only the player's own rider.
        if (selfSound != null && (OnScreen() || !opponent)) RiderSounds.Play(selfSound);
    }

    void LockRotation() { if (Body != null) Body.freezeRotation = true; }

    /// <summary>
    /// Turns the rider to an angle (the short way round) or by an angle added to the one it has when the turn begins
    /// (after any delay), so the physics' own turning up to then is kept.
    /// </summary>
    Tweener<float> RotateTo(float angle, float duration, bool relative)
    {
        // A turn whose tween has died is taken again (a second jump's turn may overlap the first's).
        Turn? turn = null;
        foreach (var t in _turns) if (!t.Tween.IsActive) { turn = t; break; }
        if (turn == null) _turns.Add(turn = new Turn());
        turn.Begin(transform, angle, relative);
        var tween = Tweens.To(turn, static o => ((Turn)o).P, static (o, v) => ((Turn)o).Set(v), 1f, duration)
            .SetTarget(transform).SetRecyclable();
        turn.Tween = tween.Handle;
        return tween;
    }

    /// <summary>One turn of the rider: the angle it starts from is read when the turn begins (after any delay).</summary>
    sealed class Turn
    {
        public TweenHandle Tween;
        public float P;
        Transform _tr = null!;
        float _angle, _from, _delta;
        bool _relative, _begun;

        public void Begin(Transform tr, float angle, bool relative)
        {
            _tr = tr; _angle = angle; _relative = relative; _begun = false; P = 0f;
        }

        public void Set(float v)
        {
            if (!_begun)
            {
                _begun = true;
                _from = _tr.angle;
                _delta = _relative ? _angle : Mathf.DeltaAngle(_from, _angle);
            }
            P = v;
            _tr.angle = _from + _delta * v;
        }
    }

    /// <summary>The rider is within the race camera's view (to its right edge plus 2 units).</summary>
    bool OnScreen()
    {
        var cam = RunnerRace.Instance?.ActionCam;
        if (cam == null) return false;
        float half = HalfScreenWidth(cam);
        float x = transform.position.X, cx = cam.position.X;
        return x > cx - half && x < cx + half + 2f;
    }

    static float HalfScreenWidth(Transform cam)
    {
        var c = cam.GetComponent<Camera>() ?? Camera.main;
        return c != null ? c.halfExtents.X : 0f;
    }

    /// <summary>The z component of the rider's rotation as a quaternion about z (negative when pitched nose-down).</summary>
    float QuaternionZ() => MathF.Sin(Mathf.DeltaAngle(0f, transform.angle) * Mathf.Deg2Rad / 2f);

    /// <summary>An opponent's timed jump (a random one only when not pitched nose-down); never on the last 15 units.</summary>
    public void DelayedJump(bool random)
    {
        if (random && !(QuaternionZ() > -0.2f)) return;
        var finish = RunnerRace.Instance?.FinishF;
        if (finish != null && !(transform.position.X < finish.position.X - 15f)) return;
        Jump(GameRandom.Range(-1, 1));
        if (random && GameRandom.Range(0, 10) > 8) Keep(Tweens.DelayedCall(0.2f, _delayedJump).SetRecyclable());
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        int id = other.gameObject.InstanceId;
        if (id == hitID) return;
        hitID = id;
        if (other.CompareTag("Detector"))
        {
            if (opponent && !inactive)
                Keep(Tweens.DelayedCall(GameRandom.Range(minJumpDelay, maxJumpDelay), _delayedJump).SetRecyclable());
        }
        else if (other.CompareTag("Barrier") && !hitBarrier)
        {
            if (Body != null) Body.velocity = Vector2.Zero;
            hitCount = 0;
            hitBarrier = true;
            if (!opponent)
            {
                RiderSounds.Play(CollisionSound);
                // The hit is seen as well as heard: the player's rig blinks, as it does for a lost life in the Arcade run.
                m_BicycleScript?.Fade();
                OnCollideObstacle?.Invoke();
            }
        }
    }

    /// <summary>Starts the rig's end-of-ride animation once.</summary>
    public void StopMove()
    {
        if (isEndMove) return;
        isEndMove = true;
        m_BicycleScript?.EndMove();
    }

    /// <summary>The rig's pedal speed, even when the rig is not riding.</summary>
    public void SetBicycleSpeed(float speed) => m_BicycleScript?.SetPedalSpeed(speed, true);

    /// <summary>Tap-mode push: on the ground only, the motor force grows by <paramref name="amount"/>, capped at 1.2 with <paramref name="forsage"/> and at 1 without, never below 0.</summary>
    public void ModifyMotorTorque(float amount, bool forsage)
    {
        if (!isGrounded) return;
        motorForce += amount;
        float cap = forsage ? 1.2f : 1f;
        if (motorForce > cap) motorForce = cap;
        if (motorForce < 0) motorForce = 0;
    }

    /// <summary>Restores the draw order and stops every delayed call and tween this rider started.</summary>
    public void Release()
    {
        if (!inactive) SpriteOrderer?.ChangeOrder(opponent, true);
        foreach (var t in TweensToKill) t.Kill();
        TweensToKill.Clear();
    }

    protected override void OnDestroy()
    {
        foreach (var t in TweensToKill) t.Kill();
        TweensToKill.Clear();
    }

    T Keep<T>(T tween) where T : Tween
    {
        // Finished tweens are dropped as new ones come, so the list stays as long as what still runs.
        TweensToKill.RemoveAll(static t => !t.IsActive);
        TweensToKill.Add(tween.Handle);
        return tween;
    }
}
