/*
 * Checks the garage figure and the race starter through RigFixture, which loads skeletons for
 * lookups by name and poses them for bone positions. The garage rider and its bicycle are separate
 * skeletons, so their names and run lengths are checked side by side. The starter's countdown is
 * played on one AnimationState in order, because each step builds on the pose and tracks left by
 * the one before.
 */
using Engine.Skeletal;
using Spokelet.Art;

namespace Spokelet.Tests.Art;

/// <summary>The garage figure and the race starter: skins, animations and the tracks they are played on.</summary>
public class GarageAndStarterTests
{
    [Fact]
    public void The_garage_figure_wears_every_garage_skin_and_runs()
    {
        var rider = RigFixture.Load(RigArt.GarageRiderSkeleton);
        var bicycle = RigFixture.Load(RigArt.GarageBicycleSkeleton);
        foreach (var skin in RigArt.GarageCharacterSkins)
        {
            Assert.NotNull(rider.FindSkin(skin));
            // Pose itself asserts that the skin can be set; the draw list then shows that the skin
            // fills enough slots to make a figure.
            var (_, items) = RigFixture.Pose(RigArt.GarageRiderSkeleton, skin, RigArt.GarageRun, 0.2f);
            Assert.True(items.Count >= 12, $"{skin} draws {items.Count} pieces");
        }
        foreach (var skin in RigArt.GarageBicycleSkins) Assert.NotNull(bicycle.FindSkin(skin));
        foreach (var data in new[] { rider, bicycle })
        {
            Assert.NotNull(data.FindAnimation(RigArt.Idle));
            Assert.NotNull(data.FindAnimation(RigArt.GarageRun));
        }
        // The two skeletons play their own copies of the run, so only equal lengths keep the loops
        // in step.
        Assert.Equal(rider.FindAnimation(RigArt.GarageRun)!.Duration, bicycle.FindAnimation(RigArt.GarageRun)!.Duration);
        Assert.NotNull(bicycle.FindSlot(RigArt.BodyColorSlot));
        Assert.NotNull(bicycle.FindSlot(RigArt.CepkaColorSlot));
    }

    [Fact]
    public void Running_moves_the_legs_and_stands_on_the_ground()
    {
        var (rest, restItems) = RigFixture.Pose(RigArt.GarageRiderSkeleton, "PandaBoy");
        var (run, _) = RigFixture.Pose(RigArt.GarageRiderSkeleton, "PandaBoy", RigArt.GarageRun, 0.125f);
        // The resting figure has no animation applied, so the whole difference in the thigh comes
        // from the run clip.
        Assert.True(MathF.Abs(run.FindBone("near_thigh")!.WorldRotationX - rest.FindBone("near_thigh")!.WorldRotationX) > 20);
        // Standing, the shoes reach the ground (y 0) and no lower.
        var (min, _) = RigFixture.Bounds(restItems);
        Assert.InRange(min.Y, -0.03f, 0.02f);
    }

    [Fact]
    public void The_starter_has_its_countdown_animations_with_the_talk_on_track_1()
    {
        var data = RigFixture.Load(RigArt.StarterSkeleton);
        foreach (var name in new[] { RigArt.Idle, RigArt.StarterHandUp, RigArt.StarterSay2, RigArt.StarterSay3, RigArt.StarterHandDown })
            Assert.True(data.FindAnimation(name) is { Duration: > 0 }, name);
        // Say2 and Say3 play on track 1 over a raised hand: they may key only the head and the face.
        foreach (var name in new[] { RigArt.StarterSay2, RigArt.StarterSay3 })
            foreach (var t in data.FindAnimation(name)!.Timelines)
            {
                // Names the bone for the three timeline kinds that move one. Other kinds give null
                // and are let through, which leaves the face free to change.
                string? bone = t switch { RotateTimeline r => data.Bones[r.BoneIndex].Name, ScaleTimeline s => data.Bones[s.BoneIndex].Name, TranslateTimeline tr => data.Bones[tr.BoneIndex].Name, _ => null };
                if (bone != null) Assert.Equal("head", bone);
            }

        // The flag goes up with HandUp and stays up while the goat talks, then HandDown brings it back to rest.
        var sk = new Skeleton(data);
        var state = new AnimationState(data);
        // Apply sets the bones' local values, so the world transform must be updated before WorldY
        // is read, or the height would belong to the previous pose.
        float FlagTop() { state.Apply(sk); sk.UpdateWorldTransform(); return sk.FindBone("flag")!.WorldY; }
        state.SetAnimation(0, RigArt.Idle, true);
        state.Update(0);
        float rest = FlagTop();
        state.SetAnimation(0, RigArt.StarterHandUp, false);
        // The clip does not loop, so past its end it holds the last pose; the comparison after the
        // talk relies on the flag having settled by now.
        state.Update(1);
        float up = FlagTop();
        Assert.True(up > rest + 0.3f, $"flag at {up}, rest {rest}");
        state.SetAnimation(RigArt.StarterSayTrack, RigArt.StarterSay2, false);
        state.Update(0.3f);
        Assert.Equal(up, FlagTop(), 3);
        // Takes the talk off its track first, so that HandDown alone shapes the final pose.
        state.ClearTrack(RigArt.StarterSayTrack);
        state.SetAnimation(0, RigArt.StarterHandDown, false);
        state.Update(1);
        Assert.Equal(rest, FlagTop(), 2);
    }

    [Fact]
    public void The_starter_faces_the_riders()
    {
        var (sk, _) = RigFixture.Pose(RigArt.StarterSkeleton, null);
        // A is the horizontal part of the bone's own x axis, so a negative value means that axis
        // points left.
        Assert.True(sk.FindBone("root")!.A < 0, "the goat should face left, towards the start line");
    }
}
