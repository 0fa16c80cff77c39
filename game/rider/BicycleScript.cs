using Engine;
using Engine.Drawing;
using Engine.Physics;
using Engine.Skeletal;
using Engine.Tweening;
using Spokelet.Art;

namespace Spokelet.Rider;

/// <summary>
/// The eight-part bicycle rig: finds its skeleton parts among its children, switches them between the named
/// animations in step, dresses them with skins and the bicycle colour, sets their speeds from the physics, lets the
/// rider laugh, blinks the rig after a hit and sets the draw order. Each part has two speed multipliers: the part's
/// own animation speed (the component's time scale) and the time scale of its animation state.
/// </summary>
public sealed class BicycleScript : Behaviour
{
    /// <summary>The wheel centres (the Arcade run's ground check reads them).</summary>
    public Transform[] Wheels = [];

    public SkeletonAnimation? m_Bicycle, m_Rider, m_Wheel, m_FrontPedal, m_BackPedal, m_LeftHand, m_LeftLeg, m_RightLeg;

    /// <summary>The render materials of every part but the rider body, in the order bicycle, wheel, front pedal, back pedal, left hand, left leg, right leg.</summary>
    public List<Material> m_AllMaterials = new();
    /// <summary>The running blink, or null.</summary>
    public Tween? playerFade => _blink.IsActive ? _blink.Tween : null;
    /// <summary>The rider body skeleton's slots.</summary>
    public List<Slot> m_SLots = new();
    /// <summary>The rig is riding, so pedal speeds follow the physics.</summary>
    public bool isMove;

    [NotCloned] bool _setUp;
    [NotCloned] AnimationState? _frameState;
    [NotCloned] TweenHandle _sayEnd;
    [NotCloned] readonly Action _sayEnded;

    public BicycleScript()
    {
        _followBlink = FollowBlink;
        // Read here, while the rig is built: the compiler makes a static lambda's delegate on its first use, which
        // would otherwise be the first hit of the game, in the middle of a race.
        _blinkTimeOf = static o => ((BicycleScript)o)._blinkTime;
        _setBlinkTime = static (o, t) => ((BicycleScript)o).Blink(t);
        _sayEnded = () =>
        {
            _sayEnd = default;
            if (m_Rider != null) m_Rider.state?.ClearTrack(RigArt.SayingTrack);
        };
    }

    /// <summary>The parts in the order the rig addresses them: rider, left hand, left leg, right leg, bicycle, wheel, front pedal, back pedal.</summary>
    SkeletonAnimation?[] AllParts => Fill(_all, m_Rider, m_LeftHand, m_LeftLeg, m_RightLeg, m_Bicycle, m_Wheel, m_FrontPedal, m_BackPedal);

    /// <summary>The parts that follow the pedalling speed: legs, pedals and frame.</summary>
    SkeletonAnimation?[] PedalParts => Fill(_pedal, m_LeftLeg, m_RightLeg, m_FrontPedal, m_BackPedal, m_Bicycle);

    /// <summary>The parts that freeze in the air: left hand, legs, frame and pedals.</summary>
    SkeletonAnimation?[] LimbParts => Fill(_limbs, m_LeftHand, m_LeftLeg, m_RightLeg, m_Bicycle, m_FrontPedal, m_BackPedal);

    // Filled anew on each use (the part fields are public), but never allocated per physics step.
    [NotCloned] readonly SkeletonAnimation?[] _all = new SkeletonAnimation?[8], _pedal = new SkeletonAnimation?[5], _limbs = new SkeletonAnimation?[6];

    static SkeletonAnimation?[] Fill(SkeletonAnimation?[] into, params ReadOnlySpan<SkeletonAnimation?> parts)
    {
        parts.CopyTo(into);
        return into;
    }

    protected override void Awake() => EnsureSetUp();

    protected override void OnDestroy()
    {
        if (_frameState != null) _frameState.Complete -= OnFrameAnimationEnded;
        _blink.Kill();
        _sayEnd.Kill();
    }

    /// <summary>Finds the parts and listens to the frame's animation ends, once.</summary>
    void EnsureSetUp()
    {
        if (_setUp && m_Bicycle != null) return;
        bool first = !_setUp;
        _setUp = true;
        m_Bicycle = FindPart("Bicycle");
        m_Rider = FindPart("Rider");
        m_Wheel = FindPart("Wheel");
        m_FrontPedal = FindPart("FrontPedal");
        m_BackPedal = FindPart("BackPedal");
        m_LeftHand = FindPart("LeftHand");
        m_LeftLeg = FindPart("LeftLeg");
        m_RightLeg = FindPart("RightLeg");
        var state = m_Bicycle?.state;
        if (state != null && !ReferenceEquals(state, _frameState))
        {
            if (_frameState != null) _frameState.Complete -= OnFrameAnimationEnded;
            _frameState = state;
            // A finished (not an interrupted) animation moves the rig on, so an end of ride told mid-start still rests.
            state.Complete += OnFrameAnimationEnded;
        }
        if (ArcadeRunLink.IsArcadeRun) isMove = true;
        if (!first) return;
        Invoke(nameof(LoadAllMaterials), 0.5f);
        Invoke(nameof(LoadAllSlots), 0.5f);
    }

