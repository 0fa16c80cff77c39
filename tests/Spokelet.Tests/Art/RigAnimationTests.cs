/*
 * Checks the animations of the rider and bicycle, which are split into several skeletons that each
 * play their own copy of a clip. Nothing but the clips' lengths and keys holds the parts together,
 * so the tests compare parts posed at the same time: feet with pedals, hands with their resting
 * grip, cranks with wheels. Most poses come from RigFixture.Pose, which starts from a new skeleton
 * each time. Tests of looping, holding and layered tracks drive an AnimationState directly.
 */
using System.Numerics;
using Engine.Skeletal;
using Spokelet.Art;

namespace Spokelet.Tests.Art;

/// <summary>The rig's animations: present on every part, the right lengths, looping where the rig loops, and in step.</summary>
public class RigAnimationTests
{
    static readonly string[] Track0 = [RigArt.Idle, RigArt.Riding, RigArt.StartRiding, RigArt.EndRiding];

    [Fact]
    public void Every_part_has_the_track_0_animations_and_the_rider_alone_says()
    {
        foreach (var (part, resource) in RigArt.Parts)
        {
            var data = RigFixture.Load(resource);
            foreach (var name in Track0) Assert.True(data.FindAnimation(name) != null, $"{part} lacks {name}");
            // Comparing the two truths fails both when the rider lacks the saying clip and when
            // another part has it.
            Assert.Equal(part == "Rider", data.FindAnimation(RigArt.Saying) != null);
        }
    }

    [Fact]
    public void Start_and_end_last_the_same_on_every_part_so_the_bicycle_frame_can_signal_them()
    {
        foreach (var name in Track0)
        {
            // Distinct compares the floats exactly, so a single remaining value means the lengths
            // match to the last bit.
            var durations = RigArt.Parts.Select(p => RigFixture.Load(p.Skeleton).FindAnimation(name)!.Duration).Distinct().ToList();
            Assert.Single(durations);
            Assert.True(durations[0] > 0, name);
        }
    }

    [Fact]
    public void Riding_loops_while_start_and_end_complete_once_and_hold()
    {
        var data = RigFixture.Load(RigArt.BicycleSkeleton);
        var state = new AnimationState(data);
        int completes = 0;
        state.Complete += _ => completes++;
        state.SetAnimation(0, RigArt.Riding, true);
        // 305 steps make 3.05 s; the extra 0.05 s keeps rounding in the summed steps from hiding
        // the third completion.
        for (int i = 0; i < 305; i++) state.Update(0.01f); // a little over three seconds
        Assert.Equal(3, completes);

        foreach (var name in new[] { RigArt.StartRiding, RigArt.EndRiding })
        {
            completes = 0;
            var entry = state.SetAnimation(0, name, false);
            for (int i = 0; i < 300; i++) state.Update(0.01f);
            Assert.Equal(1, completes);
            // The finished entry must still be current: the track holds its last pose instead of
            // emptying.
            Assert.Equal(entry, state.GetCurrent(0));
            Assert.Equal(entry.Animation.Duration, entry.AnimationTime);
        }
    }

    /// <summary>The near crank angle (world degrees) of a pedal part at a time of an animation.</summary>
    static float CrankAngle(string resource, string anim, float t)
    {
        // Looping is off so that a time equal to the duration gives the clip's last pose and not
        // its first again.
        var (sk, _) = RigFixture.Pose(resource, RigArt.BicycleSkins[0], anim, t, loop: false);
        return sk.FindBone("crank")!.WorldRotationX;
    }

    /// <summary>
    /// Brings a difference of angles into -180 to 180, so 350 becomes -10 and a whole turn becomes
    /// 0. Without it, equal crank positions one turn apart would look like a jump.
    /// </summary>
    static float Wrap(float a) { a %= 360; return a < -180 ? a + 360 : a > 180 ? a - 360 : a; }

    [Theory]
    [InlineData("StartRiding", "Riding")]  // start hands over to riding without a jump
    [InlineData("Riding", "Riding")]       // riding's end meets its own start
    [InlineData("Riding", "EndRiding")]
    [InlineData("EndRiding", "Idle")]      // and the end comes to rest in the idle pose
    public void Pedals_join_up_between_animations(string from, string to)
    {
        foreach (var resource in new[] { RigArt.FrontPedalSkeleton, RigArt.BackPedalSkeleton })
        {
            float end = CrankAngle(resource, from, RigFixture.Load(resource).FindAnimation(from)!.Duration);
            float start = CrankAngle(resource, to, 0);
            Assert.InRange(Wrap(end - start), -0.5f, 0.5f);
        }
    }

    [Fact]
    public void Riding_turns_the_cranks_backwards_round_once_and_the_wheels_with_them()
    {
        var anim = RigFixture.Load(RigArt.FrontPedalSkeleton).FindAnimation(RigArt.Riding)!;
        float prev = CrankAngle(RigArt.FrontPedalSkeleton, RigArt.Riding, 0), total = 0;
        // The small slack lets in the last sample despite rounding in t, or the total would fall
        // short of a full turn. Steps must stay under half a turn for Wrap to keep their sign; one
        // turn a second gives about -18 degrees each.
        for (float t = 0.05f; t <= anim.Duration + 1e-4f; t += 0.05f)
        {
            float a = CrankAngle(RigArt.FrontPedalSkeleton, RigArt.Riding, t);
            float step = Wrap(a - prev);
            Assert.True(step < 0, "the cranks must turn clockwise (forward for a bicycle facing right)");
            total += step; prev = a;
        }
        Assert.InRange(total, -361f, -359f);
        var (wheels, _) = RigFixture.Pose(RigArt.WheelSkeleton, RigArt.BicycleSkins[0], RigArt.Riding, 0.25f, loop: false);
        // A quarter of a second at one turn a second is -90 degrees, the same direction as the
        // cranks.
        Assert.InRange(Wrap(wheels.FindBone("back_wheel")!.WorldRotationX), -91f, -89f);
    }

