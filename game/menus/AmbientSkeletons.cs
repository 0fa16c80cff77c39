/*
 * Builds skeleton data in code for the chest, the bird and the walking heroine, binding pictures
 * from AmbientArt to bones and adding the animation clips. Each of the three builders makes its
 * data on first use and keeps it in a static field until the engine resets. Chest and Bird stand
 * on their own, while Mimsy copies bones, slots and one look from the garage figure and gives null
 * if these are missing. Movements are either hand-set keys or functions sampled by Over and OverV,
 * which Keys, Moves and Shows turn into actions for the builder. The pictures must be registered
 * through AmbientArt under the names used here.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Spokelet.Art;

namespace Spokelet;

/// <summary>
/// Skeletons of the living scenery, made in code from the pictures' measures: the chest (a lid on a hinge), the
/// little bird (a flapping wing) and the heroine on foot for her idle story (the garage figure's cat, dressed and
/// boned the same, with the wood, match and watering can she handles and the seven animations of her story).
/// </summary>
public static class AmbientSkeletons
{
    /// <summary>Events of the story: the fire catches in "Fire", it goes out in "Quenching".</summary>
    public const string LightEvent = "Light", DouseEvent = "Douse";
    /// <summary>
    /// The chest's clips meet at this angle: opening swings past it to 72, back to 57 and rests at
    /// 62, the open clip sways between 62 and 65, and closing starts from 62. Changing it here
    /// keeps them joined.
    /// </summary>
    public const float LidOpenDegrees = 62f;

    /// <summary>
    /// Null means not built yet. Callers share one instance of each, so a change made to it would
    /// show in every figure that uses it.
    /// </summary>
    static SkeletonData? _chest, _bird, _mimsy;

    /// <summary>
    /// After an engine reset the next call builds afresh instead of handing out data from before
    /// it.
    /// </summary>
    static AmbientSkeletons() => Engine.Hosting.EngineState.OnReset(() => { _chest = null; _bird = null; _mimsy = null; });

    /// <summary>
    /// Samples f at keys + 1 even times, both ends included, so a function with a whole number of
    /// periods closes its loop. Fast movements need more keys: the bird's flap lasts 0.2 s, and 16
    /// keys over 0.8 s fall every 0.05 s and hit its peak of 35 degrees, where 12 would reach only
    /// about 30.
    /// </summary>
    static List<(float t, float v)> Over(float duration, Func<float, float> f, int keys = 12)
    {
        var list = new List<(float, float)>();
        for (int i = 0; i <= keys; i++) { float t = duration * i / keys; list.Add((t, f(t))); }
        return list;
    }

    /// <summary>
    /// Nothing is written yet: the returned action adds the keys, in the order given, when the
    /// builder hands it a key list.
    /// </summary>
    static Action<KeyList<float>> Keys(IEnumerable<(float t, float v)> keys) => k => { foreach (var (t, v) in keys) k.Key(t, v); };
    /// <summary>
    /// The cast picks the overload above; without it the array would match this method again and
    /// the call would never end.
    /// </summary>
    static Action<KeyList<float>> Keys(params (float t, float v)[] keys) => Keys((IEnumerable<(float, float)>)keys);
    static Action<KeyList<Vector2>> Moves(IEnumerable<(float t, Vector2 v)> keys) => k => { foreach (var (t, v) in keys) k.Key(t, v); };
    /// <summary>
    /// A null name empties the slot from that time on.
    /// </summary>
    static Action<KeyList<string?>> Shows(params (float t, string? name)[] keys) => k => { foreach (var (t, n) in keys) k.Key(t, n); };

    /// <summary>"ChestClosed", "ChestOpening", "ChestOpened", "ChestClosing".</summary>
    public static SkeletonData Chest() => _chest ??= new SkeletonBuilder("ambient_chest")
        .Bone("root")
        .Bone("base", "root")
        .Bone("lid", "base", x: AmbientArt.LidHinge.X, y: AmbientArt.LidHinge.Y)
        .Slot("base", "base", "base")
        .Slot("lid", "lid", "lid")
        .Skin("default", s => s
            .Attachment("base", "base", AmbientArt.ChestSize.X, AmbientArt.ChestSize.Y, AmbientArt.ChestBase, pivot: new Vector2(0.5f, 0))
            .Attachment("lid", "lid", AmbientArt.LidSize.X, AmbientArt.LidSize.Y, AmbientArt.ChestLid, pivot: new Vector2(0.02f, 0.05f)))
        .Animation(OpenCloseAnimationScript.Closed, a => a.Rotate("lid", Keys((0, 0f))), duration: 0.3f)
        .Animation(OpenCloseAnimationScript.Opening, a => a
            .Rotate("lid", Keys((0, 0f), (0.12f, -4f), (0.4f, LidOpenDegrees + 10), (0.52f, LidOpenDegrees - 5), (0.6f, LidOpenDegrees)))
            .Scale("base", Moves([(0, Vector2.One), (0.12f, new Vector2(1.06f, 0.92f)), (0.3f, new Vector2(0.97f, 1.04f)), (0.6f, Vector2.One)])))
        .Animation(OpenCloseAnimationScript.Opened, a => a
            .Rotate("lid", Keys((0, LidOpenDegrees), (0.6f, LidOpenDegrees + 3), (1.2f, LidOpenDegrees))))
        .Animation(OpenCloseAnimationScript.Closing, a => a
            .Rotate("lid", Keys((0, LidOpenDegrees), (0.3f, -3f), (0.38f, 2f), (0.45f, 0f)))
            .Scale("base", Moves([(0, Vector2.One), (0.3f, Vector2.One), (0.34f, new Vector2(1.07f, 0.9f)), (0.45f, Vector2.One)])))
        .Build();

    /// <summary>"Idle" (breathing) and "OnClick" (two hops with flapping).</summary>
    public static SkeletonData Bird() => _bird ??= new SkeletonBuilder("ambient_bird")
        .Bone("root")
        .Bone("body", "root")
        .Bone("wing", "body", x: -0.04f, y: 0.2f)
        .Slot("body", "body", "body")
        .Slot("wing", "wing", "wing")
        .Skin("default", s => s
            .Attachment("body", "body", AmbientArt.BirdSize.X, AmbientArt.BirdSize.Y, AmbientArt.BirdBody, pivot: new Vector2(0.5f, 0))
            .Attachment("wing", "wing", AmbientArt.WingSize.X, AmbientArt.WingSize.Y, AmbientArt.BirdWing, pivot: new Vector2(0.15f, 0.8f)))
        .Animation(SimpleAnimationScript.Idle, a => a
            .Scale("body", Moves([(0, Vector2.One), (1.5f, new Vector2(1.02f, 1.04f)), (3f, Vector2.One)]))
            .Rotate("wing", Keys((0, 0f), (1.5f, 4f), (3f, 0f))))
        .Animation(SimpleAnimationScript.OnClick, a => a
            .Translate("body", Moves([(0, Vector2.Zero), (0.15f, new Vector2(0, 0.16f)), (0.3f, Vector2.Zero), (0.45f, new Vector2(0, 0.12f)), (0.6f, Vector2.Zero)]))
            .Scale("body", Moves([(0, new Vector2(1.08f, 0.9f)), (0.1f, Vector2.One), (0.3f, new Vector2(1.08f, 0.9f)), (0.4f, Vector2.One), (0.6f, new Vector2(1.06f, 0.94f)), (0.8f, Vector2.One)]))
            .Rotate("wing", Keys(Over(0.8f, t => 35 * MathF.Abs(MathF.Sin(t * MathF.PI * 5)), 16))))
        .Build();

    // ---------------------------------------------------------------- the heroine on foot

    /// <summary>The near arm's turn from the garage pose (holding the saddle) down to her side.</summary>
    const float ArmDown = -72f;
    /// <summary>Both arms round the wood in front of her.</summary>
    const float ArmCarry = -28f, FarArmCarry = 62f;
    /// <summary>
    /// One full stride, left and right. Swing's period and the length of both walking clips come
    /// from it, so a new value changes the pace without breaking the loop.
    /// </summary>
    const float StepSeconds = 0.6f;
    /// <summary>
    /// Applied to the root bone alone; see the loop in Mimsy.
    /// </summary>
    const float FigureScale = 1.3f;

    /// <summary>The heroine for her idle story, or null when the garage figure cannot be loaded.</summary>
    public static SkeletonData? Mimsy()
    {
        // Only a finished figure is stored, so after a null result the next call tries to load the
        // garage data again.
        if (_mimsy != null) return _mimsy;
        var garage = SkeletonAnimation.LoadData(RigArt.GarageRiderSkeleton);
        // The look is chosen by its animal, and First throws if no look has "cat"; a skin absent
        // from the garage data gives null and ends the method below.
        var look = garage?.FindSkin(RiderLooks.All.First(l => l.Animal == "cat").GarageSkin);
        if (garage == null || look == null) return null;
        var b = new SkeletonBuilder("ambient_mimsy");
        // The garage figure at a third larger: the story's own scales (0.6 far, 0.8 near) then give a heroine as tall as her door.
        foreach (var bone in garage.Bones)
        {
            // Children inherit the root's scale, offsets included. Scaling each bone would
            // multiply down the chain, giving 1.3 * 1.3 = 1.69 already at the second level.
            float k = bone.Parent == null ? FigureScale : 1f;
            b.Bone(bone.Name, bone.Parent?.Name, bone.Length, bone.X, bone.Y, bone.Rotation, bone.ScaleX * k, bone.ScaleY * k);
        }
        // Added after the loop because their parents, torso and arm, are copied there. This one
        // follows the torso, so the wood stays before her chest however the arms sway.
        b.Bone("carry", "torso", x: 0.2f, y: 0.16f);
        // At the arm's far end. Its quarter turn is undone by the -90 on the match and can below,
        // so both pictures keep to the arm's own axes.
        b.Bone("hand", "arm", x: 0.46f, y: 0, rotation: 90);
        foreach (var slot in garage.Slots) b.Slot(slot.Name, slot.Bone.Name, slot.AttachmentName, slot.Color);
        b.Slot("wood", "carry");
        b.Slot("prop", "hand");
        b.Skin("default", s =>
        {
            // The look lists attachments by slot index, which is turned into a name through the
            // garage's own slots. Attachment names are kept, since the clips below call for
            // "eyes_closed" and "mouth_open" by name.
            foreach (var (index, a) in look.Attachments)
                s.Attachment(garage.Slots[index].Name, a.Name, a.Width, a.Height, a.SpriteName, a.X, a.Y, a.Rotation, a.ScaleX, a.ScaleY, a.Pivot);
            s.Attachment("wood", "wood", AmbientArt.WoodSize.X, AmbientArt.WoodSize.Y, AmbientArt.Wood, pivot: new Vector2(0.5f, 0.5f));
            // Match and can share the prop slot, so showing one replaces the other.
            s.Attachment("prop", "match", AmbientArt.MatchSize.X, AmbientArt.MatchSize.Y, AmbientArt.Match, rotation: -90, pivot: new Vector2(0.5f, 0.1f));
            s.Attachment("prop", "can", AmbientArt.CanSize.X, AmbientArt.CanSize.Y, AmbientArt.Can, rotation: -90, pivot: new Vector2(0.3f, 0.75f));
        });
        // Declares both events for the clips that raise them: the fire catches 0.95 s into Fire
        // and goes out 0.7 s into Quenching. Moving those keys shifts whatever listens to them.
        b.Event(LightEvent).Event(DouseEvent);

        // Runs from -1 to 1 once per stride: 0 at the start, 1 at 0.15 s, -1 at 0.45 s. Calling it
        // with 2 * t doubles the pace.
        float Swing(float t) => MathF.Sin(2 * MathF.PI * t / StepSeconds);
        // The knee's angle, from -6 for a nearly straight leg to -34. Max drops negative input, so
        // the knee bends one way only; s = 0.5 gives -20.
        float Fold(float s) => -(6 + 28 * MathF.Max(0, s));
        // The walking cycle shared by both walks, with the far leg half a stride behind the near
        // one. Arms are left to the caller, because they swing in one walk and hold the wood in
        // the other.
        void Legs(AnimationBuilder a)
        {
            a.Rotate("near_thigh", Keys(Over(StepSeconds, t => 22 * Swing(t))));
            a.Rotate("far_thigh", Keys(Over(StepSeconds, t => -22 * Swing(t))));
            a.Rotate("near_shin", Keys(Over(StepSeconds, t => Fold(-Swing(t)))));
            a.Rotate("far_shin", Keys(Over(StepSeconds, t => Fold(Swing(t)))));
            // The foot takes back the turns of thigh and shin to stay level. At 0.45 s the thigh
            // is at -22 and the shin at -34, so the foot gets 22 + 34 = 56 and the sum is 0.
            a.Rotate("near_foot", Keys(Over(StepSeconds, t => -22 * Swing(t) - Fold(-Swing(t)))));
            a.Rotate("far_foot", Keys(Over(StepSeconds, t => 22 * Swing(t) - Fold(Swing(t)))));
            // The absolute value makes the body rise twice per stride, once for each leg, between
            // -0.012 and 0.01.
            a.Translate("hip", Moves(OverV(StepSeconds, t => new Vector2(0, 0.022f * MathF.Abs(Swing(t)) - 0.012f))));
            a.Rotate("tail", Keys(Over(StepSeconds, t => 12 * Swing(t))));
            a.Rotate("head", Keys(Over(StepSeconds, t => 2 * Swing(2 * t))));
        }
        // Sets both slots at time 0, so what she holds does not depend on the clip that played
        // before; null leaves that slot empty.
        void Hands(AnimationBuilder a, string? wood, string? prop) =>
            a.Attachment("wood", Shows((0, wood))).Attachment("prop", Shows((0, prop)));

        b.Animation(MimsyScript.Idle2, a =>
        {
            // Every wave in this clip has a period of 2 s, equal to its length, so the loop
            // closes. The hip sinks to -0.012 at 1 s and is back at 0 by the end.
            a.Translate("hip", Moves(OverV(2f, t => new Vector2(0, -0.006f * (1 - MathF.Cos(MathF.PI * t))))));
            a.Rotate("head", Keys(Over(2f, t => 4 * MathF.Sin(MathF.PI * t))));
            a.Rotate("arm", Keys(Over(2f, t => ArmDown + 4 * MathF.Sin(MathF.PI * t))));
            a.Rotate("far_arm", Keys(Over(2f, t => 5 * MathF.Sin(MathF.PI * t))));
            a.Rotate("tail", Keys(Over(2f, t => 10 * MathF.Sin(MathF.PI * t))));
            // A blink of 0.12 s.
            a.Attachment("eyes", Shows((0, "eyes"), (1.2f, "eyes_closed"), (1.32f, "eyes")));
            Hands(a, null, null);
        }, duration: 2f);
        b.Animation(MimsyScript.Walk, a =>
        {
            Legs(a);
            // The arm moves against the leg on its own side: at 0.15 s the near thigh is at 22 and
            // this arm at -72 - 22 = -94.
            a.Rotate("arm", Keys(Over(StepSeconds, t => ArmDown - 22 * Swing(t))));
            a.Rotate("far_arm", Keys(Over(StepSeconds, t => 22 * Swing(t))));
            Hands(a, null, null);
        }, duration: StepSeconds);
        b.Animation(MimsyScript.Walk2, a =>
        {
            Legs(a);
            a.Rotate("arm", Keys(Over(StepSeconds, t => ArmCarry + 3 * Swing(2 * t))));
            a.Rotate("far_arm", Keys(Over(StepSeconds, t => FarArmCarry + 3 * Swing(2 * t))));
            // A single key holds the lean. Release ends and Fire begins with this same 4 degrees
            // and the same carrying arms, so the clips join without a jump.
            a.Rotate("torso", Keys((0, 4f)));
            Hands(a, "wood", null);
        }, duration: StepSeconds);
        // She bends to the pile, takes two logs and straightens up with them in her arms.
        b.Animation(MimsyScript.Release, a => a
            .Rotate("torso", Keys((0, 0f), (0.35f, -28f), (0.55f, -28f), (0.9f, 4f)))
            .Translate("hip", Moves([(0, Vector2.Zero), (0.35f, new Vector2(0, -0.1f)), (0.55f, new Vector2(0, -0.1f)), (0.9f, Vector2.Zero)]))
            .Rotate("near_thigh", Keys((0, 0f), (0.35f, 30f), (0.55f, 30f), (0.9f, 0f)))
            .Rotate("near_shin", Keys((0, 0f), (0.35f, -50f), (0.55f, -50f), (0.9f, 0f)))
            .Rotate("near_foot", Keys((0, 0f), (0.35f, 20f), (0.55f, 20f), (0.9f, 0f)))
            .Rotate("far_thigh", Keys((0, 0f), (0.35f, 24f), (0.55f, 24f), (0.9f, 0f)))
            .Rotate("far_shin", Keys((0, 0f), (0.35f, -44f), (0.55f, -44f), (0.9f, 0f)))
            .Rotate("far_foot", Keys((0, 0f), (0.35f, 20f), (0.55f, 20f), (0.9f, 0f)))
            .Rotate("arm", Keys((0, ArmDown), (0.35f, ArmDown - 10), (0.55f, ArmDown - 10), (0.9f, ArmCarry)))
            .Rotate("far_arm", Keys((0, 0f), (0.35f, 10f), (0.55f, 10f), (0.9f, FarArmCarry)))
            .Attachment("wood", Shows((0, null), (0.5f, "wood")))
            .Attachment("prop", Shows((0, null))), duration: 1f);
        // She puts the wood under the cauldron, strikes a match and holds it to the wood: the fire catches.
        b.Animation(MimsyScript.Fire, a => a
            .Rotate("torso", Keys((0, 4f), (0.3f, -24f), (0.5f, -10f), (0.9f, -18f), (1.2f, -18f), (1.5f, 0f)))
            .Translate("hip", Moves([(0, Vector2.Zero), (0.3f, new Vector2(0, -0.08f)), (0.5f, new Vector2(0, -0.03f)), (0.9f, new Vector2(0, -0.06f)), (1.5f, Vector2.Zero)]))
            .Rotate("arm", Keys((0, ArmCarry), (0.3f, ArmCarry - 30), (0.45f, ArmDown), (0.6f, -10f), (0.95f, -24f), (1.2f, -24f), (1.5f, ArmDown)))
            .Rotate("far_arm", Keys((0, FarArmCarry), (0.3f, FarArmCarry - 20), (0.45f, 0f), (1.5f, 0f)))
            .Attachment("wood", Shows((0, "wood"), (0.35f, null)))
            .Attachment("prop", Shows((0, null), (0.55f, "match"), (1.25f, null)))
            .Event(0.95f, LightEvent), duration: 1.5f);
        // Hopping and clapping by the fire.
        b.Animation(MimsyScript.Playful, a =>
        {
            // Must equal the clip's duration given below, or the hop would be cut off or followed
            // by a pause.
            const float T = 0.8f;
            // One hop per loop: 0 at the start, 1 at 0.4 s, 0 at the end.
            float hop(float t) => MathF.Abs(MathF.Sin(MathF.PI * t / T));
            a.Translate("hip", Moves(OverV(T, t => new Vector2(0, 0.13f * hop(t)))));
            a.Rotate("near_thigh", Keys(Over(T, t => 18 * hop(t))));
            a.Rotate("near_shin", Keys(Over(T, t => -30 * hop(t))));
            // Thigh, shin and foot add up to zero, 18 - 30 + 12 here and 12 - 26 + 14 on the far
            // side, so the feet stay level throughout the hop.
            a.Rotate("near_foot", Keys(Over(T, t => 12 * hop(t))));
            a.Rotate("far_thigh", Keys(Over(T, t => 12 * hop(t))));
            a.Rotate("far_shin", Keys(Over(T, t => -26 * hop(t))));
            a.Rotate("far_foot", Keys(Over(T, t => 14 * hop(t))));
            // The arms move in opposite directions to clap: at 0.2 s they stand at 115 and 130,
            // close together, and at 0.6 s at 75 and 170, wide apart.
            a.Rotate("arm", Keys(Over(T, t => 95 + 20 * MathF.Sin(2 * MathF.PI * t / T))));
            a.Rotate("far_arm", Keys(Over(T, t => 150 - 20 * MathF.Sin(2 * MathF.PI * t / T))));
            a.Rotate("head", Keys(Over(T, t => 8 * MathF.Sin(2 * MathF.PI * t / T))));
            a.Rotate("tail", Keys(Over(T, t => 18 * MathF.Sin(2 * MathF.PI * t / T))));
            // Stays open for the whole clip; Quenching shows "mouth" again at its start.
            a.Attachment("mouth", Shows((0, "mouth_open")));
            Hands(a, null, null);
        }, duration: 0.8f);
        // She tips the watering can over the fire until it is out, then puts the can away.
        b.Animation(MimsyScript.Quenching, a => a
            .Rotate("arm", Keys((0, ArmDown), (0.25f, -12f), (0.45f, -40f), (1.05f, -44f), (1.25f, -12f), (1.5f, ArmDown)))
            .Rotate("far_arm", Keys((0, 0f), (0.3f, 30f), (1.2f, 30f), (1.5f, 0f)))
            .Rotate("torso", Keys((0, 0f), (0.45f, -8f), (1.05f, -8f), (1.5f, 0f)))
            .Attachment("prop", Shows((0, null), (0.12f, "can"), (1.35f, null)))
            .Attachment("wood", Shows((0, null)))
            .Attachment("mouth", Shows((0, "mouth")))
            .Event(0.7f, DouseEvent), duration: 1.5f);
        return _mimsy = b.Build();
    }

    /// <summary>
    /// The same sampling as Over for positions. In Playful the middle key falls at 0.4 s, so the
    /// hop's full height of 0.13 is kept.
    /// </summary>
    static List<(float t, Vector2 v)> OverV(float duration, Func<float, Vector2> f, int keys = 12)
    {
        var list = new List<(float, Vector2)>();
        for (int i = 0; i <= keys; i++) { float t = duration * i / keys; list.Add((t, f(t))); }
        return list;
    }
}
