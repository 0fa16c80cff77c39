using Engine;
using NVX.ADS.Core;

namespace NVX;

/// <summary>
/// The pause window: shown exactly while the game is paused (the pause manager decides), the back key (Escape)
/// toggles the pause, a backdrop click ends it. While it is shown the screen does not go to sleep. A scene can
/// say when a pause makes sense at all (<see cref="allowPause"/>: not once a race is over).
/// </summary>
public class PausePanel : DialoguePanel
{
    /// <summary>The sleep timeout not read yet.</summary>
    public const int NotRead = -10;

    public bool show_on_esc = true;
    /// <summary>Leave the app's going to the background alone (false: going to the background pauses the game).</summary>
    public bool ignore_application_pause = true;
    public int defaultSleepTimeout = NotRead;
    /// <summary>Whether a pause may start now; null always allows it.</summary>
    [NotCloned] public Func<bool>? allowPause;

    [NotCloned] readonly object _escOwner = new();
    [NotCloned] Action<bool>? _onPause;
    [NotCloned] Action<KeyCode>? _onPauseKey;

    protected override void OnEnable()
    {
        base.OnEnable();
        _onPause ??= OnPauseChanged;
        PauseManager.OnPause += _onPause;
        if (show_on_esc) BackKey.Add(_escOwner, OnEsc, BackKey.Layer.Scene);
        // The Pause key (a gamepad's Start) toggles the pause wherever a pause window waits.
        _onPauseKey ??= OnPauseKey;
        KeyListener.AddKey(KeyCode.Pause, _onPauseKey);
        ShowPannel(PauseManager.IsPaused(), false);
    }

    protected override void Start() => ShowPannel(PauseManager.IsPaused(), false);

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_onPause != null) PauseManager.OnPause -= _onPause;
        BackKey.Remove(_escOwner);
        if (_onPauseKey != null) KeyListener.OnKeyPressed -= _onPauseKey;
        if (PauseManager.IsPaused()) PauseManager.SetPause(false);
    }

    public void IgnoreApplicationPause(bool param) => ignore_application_pause = param;

    /// <summary>Starts the pause when one may start now.</summary>
    public void Pause()
    {
        if (PauseAllowed()) PauseManager.SetPause(true);
    }

    public void Resume() => PauseManager.SetPause(false);

    bool PauseAllowed()
    {
        if (allowPause == null) return true;
        try { return allowPause(); }
        catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.Game, "Pause panel", ex); return false; }
    }

    void OnPauseChanged(bool paused)
    {
        // A full-screen advertisement pauses the game on its own; the pause window stays away from it.
        if (AdsInterop.isFullscreenAdVisible) return;
        ShowPannel(paused, true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !ignore_application_pause && PauseAllowed()) PauseManager.SetPause(true);
    }

    void OnPauseKey(KeyCode key)
    {
        if (key == KeyCode.Pause) OnEsc();
    }

    bool OnEsc()
    {
        if (PauseManager.IsPaused()) { PauseManager.SetPause(false); return true; }
        if (!PauseAllowed()) return false;
        PauseManager.SetPause(true);
        return true;
    }

    /// <summary>A backdrop click ends the pause, which closes the panel.</summary>
    public override void OnBlockerClick() => PauseManager.SetPause(false);

    public override void ShowPannel(bool param, bool use_tween = true)
    {
        if (defaultSleepTimeout == NotRead) defaultSleepTimeout = Screen.sleepTimeout;
        if (defaultSleepTimeout != SleepTimeout.NeverSleep)
            Screen.sleepTimeout = param ? SleepTimeout.NeverSleep : defaultSleepTimeout;
        base.ShowPannel(param, use_tween);
    }
}
