/*
 * Builds the skeleton documents of three standing figures, which Generate turns into files. Each
 * builder works in the same order: bones in their setup pose, slots, sprite attachments grouped by
 * skin, then animations, and it returns the finished JSON root. Animation keys are offsets from
 * the setup pose, so 0 means the pose the bones were declared with. The garage rider and garage
 * bicycle are separate skeletons that must agree: they share the bicycle offset, the stride length
 * and the animation names Idle and Run.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Spokelet.Art;

namespace Spokelet.Tests.Art;

// The garage figure and the starter: standing figures, no pedals to follow.
public sealed partial class RigSkeletonGenerator
{
    /// <summary>The garage bicycle stands this far right of the rider's feet, so the rider's hand is on the saddle.</summary>
    public const float GarageBicycleOffset = 0.76f;
    /// <summary>
    /// The legs hang straight down from the hip, so this height leaves the ankles 0.075 above the
    /// root.
    /// </summary>
    const float StandHip = RigGeometry.ThighLength + RigGeometry.ShinLength + 0.075f;
    const float RunSeconds = 0.5f;
    /// <summary>
    /// The torso bone itself is not rotated. The lean goes into the neck and shoulder positions and
    /// into the torso sprite's rotation, so the same value must reach TorsoPoint and DressUpper.
    /// </summary>
    const float GarageLean = 4f;

    /// <summary>
    /// Samples f at evenly spaced times with both ends included, so 16 steps give 17 keys. A
    /// looping animation therefore needs f to return the same value at 0 and at the duration.
    /// </summary>
    static List<(float t, float v)> Over(float duration, Func<float, float> f, int keys = 16)
    {
        var list = new List<(float, float)>();
        for (int i = 0; i <= keys; i++) { float t = duration * i / keys; list.Add((t, f(t))); }
        return list;
    }

    static List<(float t, Vector2 v)> Over(float duration, Func<float, Vector2> f, int keys = 16)
    {
        var list = new List<(float, Vector2)>();
        for (int i = 0; i <= keys; i++) { float t = duration * i / keys; list.Add((t, f(t))); }
        return list;
    }

    JsonObject GarageRider()
    {
        var sk = new SkeletonDoc("garage_rider", this);
        // Skins share one set of bones, so the neck and shoulder are measured on the first look's
        // torso and used for the other looks too.
        string anyTorso = RiderLook.Folder + RiderLooks.All[0].Torso;
        var hip = new Vector2(0, StandHip);
        var neck = TorsoPoint(anyTorso, TorsoNeck, GarageLean);
        var shoulder = TorsoPoint(anyTorso, TorsoShoulder, GarageLean);
        var saddle = new Vector2(GarageBicycleOffset - 0.22f, 0.83f);
        // Direction from the shoulder to the saddle, at x = 0.76 - 0.22 = 0.54. The hip and torso
        // bones have no rotation, so this world angle also serves as the arm's local one.
        float holdAngle = Deg(saddle - (hip + shoulder));
        sk.Bone("root");
        sk.Bone("hip", "root", hip);
        // Bones extend along their own x axis, so -90 points the leg down, the shin continues it
        // with no turn of its own, and the foot's +90 brings the shoe back to level.
        sk.Bone("far_thigh", "hip", new Vector2(-0.02f, 0), -90);
        sk.Bone("far_shin", "far_thigh", new Vector2(RigGeometry.ThighLength, 0));
        sk.Bone("far_foot", "far_shin", new Vector2(RigGeometry.ShinLength, 0), 90);
        sk.Bone("near_thigh", "hip", new Vector2(0.02f, 0), -90);
        sk.Bone("near_shin", "near_thigh", new Vector2(RigGeometry.ThighLength, 0));
        sk.Bone("near_foot", "near_shin", new Vector2(RigGeometry.ShinLength, 0), 90);
        sk.Bone("tail", "hip", new Vector2(-0.13f, 0.03f));
        sk.Bone("torso", "hip", Vector2.Zero);
        sk.Bone("far_arm", "torso", shoulder + new Vector2(-0.03f, 0), -100);
        sk.Bone("arm", "torso", shoulder, holdAngle);
        sk.Bone("head", "torso", neck);
        // Slots are listed from the back to the front: far limbs, near leg, near arm, torso, then
        // the head with its face and hat.
        sk.Slot("far arm", "far_arm", "arm", FarTint);
        sk.Slot("far shin", "far_shin", "shin", FarTint);
        sk.Slot("far shoe", "far_foot", "shoe", FarTint);
        sk.Slot("far thigh", "far_thigh", "thigh", FarTint);
        sk.Slot("tail", "tail", "tail");
        sk.Slot("near shin", "near_shin", "shin");
        sk.Slot("near shoe", "near_foot", "shoe");
        sk.Slot("near thigh", "near_thigh", "thigh");
        sk.Slot("arm", "arm", "arm");
        sk.Slot("torso", "torso", "torso");
        sk.Slot("neck", "head", "neck");
        sk.Slot("head", "head", "head");
        sk.Slot("eyes", "head", "eyes");
        sk.Slot("mouth", "head", "mouth");
        sk.Slot("hat", "head", "hat");
        foreach (var look in RiderLooks.All)
        {
            string skin = look.GarageSkin;
            DressUpper(sk, skin, look, GarageLean);
            // DressUpper fills only the near arm, because the riding figure keeps its far arm in a
            // skeleton of its own. Here both arms are in one skeleton and share a sprite.
            sk.Attach(skin, "far arm", "arm", look.ArmSprite);
            // The side is the first word of the slot name, as in "far thigh", so these words must
            // match the slots declared above.
            foreach (var side in new[] { "far", "near" })
            {
                sk.Attach(skin, side + " thigh", "thigh", look.ThighSprite);
                sk.Attach(skin, side + " shin", "shin", look.ShinSprite);
                sk.Attach(skin, side + " shoe", "shoe", look.ShoeSprite);
            }
        }

        // The hip sinks by up to 0.012 at one second and returns by two; the eyes stay closed for
        // 0.12 seconds.
        sk.Animation("Idle", 2f)
            .Translate("hip", Over(2f, t => new Vector2(0, -0.006f * (1 - MathF.Cos(2 * MathF.PI * t / 2f)))))
            .Rotate("head", Wave(2f, 4, 1))
            .Rotate("far_arm", Wave(2f, 6, 1))
            .Rotate("tail", Wave(2f, 10, 1))
            .Attachment("eyes", [(0, "eyes"), (1.1f, "eyes_closed"), (1.22f, "eyes")]);

        // Running beside the bicycle: legs swing in turn, knees fold back, the body bounces twice a stride.
        float Swing(float t) => MathF.Sin(2 * MathF.PI * t / RunSeconds);
        float Fold(float s) => -(8 + 40 * MathF.Max(0, s)); // the knee folds most as the leg swings back
        var run = sk.Animation("Run", RunSeconds);
        // The absolute value makes two bounces from one sine wave, moving the hip between -0.01
        // and 0.015.
        run.Translate("hip", Over(RunSeconds, t => new Vector2(0, 0.025f * MathF.Abs(Swing(t)) - 0.01f)));
        run.Rotate("torso", Over(RunSeconds, t => -3 + 1.5f * MathF.Abs(Swing(t))));
        run.Rotate("near_thigh", Over(RunSeconds, t => 30 * Swing(t)));
        run.Rotate("far_thigh", Over(RunSeconds, t => -30 * Swing(t)));
        // The near thigh is back when Swing is negative, so the sign is flipped for Fold: at Swing
        // = -1 the knee bends -48 degrees, and while the thigh is forward it keeps a slight -8.
        run.Rotate("near_shin", Over(RunSeconds, t => Fold(-Swing(t))));
        run.Rotate("far_shin", Over(RunSeconds, t => Fold(Swing(t))));
        // Cancels the thigh and shin so the shoe stays level relative to the hip. At Swing = -1
        // the thigh is -30 and the shin -48, so the foot turns 78 and the sum is 0. Change the
        // thigh or shin formula and this one must follow.
        run.Rotate("near_foot", Over(RunSeconds, t => -30 * Swing(t) - Fold(-Swing(t))));
        run.Rotate("far_foot", Over(RunSeconds, t => 30 * Swing(t) - Fold(Swing(t))));
        // Moves with the near thigh and against the far one, between -15 and 55 degrees.
        run.Rotate("far_arm", Over(RunSeconds, t => 35 * Swing(t) + 20));
        // Works against the torso's rocking: torso and arm together stay between -3 and -3.5
        // degrees, so the arm keeps nearly the same direction while the body bounces.
        run.Rotate("arm", Over(RunSeconds, t => -2 * MathF.Abs(Swing(t))));
        run.Rotate("head", Over(RunSeconds, t => 3 * Swing(2 * t)));
        run.Rotate("tail", Over(RunSeconds, t => 15 * Swing(t)));
        return sk.Root;
    }

    JsonObject GarageBicycle()
    {
        var sk = new SkeletonDoc("garage_bicycle", this);
        var offset = new Vector2(GarageBicycleOffset, 0);
        sk.Bone("root");
        sk.Bone("bicycle", "root", offset);
        sk.Bone("back_wheel", "bicycle", RigGeometry.BackWheel);
        sk.Bone("front_wheel", "bicycle", RigGeometry.FrontWheel);
        sk.Bone("chainring", "bicycle", RigGeometry.BottomBracket, RigGeometry.IdleCrankAngle);
        sk.Bone("far_crank", "bicycle", RigGeometry.BottomBracket, RigGeometry.IdleCrankAngle + 180);
        // The pedal undoes its crank's angle, so it sits level whatever the idle crank angle is.
        sk.Bone("far_pedal", "far_crank", new Vector2(RigGeometry.CrankLength, 0), -(RigGeometry.IdleCrankAngle + 180));
        sk.Bone("crank", "bicycle", RigGeometry.BottomBracket, RigGeometry.IdleCrankAngle);
        sk.Bone("pedal", "crank", new Vector2(RigGeometry.CrankLength, 0), -RigGeometry.IdleCrankAngle);
        sk.Slot("far crank", "far_crank", "crank", FarTint);
        sk.Slot("far pedal", "far_pedal", "pedal", FarTint);
        sk.Slot("back wheel", "back_wheel", "wheel");
        sk.Slot("front wheel", "front_wheel", "wheel");
        sk.Slot("back", "bicycle", "back");
        sk.Slot("body color", "bicycle", "body", RigArt.DefaultBicycleColorHex);
        sk.Slot("chainring", "chainring", "chainring");
        sk.Slot("cepka color", "bicycle", "cepka", RigArt.DefaultBicycleColorHex);
        sk.Slot("parts", "bicycle", "parts");
        sk.Slot("crank", "crank", "crank");
        sk.Slot("pedal", "pedal", "pedal");
        // These sprites are the same for each model, so they go into the default skin; the far
        // crank and pedal reuse the near ones' sprites.
        foreach (var (slot, att, sprite) in new[] { ("chainring", "chainring", "chainring"), ("crank", "crank", "crank"), ("pedal", "pedal", "pedal"), ("far crank", "crank", "crank"), ("far pedal", "pedal", "pedal") })
            sk.Attach("default", slot, att, "bicycles/" + sprite);
        foreach (var (skin, model) in RigArt.GarageBicycleModels())
        {
            // The attachment name is also the end of the sprite's file name, so renaming one means
            // renaming the other.
            foreach (var (slot, att) in new[] { ("back", "back"), ("body color", "body"), ("cepka color", "cepka"), ("parts", "parts") })
                sk.Attach(skin, slot, att, $"bicycles/model{model}_{att}");
            sk.Attach(skin, "back wheel", "wheel", $"bicycles/model{model}_wheel");
            sk.Attach(skin, "front wheel", "wheel", $"bicycles/model{model}_wheel");
        }
        sk.Animation("Idle", 2f).Rotate("back_wheel", Keys((0, 0))).Rotate("front_wheel", Keys((0, 0)));
        // Pushed along, the wheels roll and the pedals stay (the hub freewheels).
        var roll = Keys((0, 0), (RunSeconds, -200));
        // The wheels turn clockwise, as for a bicycle moving right, at 200 degrees in half a
        // second. The bicycle bone's keys are added to its setup position, so they hold only the
        // small bounce, which peaks together with the rider's hip.
        sk.Animation("Run", RunSeconds).Rotate("back_wheel", roll).Rotate("front_wheel", roll)
            .Translate("bicycle", Over(RunSeconds, t => new Vector2(0, 0.006f * MathF.Abs(MathF.Sin(2 * MathF.PI * t / RunSeconds)))));
        return sk.Root;
    }

    /// <summary>
    /// The goat is built facing right, with forward as positive x, and is mirrored as a whole at
    /// the end.
    /// </summary>
    JsonObject Starter()
    {
        var sk = new SkeletonDoc("starter_goat", this);
        const float legLength = 0.45f;
        var hip = new Vector2(0, legLength + 0.06f);
        // The goat's shirt is 44x50 with its hip at (22, 42); neck at (22, 5), shoulder at (28, 15).
        Vector2 Shirt(Vector2 svg) => new((svg.X - 22) / 100, (42 - svg.Y) / 100);
        // Sprite units are hundredths with y pointing down, so the neck lands at (0, 0.37) from
        // the hip and the shoulder at (0.06, 0.27).
        var neck = Shirt(new(22, 5));
        var shoulder = Shirt(new(28, 15));
        const float armDown = -75, armUp = 70;
        const float armReach = 0.37f;
        sk.Bone("root", null, Vector2.Zero, 0);
        sk.Bone("body", "root");
        sk.Bone("hip", "body", hip);
        sk.Bone("far_leg", "hip", new Vector2(-0.06f, 0.02f), -90);
        sk.Bone("near_leg", "hip", new Vector2(0.06f, 0.02f), -90);
        sk.Bone("torso", "hip");
        sk.Bone("far_arm", "torso", shoulder + new Vector2(-0.14f, 0), -105);
        sk.Bone("arm", "torso", shoulder, armDown);
        // Sits at the hand end of the arm and undoes its -75 degrees, so the flag is upright at
        // rest.
        sk.Bone("flag", "arm", new Vector2(armReach, 0), -armDown);
        sk.Bone("head", "torso", neck);
        sk.Slot("far arm", "far_arm", "arm", FarTint);
        sk.Slot("far leg", "far_leg", "leg", FarTint);
        sk.Slot("near leg", "near_leg", "leg");
        sk.Slot("flag", "flag", "flag");
        sk.Slot("torso", "torso", "torso");
        sk.Slot("head", "head", "head");
        sk.Slot("eyes", "head", "eyes");
        sk.Slot("mouth", "head", "mouth");
        sk.Slot("arm", "arm", "arm");
        // The goat's head is 72x80 with its neck at (36, 70); its eyes at (36, 36), its mouth at (36, 57).
        Vector2 Head(Vector2 svg) => new((svg.X - 36) / 100, (70 - svg.Y) / 100);
        sk.Attach("default", "far arm", "arm", "starter/goat_arm");
        sk.Attach("default", "arm", "arm", "starter/goat_arm");
        sk.Attach("default", "far leg", "leg", "starter/goat_leg", scale: 1);
        sk.Attach("default", "near leg", "leg", "starter/goat_leg");
        sk.Attach("default", "flag", "flag", "starter/flag");
        sk.Attach("default", "torso", "torso", "starter/goat_body");
        sk.Attach("default", "head", "head", "starter/goat_head");
        // Open and closed eyes share one offset, (0, 0.34) from the neck, so a blink does not
        // shift them.
        sk.Attach("default", "eyes", "eyes", RiderLook.Folder + "eyes_lashes", Head(new(36, 36)));
        sk.Attach("default", "eyes", "eyes_closed", RiderLook.Folder + "eyes_closed", Head(new(36, 36)));
        sk.Attach("default", "mouth", "mouth", RiderLook.Folder + "mouth_smile", Head(new(36, 58)));
        sk.Attach("default", "mouth", "mouth_open", RiderLook.Folder + "mouth_open", Head(new(36, 58)));

        // Track 0: the body and the flag arm.
        sk.Animation("Idle", 2f)
            .Translate("hip", Over(2f, t => new Vector2(0, -0.006f * (1 - MathF.Cos(MathF.PI * t)))))
            .Rotate("head", Wave(2f, 3, 1))
            .Rotate("arm", Wave(2f, 3, 1))
            .Rotate("flag", Wave(2f, 5, 2))
            .Attachment("eyes", [(0, "eyes"), (1.3f, "eyes_closed"), (1.42f, "eyes")]);
        // Keys are relative to the lowered arm: 70 - (-75) = 145 degrees of turn. The flag turns
        // by the opposite amount to end upright on the arm.
        float up = armUp - armDown;
        // The arm overshoots to 153, drops to 142 and settles at 145. The flag's keys do not
        // cancel it exactly on the way, so it tilts 22 degrees, then -9, before coming to rest.
        sk.Animation("HandUp", 0.6f)
            .Rotate("arm", Keys((0, 0), (0.35f, up + 8), (0.5f, up - 3), (0.6f, up)))
            .Rotate("flag", Keys((0, 0), (0.35f, -up + 14), (0.5f, -up - 6), (0.6f, -up)))
            .Rotate("torso", Keys((0, 0), (0.35f, 4), (0.6f, 3)))
            .Rotate("far_arm", Keys((0, 0), (0.6f, 20)));
        // Starts from the values HandUp ends on (arm 145, flag -145, torso 3, far arm 20), so the
        // two join without a jump. Change an end pose in both.
        sk.Animation("HandDown", 0.5f)
            .Rotate("arm", Keys((0, up), (0.2f, up - 40), (0.38f, -12), (0.5f, 0)))
            .Rotate("flag", Keys((0, -up), (0.2f, -up + 10), (0.38f, -35), (0.5f, 0)))
            .Rotate("torso", Keys((0, 3), (0.25f, -6), (0.5f, 0)))
            .Rotate("far_arm", Keys((0, 20), (0.5f, 0)));

        // Track 1: the face while the goat calls "ready", "steady" (Say2) and "go!" (Say3); the flag arm stays as it is.
        sk.Animation("Say2", 0.6f)
            .Attachment("mouth", [(0, "mouth_open"), (0.18f, "mouth"), (0.3f, "mouth_open"), (0.48f, "mouth")])
            .Rotate("head", Keys((0, 0), (0.15f, 5), (0.3f, 0), (0.45f, 4), (0.6f, 0)));
        // One long open mouth, while the head swells to 1.08 at 0.4 seconds and is back to its own
        // size at the end.
        sk.Animation("Say3", 0.8f)
            .Attachment("mouth", [(0, "mouth_open"), (0.65f, "mouth")])
            .Rotate("head", Keys((0, 0), (0.2f, 9), (0.6f, 7), (0.8f, 0)))
            .Scale("head", Over(0.8f, t => new Vector2(1 + 0.08f * MathF.Sin(MathF.PI * t / 0.8f), 1 + 0.08f * MathF.Sin(MathF.PI * t / 0.8f)), 8));

        // The starter faces left, towards the riders coming to the start line.
        var root = sk.Root;
        // Bone has no scale argument, so the mirroring is written straight into the JSON. Index 0
        // is the root only because it is declared first.
        var bones = (JsonArray)root["bones"]!;
        ((JsonObject)bones[0]!)["scaleX"] = -1;
        return root;
    }
}
