/*
 * Assembles a rider in code and then animates it part by part. Build creates the root with its
 * body, colliders and one child object per skeleton, adds this component last and hands it the
 * pieces it made. From then on the IArcadeRig calls act on the Parts array, mostly finding a part
 * by its object's name and skipping what is missing or has no skeleton or state yet. Nothing here
 * moves the body: a caller does that through Body.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Physics;
using Engine.Skeletal;
using Engine.Tweening;
using Spokelet.Art;

namespace Spokelet;

/// <summary>
/// The Arcade run's rider until the shared bicycle rig joins the scene: the eight rig skeletons on one dynamic body
/// with two wheel circles and a "Player" hit box, riding, freezing in the air and blinking after a hit.
/// </summary>
public sealed class ArcadeStandInRig : Behaviour, IArcadeRig
{
    /// <summary>
    /// The root sits PivotHeight above the skeletons' origin, so Build subtracts it from rig
    /// heights to get local ones.
    /// </summary>
    public const float PivotHeight = 0.7f, WheelRadius = 0.35f;

    public SkeletonAnimation[] Parts = [];
    public Transform[] WheelCentres = [];
    public Rigidbody2D? FrameBody;
    /// <summary>
    /// Held so that a new hit can stop a blink still running.
    /// </summary>
    [NotCloned] Sequence? _blink;

    public Transform[] Wheels => WheelCentres;
    public Rigidbody2D? Body => FrameBody;

    /// <summary>Builds the rider object: body, wheels, hit box and parts, on <paramref name="riderLayer"/>.</summary>
    public static GameObject Build(int riderLayer, int sortingOrder)
    {
        var root = new GameObject("Rider") { tag = "Player", layer = riderLayer };
        var body = root.AddComponent<Rigidbody2D>();
        body.mass = 100;
        body.freezeRotation = true;
        var wheels = new Transform[2];
        float[] xs = [RigGeometry.BackWheel.X, RigGeometry.FrontWheel.X];
        for (int i = 0; i < 2; i++)
        {
            // Both wheels take the back wheel's height, which keeps them level; the same point
            // places the collider and the wheel's transform.
            var centre = new Vector2(xs[i], RigGeometry.BackWheel.Y - PivotHeight);
            var circle = root.AddComponent<CircleCollider2D>();
            circle.radius = WheelRadius;
            circle.offset = centre;
            // Without friction the circles slide along the road; the visible turning comes from
            // animation speed alone.
            circle.sharedMaterial = new PhysicsMaterial2D { friction = 0, bounciness = 0 };
            var w = new GameObject(i == 0 ? "BackWheel" : "FrontWheel") { layer = riderLayer };
            w.transform.SetParent(root.transform, false);
            w.transform.localPosition = new Vector3(centre, 0);
            wheels[i] = w.transform;
        }
        // Relative to the root the box runs from -0.7 to 0.8 in height. As a trigger it reports
        // touches without pushing, and BarrierController looks for the root's "Player" tag.
        var hit = root.AddComponent<BoxCollider2D>();
        hit.isTrigger = true;
        hit.size = new Vector2(1.3f, 1.5f);
        hit.offset = new Vector2(0, 0.05f);

        var parts = new SkeletonAnimation[RigArt.Parts.Count];
        for (int p = 0; p < parts.Length; p++)
        {
            var (name, skeleton) = RigArt.Parts[p];
            var go = new GameObject(name) { layer = riderLayer };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(0, -PivotHeight, 0);
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.skeletonDataPath = skeleton;
            sk.initialSkinName = RigArt.RiderParts.Contains(name) ? RigArt.RiderSkins[0] : RigArt.BicycleSkins[0];
            sk.sortingLayerName = "Default";
            sk.sortingOrder = sortingOrder + OrderOf(name);
            sk.AnimationName = RigArt.Idle;
            parts[p] = sk;
        }
        var rig = root.AddComponent<ArcadeStandInRig>();
        rig.Parts = parts;
        rig.WheelCentres = wheels;
        rig.FrameBody = body;
        return root;
    }

    /// <summary>
    /// Offset added to the rig's base sorting order: with a base of 10 the left leg gets 10 and the
    /// rider 16. Unlisted names get 1.
    /// </summary>
    static int OrderOf(string part) => part switch
    {
        "Rider" => 6, "LeftHand" => 1, "LeftLeg" => 0, "RightLeg" => 5, "Bicycle" => 2, "Wheel" => 1, "FrontPedal" => 4, _ => 1,
    };

    /// <summary>
    /// Renaming a child object breaks this lookup, and the calls for that part then silently do
    /// nothing.
    /// </summary>
    SkeletonAnimation? Part(string name) => Array.Find(Parts, p => p != null && p.gameObject.Name == name);

    public void SetBicycleSkin(string skin, Color color)
    {
        foreach (var (name, _) in RigArt.Parts)
            if (!RigArt.RiderParts.Contains(name) && Part(name) is { Skeleton: { } s } ) s.SetSkin(skin);
        if (Part("Bicycle") is { } bicycle)
        {
            bicycle.SetSlotColor(RigArt.BodyColorSlot, color);
            bicycle.SetSlotColor(RigArt.CepkaColorSlot, color);
        }
    }

    public void SetRiderSkin(int riderId)
    {
        // An id outside the skin list leaves the current skin on.
        if (riderId < 0 || riderId >= RigArt.RiderSkins.Count) return;
        foreach (var name in RigArt.RiderParts)
            if (Part(name) is { Skeleton: { } s } ) s.SetSkin(RigArt.RiderSkins[riderId]);
    }

    public void StartRiding()
    {
        foreach (var p in Parts) p?.state?.SetAnimation(0, RigArt.Riding, true);
    }

    public void Jump()
    {
        // Near-zero time scale holds the pose while the wheel keeps turning. This is the state's
        // scale, not the component's timeScale, so RidingAfterJump can restore 1 without losing
        // the wheel and pedal speeds.
        foreach (var p in Parts) if (p != null && p.gameObject.Name != "Wheel" && p.state is { } s) s.TimeScale = 0.01f;
    }

    public void RidingAfterJump()
    {
        foreach (var p in Parts) if (p?.state is { } s) s.TimeScale = 1;
    }

    public void Say(string line) => NVX.Audio.AudioController.PlaySound(line, NVX.Audio.StreamGroup.VOICE, 1, false);

    public void SetWheelSpeed(float speed)
    {
        if (Part("Wheel") is { } w) w.timeScale = speed;
    }

    public void SetPedalSpeed(float speed, bool force)
    {
        foreach (var name in new[] { "LeftLeg", "RightLeg", "FrontPedal", "BackPedal" })
            if (Part(name) is { } p) p.timeScale = speed;
    }

    public void Fade()
    {
        _blink?.Kill();
        var seq = Tweens.Sequence().SetLoops(3).SetTarget(this);
        foreach (var p in Parts)
        {
            if (p == null) continue;
            var part = p;
            // One pass dims for 0.4 s, holds 0.05 s and brightens until 0.85 s, so three last
            // about 2.55 s and end opaque. Each step also resets the tint to white.
            seq.Insert(0, Tweens.To(() => part.color.A, a => part.color = new Color(1, 1, 1, a), 0.2f, 0.4f).SetEase(Ease.Linear));
            seq.Insert(0.45f, Tweens.To(() => part.color.A, a => part.color = new Color(1, 1, 1, a), 1f, 0.4f).SetEase(Ease.Linear));
        }
        _blink = seq;
    }
}