    SkeletonAnimation? FindPart(string name) => transform.Find(name)?.GetComponent<SkeletonAnimation>();

    void OnFrameAnimationEnded(TrackEntry entry)
    {
        if (entry.TrackIndex != 0) return;
        switch (entry.Animation.Name)
        {
            case RigArt.EndRiding: Stop(); break;
            case RigArt.StartRiding: StartRiding(); isMove = true; break;
        }
    }

    /// <summary>Collects the render materials of the seven parts other than the rider body; a part without one gets its own, named after the part.</summary>
    public void LoadAllMaterials()
    {
        m_AllMaterials.Clear();
        foreach (var part in new[] { m_Bicycle, m_Wheel, m_FrontPedal, m_BackPedal, m_LeftHand, m_LeftLeg, m_RightLeg })
        {
            if (part == null) continue;
            part.material ??= new Material(part.gameObject.Name);
            m_AllMaterials.Add(part.material);
        }
    }

    /// <summary>Collects the rider body skeleton's slots.</summary>
    public void LoadAllSlots()
    {
        m_SLots.Clear();
        if (m_Rider?.Skeleton is { } sk) m_SLots.AddRange(sk.Slots);
    }

    // ---- skins and colour ----

    /// <summary>Colours the frame, then puts the skin on the bicycle frame, wheel and both pedals.</summary>
    public void SetBicycleSkin(string skin, Color color)
    {
        EnsureSetUp();
        SetColor(color);
        foreach (var part in new[] { m_Bicycle, m_Wheel, m_FrontPedal, m_BackPedal }) SetSkin(part, skin);
    }

    /// <summary>Gives the rider object the collider outline of rider <paramref name="index"/>, then the skin to the rider body, left hand and both legs.</summary>
    public void SetRiderSkin(string skin, int index)
    {
        EnsureSetUp();
        var holder = m_Bicycle?.transform.parent;
        if (holder != null && holder.GetComponent<PolygonCollider2D>() is { } collider && RiderGameData.ColliderOutline(index) is { } outline)
            collider.SetPath(0, outline);
        foreach (var part in new[] { m_Rider, m_LeftHand, m_LeftLeg, m_RightLeg }) SetSkin(part, skin);
    }

    static void SetSkin(SkeletonAnimation? part, string skin)
    {
        if (part?.Skeleton is not { } sk) return;
        part.initialSkinName = skin;
        // A skin change keeps slot colours (the bicycle colour stays) and looks each shown attachment up anew.
        sk.SetSkin(skin);
    }

    /// <summary>Every slot of the frame named "body color" or "cepka color" takes the colour.</summary>
    public void SetColor(Color color)
    {
        if (m_Bicycle?.Skeleton is not { } sk) return;
        foreach (var slot in sk.Slots)
            if (slot.Name == RigArt.BodyColorSlot || slot.Name == RigArt.CepkaColorSlot) slot.Color = color;
    }

    // ---- animations ----

    public void StartMove() => PlayAll(RigArt.StartRiding, false);
    public void EndMove() => PlayAll(RigArt.EndRiding, false);
    public void StartRiding() => PlayAll(RigArt.Riding, true);
    public void Stop() => PlayAll(RigArt.Idle, true);

    void PlayAll(string animation, bool loop)
    {
        EnsureSetUp();
        foreach (var part in AllParts) part?.state?.Play(0, animation, loop);
    }

    /// <summary>In the air: the rider body holds still in "Idle" and the limbs, frame and pedals freeze; the wheel keeps turning.</summary>
    public void Jump()
    {
        EnsureSetUp();
        m_Rider?.state?.Play(0, RigArt.Idle, true);
        SetLimbStateScale(0.01f);
    }

    /// <summary>Back on the ground: everything rides again.</summary>
    public void RidingAfterJump()
    {
        EnsureSetUp();
        if (m_Rider?.state is { } s)
        {
            s.TimeScale = 1f;
            s.Play(0, RigArt.Riding, true);
        }
        SetLimbStateScale(1f);
    }

    void SetLimbStateScale(float scale)
    {
        foreach (var part in LimbParts)
            if (part?.state is { } s) s.TimeScale = scale;
    }

    /// <summary>The rider talks (track 1) while the sound plays, to 0.2 seconds before its end.</summary>
    public void Say(string audio)
    {
        EnsureSetUp();
        m_Rider?.state?.Play(RigArt.SayingTrack, RigArt.Saying, true);
        float left = RiderSounds.Play(audio);
        _sayEnd.Kill();
        _sayEnd = Tweens.DelayedCall(MathF.Max(0f, left - 0.2f), _sayEnded).SetTarget(this).SetRecyclable().Handle;
    }

