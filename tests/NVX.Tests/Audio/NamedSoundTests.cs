/*
 * Checks how sounds are requested by name: lookup in the shared sounds, pauses written between
 * names, misses, voice lines and the button click. AddSound puts silent clips into the
 * localization storage, and the AudioControllerBase and AudioController calls then find them by
 * name. Play returns a request that plays only after Start, while PlaySound and PlayVoice return
 * the handle of the sound at once. Each test owns a SoundBed, which must exist before clips are
 * added.
 */
using Engine;
using Engine.Audio;
using NVX.Audio;
using NVX.Localization;

namespace NVX.Tests.Audio;

public class NamedSoundTests
{
    /// <summary>Adds a silent clip of that length to the shared sounds of the localization storage.</summary>
    static void AddSound(SoundBed sb, string name, float seconds) => LocalizationManager.AddSound(SoundBed.Clip(name, seconds), false);

    /// <summary>
    /// Turns the null of a request without pauses into an empty array, so the comparison reports a
    /// difference instead of failing on null.
    /// </summary>
    static float[] Intervals(AudioHandler h) => h.intervals ?? Array.Empty<float>();

    [Fact]
    public void Pause_entries_between_names_become_the_intervals_of_the_queue()
    {
        using var sb = new SoundBed();
        AddSound(sb, "A", 0.2f);
        AddSound(sb, "B", 0.2f);
        // An interval is the pause before the clip at its index, so "A", "||0.5", "B", "||1" gives
        // 0 before A, 0.5 before B and a trailing 1. Neighbouring pauses add up (0.25 + 0.25 =
        // 0.5), an unreadable pause counts as nothing, and a missing name drops out without
        // shifting the rest. A negative pause is kept, and a trailing 0 adds no entry.
        var cases = new (string?[] names, string[] clips, float[] intervals)[]
        {
            (new[] { "A", "||0.5", "B", "||1" }, new[] { "A", "B" }, new[] { 0f, 0.5f, 1f }),
            (new[] { "||0.25", "||0.25", "A", "B" }, new[] { "A", "B" }, new[] { 0.5f, 0f }),
            (new[] { "A", "||x", "missing", "||0.3", "B" }, new[] { "A", "B" }, new[] { 0f, 0.3f }),
            (new[] { "A", "||-1", "B", "||0" }, new[] { "A", "B" }, new[] { 0f, -1f }),
        };
        foreach (var (names, clips, intervals) in cases)
        {
            var h = AudioControllerBase.Play(names).DisableWarning();
            Assert.Equal(clips, h.audio_clips!.Select(c => c!.Name));
            Assert.Equal(intervals, Intervals(h));
        }
        var one = AudioControllerBase.Play("A").DisableWarning();
        Assert.Equal("A", Assert.Single(one.audio_clips!)!.Name);
        // With no pause entry the list stays null, unlike the zeros a queue gets.
        Assert.Null(one.intervals);
    }

    [Fact]
    public void A_queue_of_names_none_found_is_logged_and_its_start_calls_back_next_frame()
    {
        using var sb = new SoundBed();
        AddSound(sb, "something else", 0.1f);     // with no shared sounds at all, a miss is not worth a message
        var request = AudioControllerBase.Play("nope", "||1", "neither");
        Assert.Equal(1, sb.Errors("No sound was found for a queue! Sound Names: nope, ||1, neither"));
        Assert.Equal(1, sb.Errors("Sound [nope] not found!"));
        int completed = 0;
        var h = request.OnComplete(() => completed++).Start();
        Assert.Same(PlayingSound.Empty, h);
        Assert.Equal(0, completed);
        sb.Frames(1);
        Assert.Equal(1, completed);

        AudioControllerBase.Play(Array.Empty<string?>()).Start();
        AudioControllerBase.Play((string?[]?)null).Start();
        // One message for the empty array and one for null; both requests can still be started
        // without throwing.
        Assert.Equal(2, sb.Errors("ArgumentNull - Audio clip names can not be empty!"));
        Assert.Same(PlayingSound.Empty, AudioController.PlaySound("nope"));
    }

    [Fact]
    public void Names_with_an_interval_play_each_sound_that_long_after_the_one_before()
    {
        using var sb = new SoundBed();
        AddSound(sb, "A", 0.5f);
        AddSound(sb, "B", 0.5f);
        float start = Time.unscaledTime, aAt = -1, bAt = -1;
        var h = AudioController.PlaySound(new[] { "A", "B" }, StreamGroup.FX, 0.3f);
        Assert.True(h.IsPlaying());
        sb.Until(() =>
        {
            if (aAt < 0 && h.Clip()?.Name == "A" && h.stream!.src!.isPlaying) aAt = Time.unscaledTime - start;
            if (bAt < 0 && h.Clip()?.Name == "B" && h.stream!.src!.isPlaying) bAt = Time.unscaledTime - start;
            return !h.IsPlaying();
        }, 5f);
        // The interval also comes before the first sound: A starts at 0.3, and B at 0.3 + 0.5 +
        // 0.3 = 1.1 seconds.
        Assert.Equal(0.3f, aAt, 0.05f);
        Assert.Equal(0.3f + 0.5f + 0.3f, bAt, 0.05f);
    }

    [Fact]
    public void Voice_lines_by_name_do_not_double_and_the_click_sound_plays_through_a_pause_with_a_short_vibration()
    {
        using var sb = new SoundBed();
        AddSound(sb, "hp-5", 1f);
        AddSound(sb, NVXSettings.settings.click_btn_sound, 0.1f);
        var line = AudioControllerBase.PlayVoice("hp-5");
        // The second call finds the line still playing, so it returns the same sound and only
        // applies its volume of 0.5.
        Assert.Equal(line, AudioControllerBase.PlayVoice("hp-5", 0.5f));
        Assert.Single(sb.Voice.GetAllPlaying());
        Assert.Equal(0.5f, line.Volume());

        var plugin = new FakeVibrationPlugin().Register();
        // Paused before the click, so that the click has to ignore the listener's pause to be
        // heard.
        AudioControllerBase.Pause(true);
        var button = new GameObject("button").AddComponent<ButtonClickSound>();
        ((Engine.UI.IPointerClickHandler)button).OnPointerClick(null!);
        var click = sb.FX.GetPlaying("Button - Click");
        Assert.NotNull(click);
        Assert.True(click!.IgnoreListenerPause());
        Assert.Equal("Vibrate", Assert.Single(plugin.Calls).method);
        Assert.Equal(20L, plugin.Calls[0].args[0]);
    }
}
