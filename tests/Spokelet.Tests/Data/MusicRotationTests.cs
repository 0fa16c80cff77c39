/*
 * Checks how DataScript picks background music, button clicks and laughs. PlayMusic changes the
 * track only when more than thirty seconds have passed since m_TimeLastChangeSong, and then takes
 * an index other than m_LastSong; ResetLastChangeMusic lifts the wait. Most tests look at these
 * two fields alone and run without sound files. Those that ask AudioController what is playing
 * boot over the shipped assets.
 */
using Engine;
using NVX.Audio;

namespace Spokelet.Tests.Data;

public class MusicRotationTests
{
    /// <summary>
    /// m_LastSong starts at 0 and a change must leave the last index, so track 0 can't come first.
    /// The calls after that fall 29 and 31 seconds after the change: the first keeps both fields,
    /// the second replaces both.
    /// </summary>
    [Fact]
    public void The_first_music_of_a_run_is_never_track_zero_and_a_second_call_within_thirty_seconds_keeps_it()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        bed.Frames(3);
        d.PlayMusic();
        int first = d.m_LastSong;
        float changed = d.m_TimeLastChangeSong;
        Assert.NotEqual(0, first);
        Assert.Equal(Time.time, changed);
        bed.Host.RunSeconds(29);
        d.PlayMusic();
        Assert.Equal((first, changed), (d.m_LastSong, d.m_TimeLastChangeSong));
        bed.Host.RunSeconds(2);
        d.PlayMusic();
        Assert.NotEqual(first, d.m_LastSong);
        Assert.Equal(Time.time, d.m_TimeLastChangeSong);
    }

    [Fact]
    public void Thirty_seconds_exactly_is_not_enough_to_change()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        bed.Host.RunSeconds(1);
        d.m_LastSong = 4;
        // Sets the last change exactly thirty seconds back. The track must stay, so the comparison
        // is a strict "more than"; 30.5 seconds, further down, is enough.
        d.m_TimeLastChangeSong = Time.time - 30f;
        float mark = d.m_TimeLastChangeSong;
        Assume(Time.time - mark == 30f);
        d.PlayMusic();
        Assert.Equal((4, mark), (d.m_LastSong, d.m_TimeLastChangeSong));
        d.m_TimeLastChangeSong = Time.time - 30.5f;
        d.PlayMusic();
        Assert.NotEqual(4, d.m_LastSong);
    }

    /// <summary>
    /// Guards the test itself. Subtracting 30 from a float and taking the difference again can be
    /// off by a rounding step, and the boundary would then go untested without anyone noticing.
    /// </summary>
    static void Assume(bool exact) => Assert.True(exact, "the test's times must be exact in floats");

    [Fact]
    public void After_a_reset_every_call_changes_the_music_never_to_the_one_playing_and_reaches_every_track()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        bed.Frames(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            int before = d.m_LastSong;
            // Puts the time back to the lowest float, so PlayMusic sees the wait as over although
            // no frame runs inside the loop.
            d.ResetLastChangeMusic();
            Assert.Equal(float.MinValue, d.m_TimeLastChangeSong);
            d.PlayMusic();
            Assert.NotEqual(before, d.m_LastSong);
            Assert.InRange(d.m_LastSong, 0, 9);
            seen.Add(d.m_LastSong);
        }
        // The indexes all lie in 0 to 9, so ten different ones mean that each track was reached.
        // The 300 rounds make a miss by chance very unlikely.
        Assert.Equal(10, seen.Count);
    }

    [Fact]
    public void A_music_list_of_one_or_none_does_not_hang()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        // With one track there is no index other than the last, so a search that repeats until it
        // finds a different one would not end. The single track is taken again.
        d.BackMusic = ["Only"];
        d.PlayMusic();
        Assert.Equal(0, d.m_LastSong);
        d.BackMusic = [];
        d.ResetLastChangeMusic();
        // Removes anything logged while "Only" was played, so the one warning counted belongs to
        // the empty list.
        bed.ClearLog();
        d.PlayMusic();
        Assert.Single(bed.At(LogLevel.Warning));
    }

    [Fact]
    public void The_chosen_track_plays_looped_in_the_music_group_at_full_music_volume()
    {
        using var bed = new GameBed(shippedAssets: true);
        var d = bed.Data;
        // Lowers the music first, so the volume of 1 checked below must have been set by
        // PlayMusic.
        AudioControllerBase.SetMusicVolume(0.3f, false);
        d.PlayMusic();
        string first = d.BackMusic[d.m_LastSong];
        Assert.True(AudioController.IsSoundPlaying(first, StreamGroup.MUSIC), first);
        Assert.Equal(1f, AudioController.GetGroupVolume(StreamGroup.MUSIC));
        // Five seconds is within the wait, so the second call must leave the same track running
        // and not silence it.
        bed.Host.RunSeconds(5);
        d.PlayMusic();
        Assert.Equal(first, d.BackMusic[d.m_LastSong]);
        Assert.True(AudioController.IsSoundPlaying(first, StreamGroup.MUSIC));
        d.ResetLastChangeMusic();
        d.PlayMusic();
        string second = d.BackMusic[d.m_LastSong];
        Assert.NotEqual(first, second);
        Assert.True(AudioController.IsSoundPlaying(second, StreamGroup.MUSIC), second);
        // Never stored: the player's own music volume setting stays as it was on disk.
        Assert.False(bed.OnDisk().HasKey("nvxgroupvolume" + AudioController.GetGroup(StreamGroup.MUSIC)!.stream_type_name));
    }

    /// <summary>
    /// The second check matters as much as the first: in the music group the click would follow the
    /// music's volume instead of that of the effects.
    /// </summary>
    [Fact]
    public void The_button_feedback_plays_the_click_in_the_effects_group()
    {
        using var bed = new GameBed(shippedAssets: true);
        bed.Data.PlayOnCLick();
        Assert.True(AudioController.IsSoundPlaying("Button - Click", StreamGroup.FX));
        Assert.False(AudioController.IsSoundPlaying("Button - Click", StreamGroup.MUSIC));
    }

    [Fact]
    public void Laughs_are_drawn_from_all_seven()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        var seen = new HashSet<string>();
        // 200 draws from seven names make it very unlikely that one is missed. The comparison is
        // between sets, so repeats and order don't count.
        for (int i = 0; i < 200; i++) seen.Add(d.GetLaughing());
        Assert.Equal(d.m_Laughings.ToHashSet(), seen);
    }
}
