using Engine;
using Engine.Hosting;
using Engine.Storage;

namespace NVX.Audio;

/// <summary>
/// Device vibration through the platform's vibration plug-in, behind the player's stored switch. A plug-in that
/// is missing or fails once is switched off for the rest of the run after one logged message: a plain line for a
/// missing one (the desktop has none, so its first call writes it and vibration stays off), an exception for one
/// that fails.
/// </summary>
public static class Vibration
{
    public const string native_android_class_name = "com.nvxplugins.nativevibration.Vibration";
    public const string settings_enabled = "vibroEnabled";

    public const int code_invalid = -5;
    public const int code_unknown = -1;
    public const int code_disabled = 0;
    public const int code_enabled = 1;

    const string failure_context = "Vibration: " + native_android_class_name + " class not found!\n";

    /// <summary>The bound plug-in class (bound on first use).</summary>
    static INativeClass? native_android_class;
    /// <summary>One of the state codes; undetermined until first read.</summary>
    static int valid_state = code_unknown;

    /// <summary>Raised with the new switch value by <see cref="SetEnabled"/>.</summary>
    public static event Action<bool>? OnVibroEnabled;

    static Vibration() => EngineState.OnReset(Reset);

    static void Reset()
    {
        native_android_class = null;
        valid_state = code_unknown;
        OnVibroEnabled = null;
    }

    /// <summary>The current state code (reads the stored switch when still undetermined).</summary>
    public static int State
    {
        get
        {
            if (valid_state == code_unknown) valid_state = StoredSettings.GetInt(settings_enabled, code_enabled) != 0 ? code_enabled : code_disabled;
            return valid_state;
        }
    }

    /// <summary>Only Android phones carry the vibration plug-in (the settings toggle shows only there).</summary>
    public static bool IsAllowPlatform(RuntimePlatform platform) => platform == RuntimePlatform.Android;

    public static bool IsEnabled() => State == code_enabled;

    /// <summary>Switches vibration; a plug-in found missing keeps it off for the run, whatever is stored.</summary>
    public static void SetEnabled(bool enabled, bool save_settings)
    {
        if (save_settings)
        {
            StoredSettings.SetInt(settings_enabled, enabled ? 1 : 0);
            NextFrameCall.SavePrefs();
        }
        if (valid_state != code_invalid) valid_state = enabled ? code_enabled : code_disabled;
        try { OnVibroEnabled?.Invoke(enabled); }
        catch (Exception ex) { CatchedException.Log("Vibration", ex); }
    }

    /// <summary>Vibrates for <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(long milliseconds) => Call("Vibrate", milliseconds);

    /// <summary>Vibrates in a pattern of alternating pause and vibration durations (milliseconds).</summary>
    public static void VibratePattern(long[] pattern)
    {
        if (pattern == null || pattern.Length == 0) return;
        Call("VibratePattern", pattern);
    }

    /// <summary>Stops a running vibration.</summary>
    public static void Cancel() => Call("Stop");

    static void Call(string method, params object[] args)
    {
        if (State != code_enabled) return;
        if (native_android_class == null)
        {
            try { native_android_class = NativeClassBridge.Bind(native_android_class_name); }
            catch (TypeLoadException)
            {
                // No plug-in is an ordinary state (every desktop): one plain line for the run, no stack trace.
                valid_state = code_invalid;
                Log.Info(failure_context.TrimEnd('\n') + " Vibration is off for this run.");
                return;
            }
        }
        try
        {
            native_android_class.CallStatic(method, args);
        }
        catch (Exception ex)
        {
            // A plug-in that fails is a fault worth its trace, once; then off for the rest of the run.
            valid_state = code_invalid;
            native_android_class = null;
            CatchedException.Log(failure_context, ex);
        }
    }
}
