using Engine;
using Engine.UI;

namespace NVX.Audio;

/// <summary>
/// A settings toggle for one sound switch: on means the target is off (sounds muted, vibration off, a group muted).
/// The toggle on the same object drives it; it shows the current state whenever it is enabled.
/// </summary>
public sealed class AudioToggle : Behaviour
{
    /// <summary>What the toggle switches.</summary>
    public enum Toggles
    {
        MusicDeprecated = 0,
        Sounds = 1,
        Vibro = 2,
        FX = 3,
        Music = 4,
        Voice = 5,
    }

    public Toggles ToggleType = Toggles.Sounds;

    /// <summary>True once the toggle shows the current state; changes before that are its own and are ignored.</summary>
    public bool active;

    /// <summary>The toggle on the same object.</summary>
    [NotCloned] public Toggle? toggle;

    [NotCloned] Action<bool>? listener;

    protected override void Awake()
    {
        if (ToggleType == Toggles.MusicDeprecated || (ToggleType == Toggles.Vibro && !Vibration.IsAllowPlatform(Application.platform)))
        {
            gameObject.SetActive(false);
            return;
        }
        toggle = GetComponent<Toggle>();
        if (toggle == null)
        {
            NVXDebugExtensions.Warning(NVXDebug.Audio, "AudioToggle on " + gameObject.Name + " has no toggle on its object");
            return;
        }
        listener = OnValueChanged;
        toggle.onValueChanged.AddListener(listener);
    }

    protected override void OnEnable()
    {
        active = false;
        SetToggle(IsTargetOff());
        active = true;
    }

    protected override void OnDestroy()
    {
        if (toggle != null && listener != null && EngineObject.IsLive(toggle)) toggle.onValueChanged.RemoveListener(listener);
    }

    /// <summary>Sets the toggle's state, with its change notification.</summary>
    public void SetToggle(bool param)
    {
        if (toggle != null && EngineObject.IsLive(toggle)) toggle.isOn = param;
    }

    bool IsTargetOff() => ToggleType switch
    {
        Toggles.Sounds => AudioControllerBase.GetVolume() == 0f,
        Toggles.Vibro => !Vibration.IsEnabled(),
        Toggles.FX => AudioController.GetGroup(StreamGroup.FX)?.IsMuted() ?? false,
        Toggles.Music => AudioController.GetGroup(StreamGroup.MUSIC)?.IsMuted() ?? false,
        Toggles.Voice => AudioController.GetGroup(StreamGroup.VOICE)?.IsMuted() ?? false,
        _ => false,
    };

    /// <summary>The player switched: sounds and vibration are stored; a group's mute lasts until the app restarts.</summary>
    public void OnValueChanged(bool value)
    {
        if (!active) return;
        switch (ToggleType)
        {
            case Toggles.Sounds: AudioControllerBase.Mute(value, true); break;
            case Toggles.Vibro: Vibration.SetEnabled(!value, true); break;
            case Toggles.FX: AudioController.GetGroup(StreamGroup.FX)?.Mute(value, false); break;
            case Toggles.Music: AudioController.GetGroup(StreamGroup.MUSIC)?.Mute(value, false); break;
            case Toggles.Voice: AudioController.GetGroup(StreamGroup.VOICE)?.Mute(value, false); break;
        }
    }
}
