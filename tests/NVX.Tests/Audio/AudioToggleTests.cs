/*
 * Checks that audio and vibration toggles show the current state, change it when switched, and
 * hide where they do not apply. Make builds an object with a Toggle and an AudioToggle; the tests
 * read what the toggle shows once it is up, then set isOn and look at the sound groups, the volume
 * or the stored settings. A toggle that is on means its target is silent, so expected values read
 * inverted.
 */
using Engine;
using Engine.Storage;
using Engine.UI;
using NVX.Audio;

namespace NVX.Tests.Audio;

public class AudioToggleTests
{
    static (AudioToggle audio, Toggle toggle) Make(AudioToggle.Toggles type)
    {
        var go = new GameObject("toggle " + type);
        Toggle toggle;
        AudioToggle audio;
        // Activation is held back until ToggleType is set, because the component picks its target
        // and its visibility by type as it comes up.
        using (Activation.Defer())
        {
            toggle = go.AddComponent<Toggle>();
            audio = go.AddComponent<AudioToggle>();
            audio.ToggleType = type;
        }
        return (audio, toggle);
    }

    [Fact]
    public void Deprecated_and_desktop_vibration_toggles_hide_themselves_and_a_phone_shows_vibration()
    {
        using var sb = new SoundBed();
        Assert.False(Make(AudioToggle.Toggles.MusicDeprecated).audio.gameObject.activeSelf);
        Assert.False(Make(AudioToggle.Toggles.Vibro).audio.gameObject.activeSelf);
        // Has to precede the next Make, since the toggle decides whether to hide while it comes
        // up.
        Application.SetPlatformForTests(RuntimePlatform.Android);
        var (vibro, toggle) = Make(AudioToggle.Toggles.Vibro);
        Assert.True(vibro.gameObject.activeSelf);
        Assert.True(vibro.active);
        Assert.False(toggle.isOn);                          // vibration is on, so the "off" toggle is not
        toggle.isOn = true;
        Assert.False(Vibration.IsEnabled());
        Assert.Equal(0, StoredSettings.GetInt(Vibration.settings_enabled, -1));
    }

    [Fact]
    public void Showing_the_current_state_changes_nothing_and_the_players_switch_acts_on_its_target()
    {
        using var sb = new SoundBed();
        AudioControllerBase.SetVolume(0f, true);
        sb.Voice.Mute(true);
        int mutedEvents = 0;
        sb.Voice.OnGroupMuted += _ => mutedEvents++;

        var (sounds, soundsToggle) = Make(AudioToggle.Toggles.Sounds);
        var (_, fxToggle) = Make(AudioToggle.Toggles.FX);
        var (_, musicToggle) = Make(AudioToggle.Toggles.Music);
        var (_, voiceToggle) = Make(AudioToggle.Toggles.Voice);
        // Volume 0 turns Sounds on and the muted group turns Voice on; FX and Music are audible,
        // so theirs are off.
        Assert.Equal((true, false, false, true), (soundsToggle.isOn, fxToggle.isOn, musicToggle.isOn, voiceToggle.isOn));
        Assert.Equal(0, mutedEvents);                       // showing the state did not mute again
        Assert.Equal(0f, StoredSettings.GetFloat("NVXMainVolume", -1));

        soundsToggle.isOn = false;
        Assert.Equal(1f, AudioControllerBase.GetVolume());
        Assert.Equal(1f, StoredSettings.GetFloat("NVXMainVolume", -1));
        musicToggle.isOn = true;
        voiceToggle.isOn = false;
        Assert.True(sb.Music.IsMuted());
        Assert.False(sb.Voice.IsMuted());
        Assert.False(StoredSettings.HasKey("nvxgroupmutedMUSIC"));   // lasts until the app restarts
        fxToggle.isOn = true;
        Assert.True(sb.FX.IsMuted());

        // Shown again after a change elsewhere: it follows the state.
        sounds.enabled = false;
        // The toggle was switched off above, so it can only be on now by reading the state again
        // when enabled.
        AudioControllerBase.Mute(true);
        sounds.enabled = true;
        Assert.True(soundsToggle.isOn);
    }
}
