/*
 * Checks the tents whose inhabitant comes out, stands outside for a while and goes back in, with
 * tent and figure animated in step. The figure's sorting order tells where it is: -2 puts it
 * behind the tent, which is drawn at 4, and m_Order1 (6) puts it in front. Outings come after
 * random waits and one of two walks is picked at random, so the tests wait for an animation to
 * appear and measure times from PlayLog entries. Switching the track piece off and on must end a
 * cycle cleanly and begin a new one.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Spokelet.Art;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class CharacterYurtTests
{
    static GreenYarangaScript Yurt(CharacterBed bed) => bed.Build(piece =>
    {
        var holder = new GameObject("Green Yurt");
        holder.transform.SetParent(piece, false);
        var s = holder.AddComponent<GreenYarangaScript>();
        // The rigs start with orders 4 and 9. The script moves only the figure's, to -2 inside and
        // 6 outside, so the 9 is gone by the time the tests look.
        s.m_Yaranga = CharacterBed.Rig("Yurt", CharacterSkeletons.Yurt, holder.transform, order: 4);
        s.m_Mimsy = CharacterBed.Rig("Mimsy", CharacterSkeletons.YurtKid, holder.transform, new Vector3(0.3f, 0.2f, 0), order: 9);
        s.m_Order1 = 6;
        return s;
    });

    static string? Playing(SkeletonAnimation? s) => s!.AnimationState!.GetCurrent(0)?.Animation.Name;

    [Theory]
    [InlineData(GreenYarangaScript.WalkBack, true)]
    [InlineData(GreenYarangaScript.WalkForFish, true)]
    [InlineData(GreenYarangaScript.Idle2, false)] // standing outside: its wait for the walk back ends with it, nothing is logged
    public void A_figure_switched_off_with_its_track_piece_starts_no_new_wait(string during, bool logsDash)
    {
        using var bed = new CharacterBed();
        var yurt = Yurt(bed);
        var tent = yurt.m_Yaranga!;
        var figure = yurt.m_Mimsy!;
        // The walk is chosen at random: cycles run until the figure is in the middle of the wanted animation.
        Assert.True(bed.Until(() => Playing(figure) == during && figure.AnimationState!.GetCurrent(0)!.TrackTime > 0.6f, 400), $"no {during} came");
        string? tentPlaying = Playing(tent);
        var tentPlays = new PlayLog(tent);

        bed.Piece.SetActive(false);

        // The dash is logged once when a walk is cut short and not at all when the figure is
        // standing outside.
        Assert.Equal(logsDash ? 1 : 0, bed.Infos.Count(l => l == "-"));
        Assert.Null(Playing(figure));
        // Far longer than the longest wait of 15 s, so a wait that had survived the switch-off
        // would have run out and shown itself.
        bed.Seconds(40);
        // Nothing new began: no rest pose, no routine refused on the switched-off object (that would warn).
        Assert.Empty(tentPlays.Plays);
        // The tent keeps the animation it had, while the figure's track is emptied.
        Assert.Equal(tentPlaying, Playing(tent));
        Assert.Empty(bed.Warnings);
    }

    [Fact]
    public void Switched_on_again_the_figure_rests_inside_and_a_new_cycle_begins()
    {
        using var bed = new CharacterBed();
        var yurt = Yurt(bed);
        var figure = yurt.m_Mimsy!;
        // The piece is switched off in the middle of the walk back, with the figure neither at
        // rest nor finished, so the checks that follow show a real reset.
        Assert.True(bed.Until(() => Playing(figure) == GreenYarangaScript.WalkBack, 400));
        bed.Piece.SetActive(false);
        bed.Piece.SetActive(true);
        Assert.Equal(GreenYarangaScript.Idle1, Playing(figure));
        Assert.Equal(GreenYarangaScript.Idle, Playing(yurt.m_Yaranga));
        Assert.Equal(Vector3.Zero, figure.transform.localPosition);
        Assert.Equal(-2, figure.sortingOrder);
        // The longest wait is 15 s, and 0.2 s is left for the frames around it. Either walk
        // counts, as the choice between them is random.
        Assert.True(bed.Until(() => Playing(figure) is GreenYarangaScript.Walk or GreenYarangaScript.WalkForFish, 15.2f), "a new outing within the longest wait");
    }

    [Fact]
    public void A_walk_goes_out_in_front_of_the_tent_stands_seven_seconds_and_goes_back_in_behind_it()
    {
        using var bed = new CharacterBed();
        var yurt = Yurt(bed);
        var figure = yurt.m_Mimsy!;
        var plays = new PlayLog(figure);
        Assert.Equal(-2, figure.sortingOrder);
        Assert.Equal(Vector3.Zero, figure.transform.localPosition);
        // The first outing may be WalkForFish, so several cycles can pass before a Walk is logged.
        Assert.True(bed.Until(() => plays.Names.Contains(GreenYarangaScript.Walk), 400));
        float walk = plays.Started(GreenYarangaScript.Walk);
        // The first outing came after a wait in [8, 15], and tent and figure play the same.
        Assert.Equal(GreenYarangaScript.Walk, Playing(yurt.m_Yaranga));
        Assert.True(bed.Until(() => Playing(figure) == GreenYarangaScript.Idle2, 5));
        // By the time it stands outside, the figure has gone from -2 to 6 and so is drawn over the
        // tent at 4.
        Assert.Equal(6, figure.sortingOrder);
        Assert.True(bed.Until(() => Playing(figure) == GreenYarangaScript.WalkBack, 8));
        float idle2 = plays.Started(GreenYarangaScript.Idle2), back = plays.Started(GreenYarangaScript.WalkBack);
        // Measured from the start of Idle2 to the start of WalkBack, so the time spent walking out
        // is not included.
        Assert.InRange(back - idle2, GreenYarangaScript.OutsideTime - 0.05f, GreenYarangaScript.OutsideTime + 0.05f);
        Assert.Equal(GreenYarangaScript.WalkBack, Playing(yurt.m_Yaranga));
        Assert.True(bed.Until(() => Playing(figure) == GreenYarangaScript.Idle1, 5));
        Assert.Equal(-2, figure.sortingOrder);
        Assert.Equal(GreenYarangaScript.Idle, Playing(yurt.m_Yaranga));
        Assert.True(walk > 0);
    }

    [Fact]
    public void A_yurt_without_its_figure_does_nothing()
    {
        using var bed = new CharacterBed();
        var yurt = bed.Build(piece =>
        {
            // m_Mimsy is left unset. The script must then leave the tent alone too, so its track
            // is still empty after 20 s, longer than the longest wait.
            var s = piece.gameObject.AddComponent<GreenYarangaScript>();
            s.m_Yaranga = CharacterBed.Rig("Yurt", CharacterSkeletons.Yurt, piece);
            return s;
        });
        bed.Seconds(20);
        Assert.Null(Playing(yurt.m_Yaranga));
        Assert.Empty(bed.Warnings);
    }

    [Fact]
    public void The_tent_cat_walks_out_as_the_flap_opens_and_back_after_five_seconds()
    {
        using var bed = new CharacterBed();
        var s = bed.Build(piece =>
        {
            var holder = new GameObject("Red Tent");
            holder.transform.SetParent(piece, false);
            var r = holder.AddComponent<RedYarangaScript>();
            r.m_Yaranga = CharacterBed.Rig("Tent", CharacterSkeletons.Tent, holder.transform, order: 4);
            r.m_Cat = CharacterBed.Rig("Cat", CharacterSkeletons.TentCat, holder.transform, order: 9);
            r.m_Order1 = 6;
            return r;
        });
        float t0 = Time.time;
        var cat = s.m_Cat!;
        var plays = new PlayLog(cat);
        var tent = new PlayLog(s.m_Yaranga!);
        Assert.Equal(-2, cat.sortingOrder);
        Assert.True(bed.Until(() => Playing(cat) == RedYarangaScript.Idle2, 12));
        Assert.InRange(plays.Started(RedYarangaScript.Walk) - t0, 5f - 0.05f, 8f + 0.05f);
        // Compared without any slack: the cat and the tent flap must start on the same frame, both
        // going out and coming back.
        Assert.Equal(plays.Started(RedYarangaScript.Walk), tent.Started(RedYarangaScript.WackOpening));
        Assert.Equal(6, cat.sortingOrder);
        Assert.True(bed.Until(() => Playing(cat) == RedYarangaScript.Idle1, 10));
        // The stay outside is a fixed 5 s, unlike the first wait inside, which is a random 5 to 8
        // s.
        Assert.InRange(plays.Started(RedYarangaScript.WalkBack) - plays.Started(RedYarangaScript.Idle2), 4.95f, 5.05f);
        Assert.Equal(plays.Started(RedYarangaScript.WalkBack), tent.Started(RedYarangaScript.WalkBackOpening));
        Assert.Equal(-2, cat.sortingOrder);
        Assert.Equal(RedYarangaScript.Idle, Playing(s.m_Yaranga));
    }
}
