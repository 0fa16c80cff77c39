/*
 * Runs the character animation scripts in a test scene and checks which animations they play, in
 * what order and how far apart. Each test builds its rig inside bed.Build, attaches a PlayLog to
 * the finished skeleton, then moves time on by frames, by seconds or until a condition holds. The
 * log is attached after Build returns, so an animation already running by then is missing from it
 * and the expected lists begin with the next one. Time bounds carry 0.05 s of slack on either
 * side, because a change can only be seen on a frame.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Skeletal;
using Spokelet.Art;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class CharacterCycleTests
{
    /// <summary>
    /// Gives null when track 0 is empty, which the penguin test relies on after switching its piece
    /// off. AnimationState itself must already exist, so call this only after Build.
    /// </summary>
    static string? Playing(SkeletonAnimation s) => s.AnimationState!.GetCurrent(0)?.Animation.Name;

    [Fact]
    public void The_yeti_plays_Idle_exactly_twice_in_every_appearance_and_waits_10_to_14_seconds_between()
    {
        using var bed = new CharacterBed();
        var yeti = bed.Build(piece =>
        {
            var sa = CharacterBed.Rig("Yeti", CharacterSkeletons.Yeti, piece);
            sa.gameObject.AddComponent<YetiScript>();
            return sa;
        });
        // The FadeOut already running here is not logged, so the first logged FadeOut is the one
        // that ends the first appearance.
        var log = new PlayLog(yeti);
        bed.Bed.Frames(1);
        Assert.Equal(YetiScript.FadeOut, Playing(yeti));
        bed.Seconds(75);
        var names = log.Names.ToList();
        int appearances = names.Count(n => n == YetiScript.Appearing);
        // Seven appearances would need at least 70 s of waiting alone, which leaves only 5 s of
        // the 75 for six complete shows, so 6 is a comfortable upper bound.
        Assert.InRange(appearances, 3, 6);
        var expected = new[] { YetiScript.Appearing, YetiScript.Idle, YetiScript.Idle, YetiScript.Disappearing, YetiScript.FadeOut };
        // Visits each Appearing in turn and compares the five names from there on. A cycle cut off
        // by the end of the run has fewer than five names left and ends the loop, so only complete
        // cycles are judged. IndexOf returning -1 ends it too.
        for (int i = names.IndexOf(YetiScript.Appearing); i >= 0 && i + expected.Length <= names.Count; i = names.IndexOf(YetiScript.Appearing, i + 1))
            Assert.Equal(expected, names.Skip(i).Take(expected.Length));
        for (int k = 1; k < appearances; k++)
        {
            // Appearing k follows the FadeOut of appearance k - 1. With k = 1 this is the second
            // Appearing minus the first logged FadeOut.
            float gap = log.Started(YetiScript.Appearing, k) - log.Started(YetiScript.FadeOut, k - 1); // the rest before the first is not logged
            Assert.InRange(gap, 10f - 0.05f, 14f + 0.05f);
        }
    }

    [Fact]
    public void Characters_without_a_skeleton_do_nothing_when_switched_on()
    {
        using var bed = new CharacterBed();
        bed.Build(piece =>
        {
            // The skeleton component gets no skeleton data, so both scripts start beside an
            // animation that has nothing to play.
            piece.gameObject.AddComponent<SkeletonAnimation>();
            piece.gameObject.AddComponent<YetiScript>();
            piece.gameObject.AddComponent<IceScript>();
            return 0;
        });
        // Longer than the longest first wait of either script, 14 s for the yeti and 8 s for the
        // ice, so a routine that had started anyway would have reached its first animation.
        bed.Seconds(30);
        Assert.Empty(bed.Warnings);
    }

    [Fact]
    public void The_camp_girl_fetches_fire_plays_by_it_puts_it_out_and_walks_back_turned_round()
    {
        using var bed = new CharacterBed();
        var (girl, script) = bed.Build(piece =>
        {
            var sa = CharacterBed.Rig("Girl", CharacterSkeletons.Girl, piece, new Vector3(0, 0, 0));
            sa.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
            var s = sa.gameObject.AddComponent<RunnerMimsyScript>();
            // The markers share the piece as parent with the girl, so their positions compare
            // directly with her localPosition further down. The start size of 0.6 matters as well,
            // since she must come back to it.
            s.m_StartPosition = CharacterBed.Marker("Start", piece, Vector3.Zero);
            s.m_DoorPosition = CharacterBed.Marker("Door", piece, new Vector3(2, 0, 0));
            s.m_LogPosition = CharacterBed.Marker("Log", piece, new Vector3(-1, -0.2f, 0));
            s.m_CauldronPosition = CharacterBed.Marker("Cauldron", piece, new Vector3(-2, -0.3f, 0));
            return (sa, s);
        });
        // Taken straight after Build, so the rest before the first walk can be measured although
        // its Idle2 is not in the log.
        float t0 = Time.time;
        var log = new PlayLog(girl);
        Assert.Equal(RunnerMimsyScript.Idle2, Playing(girl));
        Assert.True(bed.Until(() => Playing(girl) == RunnerMimsyScript.Release, 25));
        float walk = log.Started(RunnerMimsyScript.Walk);
        // The rest at home lasts a random 14 to 20 s, which is why the wait above allows 25. The
        // walk to the logs then takes a fixed 2.3 s, read from the start of Walk to the start of
        // Release.
        Assert.InRange(walk - t0, 14f - 0.05f, 20f + 0.05f);
        Assert.InRange(log.Started(RunnerMimsyScript.Release) - walk, 2.3f - 0.05f, 2.3f + 0.05f);
        // Exact equality holds only if the walk ends by landing on the marker, not one frame's
        // step short of it.
        Assert.Equal(new Vector3(-1, -0.2f, 0), girl.transform.localPosition);
        // She grows from 0.6 to 0.8 on the way. The minus sign on X alone mirrors her, while Y
        // stays positive.
        Assert.Equal(-0.8f, girl.transform.localScale.X, 3);
        Assert.Equal(0.8f, girl.transform.localScale.Y, 3);

        Assert.True(bed.Until(() => Playing(girl) == RunnerMimsyScript.Quenching, 15));
        float playful = log.Started(RunnerMimsyScript.Playful), quench = log.Started(RunnerMimsyScript.Quenching);
        // Measured from the start of Playful, so the Fire animation before it does not count
        // towards the 5 to 8 s.
        Assert.InRange(quench - playful, 5f - 0.05f, 8f + 0.05f);
        Assert.Equal(new Vector3(-2, -0.3f, 0), girl.transform.localPosition);
        Assert.True(bed.Until(() => Playing(girl) == RunnerMimsyScript.Walk, 3));
        // The turn for the way back is made on the skeleton's ScaleX, not on the transform. Both
        // have to be undone at home, so the transform's X (0.6 again) and the skeleton's sign are
        // each checked there.
        Assert.True(girl.Skeleton!.ScaleX < 0, "mirrored for the walk back");
        Assert.True(bed.Until(() => Playing(girl) == RunnerMimsyScript.Idle2, 3));
        Assert.Equal(Vector3.Zero, girl.transform.localPosition);
        Assert.Equal(0.6f, girl.transform.localScale.X, 3);
        Assert.True(girl.Skeleton!.ScaleX > 0, "mirrored back at home");
        // The whole round in order. It begins with Walk because the opening Idle2 was playing
        // before the log was attached, and the Idle2 at the end is the return to rest.
        Assert.Equal(new[] { "Walk", "Release", "Walk2", "Fire", "Playful", "Quenching", "Walk", "Idle2" }, log.Names);
        Assert.True(script.isActiveAndEnabled);
    }

    [Fact]
    public void The_gold_digger_trudges_to_and_fro_for_ever_growing_as_it_comes_near()
    {
        using var bed = new CharacterBed();
        var (digger, cat) = bed.Build(piece =>
        {
            var holder = new GameObject("Digger");
            holder.transform.SetParent(piece, false);
            // The script is handed no reference to the rig. It has only a child that carries the
            // name in CatChild, so that name is part of the set-up.
            var c = CharacterBed.Rig(GoldDiggerScript.CatChild, CharacterSkeletons.GoldDigger, holder.transform);
            c.transform.localScale = new Vector3(2, 2, 1);
            var d = holder.AddComponent<GoldDiggerScript>();
            d.m_Start = CharacterBed.Marker("S", holder.transform, new Vector3(-3, 0, 0));
            d.m_Middle = CharacterBed.Marker("M", holder.transform, new Vector3(0, 0, 0));
            d.m_Finish = CharacterBed.Marker("F", holder.transform, new Vector3(3, 0, 0));
            return (d, c);
        });
        bed.Bed.Frames(2);
        // The script takes its base size from the rig's own scale of 2. The cat is 0.65 of that at
        // the start marker (1.3) and full size at the finish (2), and m_MiddleX is the mean of the
        // two factors: (0.65 + 1) / 2 = 0.825.
        Assert.Equal(2f, digger.scale);
        Assert.Equal(0.825f, digger.m_MiddleX, 5);
        Assert.InRange(digger.random, 15f, 15.5f);
        Assert.Equal(new Vector3(-1.3f, 1.3f, 0f), cat.transform.localScale);
        Assert.Equal(GoldDiggerScript.WalkWithGold, Playing(cat));
        bed.Seconds(0.1f);
        Assert.InRange(cat.transform.localPosition.X, -3f, -2.9f);
        // Halfway out: at the middle marker, 0.825 of its size, still facing the near end.
        Assert.True(bed.Until(() => cat.transform.localPosition.X >= -0.001f, 16));
        // 0.825 of 2 is 1.65. One decimal is enough, because the frame that reaches the middle may
        // already be a little past it and so a little larger.
        Assert.Equal(-1.65f, cat.transform.localScale.X, 1);
        Assert.True(bed.Until(() => Playing(cat) == GoldDiggerScript.WalkWithoutGold, 16));
        // At the finish the cat has its full size, and X has turned positive, so it faces the
        // other way for the walk back.
        Assert.Equal(new Vector3(2f, 2f, 0f), cat.transform.localScale);
        // 32 s covers two stretches at the upper bound of random, 2 × 15.5 = 31 s.
        Assert.True(bed.Until(() => Playing(cat) == GoldDiggerScript.WalkWithGold, 32));
        Assert.InRange(cat.transform.localPosition.X, -3.01f, -2.99f);
        // Only the size is checked here. Abs leaves open which way the cat faces as it sets out
        // again.
        Assert.Equal(1.3f, MathF.Abs(cat.transform.localScale.X), 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dog_walks_at_half_a_unit_a_second_sits_three_times_and_walks_straight_home(bool isScale)
    {
        using var bed = new CharacterBed();
        var (script, dog) = bed.Build(piece =>
        {
            var holder = new GameObject("Dog Walk");
            holder.transform.SetParent(piece, false);
            var d = CharacterBed.Rig(ShamanRunnerScript.DogChild, CharacterSkeletons.Dog, holder.transform);
            var s = holder.AddComponent<ShamanRunnerScript>();
            s.m_StartPosition = CharacterBed.Marker("S", holder.transform, new Vector3(2, 0, 0));
            s.m_FinishPosition = CharacterBed.Marker("F", holder.transform, new Vector3(-1, -0.4f, 0));
            s.isScale = isScale;
            return (s, d);
        });
        var log = new PlayLog(dog);
        Assert.True(bed.Until(() => Playing(dog) == ShamanRunnerScript.Walk, 16));
        // The length of the straight line between the markers (2, 0) and (-1, -0.4): the root of 9
        // + 0.16, about 3.03.
        float d = new Vector2(3, 0.4f).Length();
        // Despite its name, speed holds a duration: 3.03 units at half a unit a second is about
        // 6.05 s. The time limits for both walks below are built from the same figure.
        Assert.Equal(d / 0.5f, script.speed, 3);
        // With isScale the dog grows from 0.7 at the start marker to 1.35 at the finish. Without
        // it the size stays 1 and only the sign of X changes, negative on the way out and positive
        // on the way home.
        Assert.Equal(isScale ? -0.7f : -1f, dog.transform.localScale.X, 2);
        Assert.True(bed.Until(() => Playing(dog) == ShamanRunnerScript.Idle3, d / 0.5f + 0.2f));
        Assert.Equal(isScale ? -1.35f : -1f, dog.transform.localScale.X, 2);
        Assert.True(bed.Until(() => Playing(dog) == ShamanRunnerScript.Walk, 10));
        // Counts the starts of Idle3, so it must be replayed three times. One long loop would be
        // logged only once.
        Assert.Equal(3, log.Names.Count(n => n == ShamanRunnerScript.Idle3));
        // A small distance is allowed, since the dog may already have taken a first step by the
        // frame on which Walk is seen.
        Assert.True(Vector3.Distance(new Vector3(-1, -0.4f, 0), dog.transform.localPosition) < 0.02f, "set off from the finish marker");
        Assert.Equal(isScale ? 1.35f : 1f, dog.transform.localScale.X, 2);
        Assert.True(bed.Until(() => dog.transform.localPosition == new Vector3(2, 0, 0), d / 0.5f + 0.2f));
        Assert.Equal(isScale ? 0.7f : 1f, dog.transform.localScale.X, 2);
    }

    [Fact]
    public void The_penguin_heads_for_its_finish_first_then_back_resting_between()
    {
        using var bed = new CharacterBed();
        var penguin = bed.Build(piece =>
        {
            var p = CharacterBed.Rig("Penguin", CharacterSkeletons.Penguin, piece);
            var s = p.gameObject.AddComponent<PenguinScript>();
            s.m_StartPosition = CharacterBed.Marker("S", piece, Vector3.Zero);
            s.m_FinishPosition = CharacterBed.Marker("F", piece, new Vector3(4, 0, 0));
            return p;
        });
        var log = new PlayLog(penguin);
        Assert.Equal(PenguinScript.Idle, Playing(penguin));
        // Idle2 marks the arrival home, so waiting for it to be logged covers the whole round
        // trip: 14 s out, a rest of up to 10 s and the way back.
        Assert.True(bed.Until(() => log.Names.Contains(PenguinScript.Idle2), 60));
        Assert.Equal(new[] { "Walk", "Idle", "WalkBack", "Idle2" }, log.Names);
        Assert.InRange(log.Started("Idle") - log.Started("Walk"), 14f - 0.05f, 14f + 0.05f);
        Assert.InRange(log.Started("WalkBack") - log.Started("Idle"), 3f - 0.05f, 10f + 0.05f);
        Assert.Equal(Vector3.Zero, penguin.transform.localPosition);
        // Switching the piece off must also empty the track, so that no animation is left to carry
        // on.
        bed.Piece.SetActive(false);
        Assert.Null(Playing(penguin));
    }

    [Fact]
    public void Ice_grass_and_crystals_run_their_short_cycles()
    {
        using var bed = new CharacterBed();
        var (ice, grass, crystal) = bed.Build(piece =>
        {
            var i = CharacterBed.Rig("Ice", CharacterSkeletons.Ice, piece);
            i.gameObject.AddComponent<IceScript>();
            var g = CharacterBed.Rig("Grass", CharacterSkeletons.Grass(0), piece);
            g.gameObject.AddComponent<GrassScript>();
            var c = CharacterBed.Rig("Crystal", CharacterSkeletons.Crystal, piece);
            c.gameObject.AddComponent<CrystalScript>();
            return (i, g, c);
        });
        float t0 = Time.time;
        var (iceLog, grassLog, crystalLog) = (new PlayLog(ice), new PlayLog(grass), new PlayLog(crystal));
        bed.Seconds(40);
        var iceNames = iceLog.Names.ToList();
        Assert.Equal(["Emerge", "Idle2", "Idle", "Emerge"], iceNames.Take(4));
        Assert.InRange(iceLog.Started("Emerge") - t0, 5f - 0.05f, 8f + 0.05f);
        // Wind and Idle take turns, and the entries at odd places must be the Idles. The Idle that
        // runs before the log is attached is not counted.
        Assert.All(grassLog.Names.Where((n, k) => k % 2 == 1), n => Assert.Equal("Idle", n));
        // Integer division gives 5 and 13: the fewest winds in 40 s if they come 8 s apart, and
        // the most if they come 3 s apart.
        Assert.InRange(grassLog.Names.Count(n => n == "Wind"), 40 / 8, 40 / 3);
        Assert.InRange(crystalLog.Started("Idle") - t0, 0f, 5.05f);
        // From the second entry on, each gap between consecutive starts must lie in 7 to 10 s,
        // whichever animation it is. The first wait is shorter, at most 5 s, and is checked on its
        // own above.
        for (int k = 1; k < crystalLog.Plays.Count; k++)
            Assert.InRange(crystalLog.Plays[k].Time - crystalLog.Plays[k - 1].Time, 7f - 0.05f, 10f + 0.05f);
    }

    [Fact]
    public void The_mine_opens_once_then_works_for_good_its_events_starting_and_stopping_the_dust()
    {
        using var bed = new CharacterBed();
        var (mine, dust) = bed.Build(piece =>
        {
            var m = CharacterBed.Rig("Mine", CharacterSkeletons.Mine, piece);
            var s = m.gameObject.AddComponent<MineScript>();
            var d = new GameObject("Dust");
            d.transform.SetParent(m.transform, false);
            s.m_Particle = d.AddComponent<ParticleEmitter>();
            // The emitter neither plays on waking nor is active. When the object is found switched
            // on a frame later, the script did it, and when dust flies, something asked the
            // emitter to play.
            s.m_Particle.playOnAwake = false;
            d.SetActive(false);
            return (m, s.m_Particle);
        });
        bed.Bed.Frames(1);
        Assert.True(dust.gameObject.activeSelf);
        Assert.Equal(MineScript.Idle1, Playing(mine));
        Assert.False(dust.isPlaying);
        // The dust is silent through the opening and starts only once Idle2 runs. The two waits
        // that follow see it start and then stop again within that animation.
        Assert.True(bed.Until(() => Playing(mine) == MineScript.Idle2, 2));
        Assert.True(bed.Until(() => dust.isPlaying, 1));
        Assert.True(bed.Until(() => !dust.isPlaying, 2));
        bed.Seconds(20);
        Assert.Equal(MineScript.Idle2, Playing(mine));
    }
}