    [Theory]
    [InlineData("Riding", false)]
    [InlineData("Riding", true)]
    [InlineData("StartRiding", false)]
    [InlineData("EndRiding", true)]
    [InlineData("Idle", false)]
    public void Feet_stay_on_the_pedals(string anim, bool far)
    {
        // The far side pairs the left leg with the back pedal, the near side the right leg with
        // the front pedal.
        string leg = far ? RigArt.LeftLegSkeleton : RigArt.RightLegSkeleton;
        string pedal = far ? RigArt.BackPedalSkeleton : RigArt.FrontPedalSkeleton;
        float d = RigFixture.Load(leg).FindAnimation(anim)!.Duration;
        for (float t = 0; t <= d; t += d / 17)
        {
            var (legs, _) = RigFixture.Pose(leg, RigArt.RiderSkins[0], anim, t, loop: false);
            var (pedals, _) = RigFixture.Pose(pedal, RigArt.BicycleSkins[0], anim, t, loop: false);
            var ankle = legs.FindBone("foot")!.WorldPosition;
            // One fixed offset serves at every crank angle only because the foot stays level,
            // which is checked below.
            var target = pedals.FindBone("pedal")!.WorldPosition + RigGeometry.AnkleFromPedal;
            Assert.True(Vector2.Distance(ankle, target) < 0.012f, $"{anim} t={t:0.00}: ankle {ankle} is off the pedal {target}");
            // The foot is kept level on the pedal.
            Assert.InRange(Wrap(legs.FindBone("foot")!.WorldRotationX), -1f, 1f);
        }
    }

    [Fact]
    public void Hands_stay_on_the_handlebar_while_the_body_bobs()
    {
        foreach (var (resource, bone) in new[] { (RigArt.RiderSkeleton, "arm"), (RigArt.LeftHandSkeleton, "arm") })
        {
            var (rest, _) = RigFixture.Pose(resource, RigArt.RiderSkins[0]);
            // The grip is the point 0.45 along the arm bone's own x axis, taken from the setup
            // pose. LocalToWorld includes the bone's position and rotation, so the arm has to make
            // up for the body's bob to keep it still.
            var grip0 = rest.FindBone(bone)!.LocalToWorld(new Vector2(0.45f, 0));
            for (float t = 0; t < 1; t += 0.1f)
            {
                var (sk, _) = RigFixture.Pose(resource, RigArt.RiderSkins[0], RigArt.Riding, t);
                Assert.True(Vector2.Distance(sk.FindBone(bone)!.LocalToWorld(new Vector2(0.45f, 0)), grip0) < 0.01f, $"{resource} hand drifts at {t}");
            }
        }
    }

    [Fact]
    public void Saying_on_track_1_moves_only_the_face_so_riding_goes_on_underneath()
    {
        var data = RigFixture.Load(RigArt.RiderSkeleton);
        var saying = data.FindAnimation(RigArt.Saying)!;
        var sk = new Skeleton(data);
        sk.SetSkin(RigArt.RiderSkins[3]);
        // Resetting the slots after choosing the skin fills them with that skin's attachments
        // before anything is played.
        sk.SetSlotsToSetupPose();
        var state = new AnimationState(data);
        state.SetAnimation(0, RigArt.Riding, true);
        state.SetAnimation(RigArt.SayingTrack, RigArt.Saying, true);
        state.Update(0.3f);
        state.Apply(sk);
        // Y is the bone's local value, set by Apply, so no world transform update is needed.
        float hipWithSaying = sk.FindBone("hip")!.Y;
        Assert.Equal("mouth_open", sk.FindSlot("mouth")!.AttachmentName);
        // The mouth is sampled at 0.3, 0.4 and 0.5 s and must go open, closed, open.
        state.Update(0.1f); state.Apply(sk);
        Assert.Equal("mouth", sk.FindSlot("mouth")!.AttachmentName);
        state.Update(0.1f); state.Apply(sk);
        Assert.Equal("mouth_open", sk.FindSlot("mouth")!.AttachmentName);
        state.ClearTrack(RigArt.SayingTrack);
        // No time passes here, so the closed mouth comes from clearing the track and not from a
        // later key.
        state.Update(0); state.Apply(sk);
        Assert.Equal("mouth", sk.FindSlot("mouth")!.AttachmentName);
        // The hip bob is riding's, not the saying's.
        var riding = new AnimationState(data); var plain = new Skeleton(data);
        // A second state plays riding alone to the same 0.3 s, so an exactly equal hip shows that
        // saying added nothing to it.
        riding.SetAnimation(0, RigArt.Riding, true); riding.Update(0.3f); riding.Apply(plain);
        Assert.Equal(plain.FindBone("hip")!.Y, hipWithSaying);
        // The hip must also differ from its setup height; were there no bob at this moment, the
        // equality above would prove little.
        Assert.NotEqual(data.FindBone("hip")!.Y, hipWithSaying);
        var keyed = saying.Timelines.OfType<RotateTimeline>().Select(t => data.Bones[t.BoneIndex].Name).ToList();
        Assert.Equal(["head"], keyed);
        Assert.True(saying.Duration > 0);
    }
}