    // ---- speeds ----

    public void SetWheelSpeed(float speed)
    {
        EnsureSetUp();
        if (m_Wheel != null) m_Wheel.timeScale = speed;
    }

    /// <summary>Legs, pedals and frame follow <paramref name="speed"/> while riding (or when forced); the rider body too, outside the Arcade run.</summary>
    public void SetPedalSpeed(float speed, bool change)
    {
        if (!isMove && !change) return;
        EnsureSetUp();
        foreach (var part in PedalParts)
            if (part != null) part.timeScale = speed;
        if (!ArcadeRunLink.IsArcadeRun && m_Rider != null) m_Rider.timeScale = speed;
    }

    // ---- blink, order, flip, visibility ----

    /// <summary>Blinks the rig three times after a hit: the parts' materials fade and come back, the rider body's slots follow.</summary>
    public void Fade()
    {
        EnsureSetUp();
        if (m_AllMaterials.Count == 0) LoadAllMaterials();
        if (m_SLots.Count == 0) LoadAllSlots();
        _blink.Kill();
        _blinkFrom.Clear();
        foreach (var m in m_AllMaterials) _blinkFrom.Add(m.GetColor("_Color"));
        _blinkTime = 0f;
        _blink = Tweens.To(this, _blinkTimeOf, _setBlinkTime, BlinkCycle, BlinkCycle)
            .SetEase(Ease.Linear).SetLoops(3).SetTarget(this).SetRecyclable().OnUpdate(_followBlink).OnComplete(_followBlink).Handle;
    }

    // One blink: every material fades from the colour it had to its faded colour (the left leg further and faster),
    // holds, and comes back to white from 0.45 s to the end of the cycle. One recycled tween drives the cycle's time
    // (three loops) from kept start colours, so a hit allocates nothing.
    const float BlinkCycle = 0.85f, BlinkBackAt = 0.45f;
    [NotCloned] TweenHandle _blink;
    [NotCloned] readonly List<Color> _blinkFrom = new(8);
    [NotCloned] readonly Action _followBlink;
    [NotCloned] readonly Func<object, float> _blinkTimeOf;
    [NotCloned] readonly Action<object, float> _setBlinkTime;
    float _blinkTime;

    void Blink(float t)
    {
        _blinkTime = t;
        for (int i = 0; i < m_AllMaterials.Count && i < _blinkFrom.Count; i++)
        {
            var mat = m_AllMaterials[i];
            bool leg = mat.Name == "LeftLeg";
            var faded = new Color(1, 1, 1, leg ? 0.05f : 0.2f);
            var c = t < BlinkBackAt
                ? Color.Lerp(_blinkFrom[i], faded, MathF.Min(1f, t / (leg ? 0.25f : 0.4f)))
                : Color.Lerp(faded, Color.White, (t - BlinkBackAt) / (BlinkCycle - BlinkBackAt));
            mat.SetColor("_Color", c);
        }
    }

    /// <summary>The rider body's slots take the colour of the first material, so the body blinks with the rest.</summary>
    void FollowBlink()
    {
        if (m_AllMaterials.Count == 0) return;
        var c = m_AllMaterials[0].GetColor("_Color");
        foreach (var slot in m_SLots) slot.Color = c;
    }

    /// <summary>Draw orders: rider body +6, left hand +1, left leg +0, right leg +5, bicycle +2, wheel +1, front pedal +4, back pedal +1.</summary>
    public void SetOrder(int order)
    {
        EnsureSetUp();
        if (m_Rider != null) m_Rider.sortingOrder = order + 6;
        if (m_LeftHand != null) m_LeftHand.sortingOrder = order + 1;
        if (m_LeftLeg != null) m_LeftLeg.sortingOrder = order;
        if (m_RightLeg != null) m_RightLeg.sortingOrder = order + 5;
        if (m_Bicycle != null) m_Bicycle.sortingOrder = order + 2;
        if (m_Wheel != null) m_Wheel.sortingOrder = order + 1;
        if (m_FrontPedal != null) m_FrontPedal.sortingOrder = order + 4;
        if (m_BackPedal != null) m_BackPedal.sortingOrder = order + 1;
    }

    /// <summary>Mirrors all eight skeletons horizontally, or not.</summary>
    public void Flip(bool value)
    {
        EnsureSetUp();
        foreach (var part in AllParts)
        {
            if (part == null) continue;
            part.initialFlipX = value;
            if (part.Skeleton is { } sk) sk.FlipX = value;
        }
    }

    public void HideRider() => SetRiderActive(false);
    public void ViewRider() => SetRiderActive(true);

    void SetRiderActive(bool active)
    {
        EnsureSetUp();
        foreach (var part in new[] { m_Rider, m_LeftHand, m_LeftLeg, m_RightLeg }) part?.gameObject.SetActive(active);
    }
}
