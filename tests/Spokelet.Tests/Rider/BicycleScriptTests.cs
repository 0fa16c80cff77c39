/*
 * Puts the eight-part rider rig in a small RiderWorld, calls it as a race would, and reads back
 * animation names, time scales, colours and draw order after a set number of frames. Runner
 * physics is off, so the rig changes only through these calls and the passing frames. Sixty frames
 * make a second, so 24 frames are 0.4 s. ArcadeRunLink.Exists is static and shared by the tests:
 * Rig sets it before the rider is made, and the arcade test clears it again when it ends.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Spokelet.Art;
using Spokelet.Rider;

namespace Spokelet.Tests.Rider;

/// <summary>The rig: animation flow of the eight parts, speeds, freezing in the air, talking, blinking, skins, order and flips.</summary>
public class BicycleScriptTests
{
    /// <summary>
    /// A plain call writes null to the arcade link, so no rig takes over the arcade state of an
    /// earlier test. The rider is handed out through a local that the builder callback fills while
    /// the world is constructed.
    /// </summary>
    static (RiderWorld World, RiderObject Rider) Rig(bool arcade = false)
    {
        ArcadeRunLink.Exists = arcade ? () => true : null;
        RiderObject? made = null;
        var w = new RiderWorld(w => made = RiderFactory.Create(new RiderOptions { Rider = 6, Bicycle = 2, Position = new Vector2(0, 0.02f), RunnerPhysics = false }));
        return (w, made!);
    }

    /// <summary>
    /// Reads track 0 of each part in a fixed order. An empty track gives null, so a part that plays
    /// nothing fails the comparison instead of throwing.
    /// </summary>
    static string?[] Playing(BicycleScript rig) =>
        new[] { rig.m_Rider!, rig.m_LeftHand!, rig.m_LeftLeg!, rig.m_RightLeg!, rig.m_Bicycle!, rig.m_Wheel!, rig.m_FrontPedal!, rig.m_BackPedal! }
            .Select(p => p.state!.GetCurrent(0)?.Animation.Name).ToArray();

    [Fact]
    public void Start_rides_on_by_itself_and_end_comes_to_rest()
    {
        var (w, r) = Rig();
        using var _ = w;
        var rig = r.Rig;
        Assert.All(Playing(rig), a => Assert.Equal(RigArt.Idle, a));
        rig.StartMove();
        Assert.All(Playing(rig), a => Assert.Equal(RigArt.StartRiding, a));
        // The start animation is playing, but isMove turns true only once it has given way to
        // Riding.
        Assert.False(rig.isMove);
        w.Frames(70);
        Assert.All(Playing(rig), a => Assert.Equal(RigArt.Riding, a));
        Assert.True(rig.isMove);
        rig.EndMove();
        w.Frames(70);
        Assert.All(Playing(rig), a => Assert.Equal(RigArt.Idle, a));
        // An end of ride told during the start still rests in Idle.
        rig.StartMove();
        // Twenty frames are a third of a second, still inside the start animation. The 140 that
        // follow leave time for the start to finish and the end of the ride to play out.
        w.Frames(20);
        rig.EndMove();
        w.Frames(140);
        Assert.All(Playing(rig), a => Assert.Equal(RigArt.Idle, a));
    }

    [Fact]
    public void Pedal_speed_waits_for_the_start_to_end_unless_forced()
    {
        var (w, r) = Rig();
        using var _ = w;
        var rig = r.Rig;
        rig.StartMove();
        // Ignored, because isMove is still false; the forced call below takes effect at once.
        rig.SetPedalSpeed(2, false);
        Assert.Equal(1f, rig.m_LeftLeg!.timeScale);
        rig.SetPedalSpeed(2, true);
        foreach (var part in new[] { rig.m_LeftLeg, rig.m_RightLeg!, rig.m_FrontPedal!, rig.m_BackPedal!, rig.m_Bicycle!, rig.m_Rider! })
            Assert.Equal(2f, part.timeScale);
        // The left hand and the wheel do not follow the pedals. The wheel has its own
        // SetWheelSpeed.
        Assert.Equal(1f, rig.m_LeftHand!.timeScale);
        Assert.Equal(1f, rig.m_Wheel!.timeScale);
        w.Frames(70);
        // The start is over after 70 frames, so the same unforced call now works.
        rig.SetPedalSpeed(0.5f, false);
        Assert.Equal(0.5f, rig.m_LeftLeg.timeScale);
        rig.SetWheelSpeed(1.3f);
        Assert.Equal(1.3f, rig.m_Wheel.timeScale);
    }

    [Fact]
    public void In_the_arcade_run_the_rig_rides_at_once_and_the_rider_body_keeps_its_speed()
    {
        var (w, r) = Rig(arcade: true);
        using var _ = w;
        try
        {
            var rig = r.Rig;
            // True without any StartMove, so the unforced speed on the next line is not held back.
            Assert.True(rig.isMove);
            rig.SetPedalSpeed(2, false);
            rig.SetPedalSpeed(3, true);
            Assert.Equal(3f, rig.m_LeftLeg!.timeScale);
            // Outside the arcade run the rider body takes the pedal speed like the legs; here it
            // must stay at 1.
            Assert.Equal(1f, rig.m_Rider!.timeScale);
        }
        finally { ArcadeRunLink.Exists = null; }
    }

    [Fact]
    public void A_jump_freezes_the_pose_but_not_the_wheel_and_landing_rides_again()
    {
        var (w, r) = Rig();
        using var _ = w;
        var rig = r.Rig;
        rig.StartMove();
        w.Frames(70);
        rig.Jump();
        Assert.Equal(RigArt.Idle, rig.m_Rider!.state!.GetCurrent(0)!.Animation.Name);
        // The freeze is written to the animation state's TimeScale, a different value from the
        // part's timeScale that SetPedalSpeed changes. It is 0.01 and not zero.
        foreach (var part in new[] { rig.m_LeftHand!, rig.m_LeftLeg!, rig.m_RightLeg!, rig.m_Bicycle!, rig.m_FrontPedal!, rig.m_BackPedal! })
            Assert.Equal(0.01f, part.state!.TimeScale);
        Assert.Equal(1f, rig.m_Wheel!.state!.TimeScale);
        rig.RidingAfterJump();
        // No frame has run since the landing call: the change is immediate, with no start
        // animation in between.
        Assert.Equal(RigArt.Riding, rig.m_Rider.state.GetCurrent(0)!.Animation.Name);
        Assert.True(rig.m_Rider.state.GetCurrent(0)!.Loop);
        Assert.Equal(1f, rig.m_LeftLeg!.state!.TimeScale);
    }

    [Fact]
    public void Saying_lasts_the_sound_less_two_tenths_of_a_second()
    {
        var (w, r) = Rig();
        using var _ = w;
        var rig = r.Rig;
        rig.Say("Smex 3"); // the test world answers 0.5 seconds for every sound
        Assert.Equal("Smex 3", w.Sounds.Single());
        // Talking runs on a track of its own, so it plays over whatever track 0 shows.
        Assert.Equal(RigArt.Saying, rig.m_Rider!.state!.GetCurrent(RigArt.SayingTrack)!.Animation.Name);
        // 0.5 - 0.2 = 0.3 s is 18 frames: at 15 the mouth still moves, at 20 the track is empty.
        w.Frames(15);
        Assert.NotNull(rig.m_Rider.state.GetCurrent(RigArt.SayingTrack));
        w.Frames(5);
        Assert.Null(rig.m_Rider.state.GetCurrent(RigArt.SayingTrack));
    }

    [Fact]
    public void A_blink_fades_the_parts_three_times_and_the_rider_body_follows()
    {
        var (w, r) = Rig();
        using var _ = w;
        var rig = r.Rig;
        w.Frames(40); // materials and slots are collected half a second in
        Assert.Equal(["Bicycle", "Wheel", "FrontPedal", "BackPedal", "LeftHand", "LeftLeg", "RightLeg"], rig.m_AllMaterials.Select(m => m.Name));
        rig.Fade();
        w.Frames(24); // 0.4 s: the fade-outs are done
        var leg = rig.m_AllMaterials.Single(m => m.Name == "LeftLeg");
        // The parts fade to different depths: the leg to 0.05, the bicycle to 0.2.
        Assert.Equal(0.05f, leg.color.A, 2);
        Assert.Equal(0.2f, rig.m_AllMaterials[0].color.A, 2);
        // The rider body is not among the collected materials. Its slots are tinted instead and
        // copy the alpha of the first material.
        Assert.All(rig.m_SLots, s => Assert.Equal(rig.m_AllMaterials[0].color.A, s.Color.A, 3));
        // The waits add up from the call: 24, 54, 84 and 174 frames are 0.4, 0.9, 1.4 and 2.9 s.
        w.Frames(30); // 0.9 s: back
        Assert.True(rig.m_AllMaterials[0].color.A > 0.9f);
        w.Frames(30); // 1.4 s: the second blink
        Assert.True(rig.m_AllMaterials[0].color.A < 0.5f);
        Assert.NotNull(rig.playerFade);
        w.Frames(90); // past 2.55 s: over
        Assert.Null(rig.playerFade);
        Assert.All(rig.m_AllMaterials, m => Assert.Equal(1f, m.color.A, 3));
        Assert.All(rig.m_SLots, s => Assert.Equal(1f, s.Color.A, 3));
    }

    [Fact]
    public void A_blink_after_a_hit_allocates_nothing_and_a_new_hit_starts_it_again()
    {
        var (w, r) = Rig();
        using var _ = w;
        var rig = r.Rig;
        w.Frames(40);
        // Code that runs for the first time may allocate, so one full blink is played before
        // measuring.
        rig.Fade(); // the first blink of the process runs its code for the first time
        w.Frames(160); // past 2.55 s: over
        Assert.Null(rig.playerFade);
        // Room for the tweens is made beforehand, so that growing the store does not count as an
        // allocation of the blink.
        Engine.Tweening.Tweens.Manager.Reserve<float>(8); // as the race does while it is built
        // Counted for this thread only, so work on other threads does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Fade();
        w.Frames(12);
        // Hit again mid-blink: the blink starts over from the colours it had, and the old one is over.
        rig.Fade();
        w.Frames(24);
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(rig.playerFade);
        // 24 frames after the second hit the alpha is near its low of 0.2, as after a first one.
        Assert.True(rig.m_AllMaterials[0].color.A < 0.25f);
        Assert.True(allocated == 0, $"{allocated} bytes");
        w.Frames(160);
        Assert.Null(rig.playerFade);
        // Had the second hit taken the half-faded colours as its starting point, the parts would
        // end below 1.
        Assert.All(rig.m_AllMaterials, m => Assert.Equal(1f, m.color.A, 3));
    }

    [Fact]
    public void Skins_colour_order_flip_and_hiding()
    {
        var (w, r) = Rig();
        using var _ = w;
        var rig = r.Rig;
        var blue = new Color(0.2f, 0.4f, 1f, 1f);
        rig.SetBicycleSkin("Bicycle4", blue);
        Assert.Equal("Bicycle4", rig.m_Wheel!.Skeleton!.Skin!.Name);
        Assert.Equal(blue, rig.m_Bicycle!.GetSlotColor(RigArt.BodyColorSlot));
        Assert.Equal(blue, rig.m_Bicycle.GetSlotColor(RigArt.CepkaColorSlot));
        // Only the two colour slots take the tint; other slots of the bicycle keep their own
        // white.
        Assert.Equal(Color.White, rig.m_Bicycle.GetSlotColor("chainring"));
        rig.SetRiderSkin("HippoGirl", 1);
        Assert.Equal("HippoGirl", rig.m_LeftLeg!.Skeleton!.Skin!.Name);
        // Rider and bicycle skins are separate: changing one leaves the other's parts as they
        // were.
        Assert.Equal("Bicycle4", rig.m_Bicycle.Skeleton!.Skin!.Name);
        // The second argument also picks the outline of the collider on the root object.
        Assert.Equal(RiderColliders.For(1), r.Root.GetComponent<PolygonCollider2D>()!.points);
        // The parts lie at fixed steps above the given order: the left leg at 0, the rider body on
        // top at 6. The hand, the wheel and the back pedal share step 1.
        rig.SetOrder(10);
        Assert.Equal([16, 11, 10, 15, 12, 11, 14, 11],
            new[] { rig.m_Rider!, rig.m_LeftHand!, rig.m_LeftLeg, rig.m_RightLeg!, rig.m_Bicycle, rig.m_Wheel, rig.m_FrontPedal!, rig.m_BackPedal! }.Select(p => p.sortingOrder));
        rig.Flip(true);
        Assert.True(rig.m_BackPedal!.Skeleton!.FlipX);
        // Hides the rider's parts only; the bicycle stays, and ViewRider brings the legs back with
        // the body.
        rig.HideRider();
        Assert.False(rig.m_Rider!.gameObject.activeSelf);
        Assert.True(rig.m_Bicycle.gameObject.activeSelf);
        rig.ViewRider();
        Assert.True(rig.m_RightLeg!.gameObject.activeSelf);
    }
}
