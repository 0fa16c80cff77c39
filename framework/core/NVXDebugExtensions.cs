using NVX.Utility;

namespace NVX;

/// <summary>
/// The framework's tagged log: plain lines of a tag are written only while the tag is enabled; warnings,
/// errors and exceptions always.
/// </summary>
public static class NVXDebugExtensions
{
    const byte UseDefault = 0, ForcedOn = 1, ForcedOff = 2;

    /// <summary>Per tag value: 0 = the tag's default, 1 = forced on, 2 = forced off.</summary>
    // Indexed by tag value, so sized by the largest value (7) + 1, not by the number of tags (7).
    public static readonly byte[] debugMode = new byte[MaxTagValue() + 1];

    static readonly string[] Tags = BuildTags();

    static NVXDebugExtensions() => Engine.Hosting.EngineState.OnReset(ResetModes);

    static int MaxTagValue()
    {
        int max = 0;
        foreach (var v in Enum.GetValues<NVXDebug>()) max = Math.Max(max, (int)v);
        return max;
    }

    static string[] BuildTags()
    {
        var tags = new string[MaxTagValue() + 1];
        foreach (var v in Enum.GetValues<NVXDebug>()) tags[(int)v] = "NVX " + v + " ► ";
        return tags;
    }

    static void ResetModes() => Array.Clear(debugMode);

    /// <summary>The tag text that starts every line of the tag.</summary>
    public static string GetTag(NVXDebug type)
    {
        int i = (int)type;
        return i >= 0 && i < Tags.Length && Tags[i] != null ? Tags[i] : "NVX " + type + " ► ";
    }

    public static bool IsEnabled(NVXDebug type)
    {
        int i = (int)type;
        byte mode = i >= 0 && i < debugMode.Length ? debugMode[i] : UseDefault;
        if (mode == ForcedOn) return true;
        if (mode == ForcedOff) return false;
        return DefaultEnabled(type);
    }

    static bool DefaultEnabled(NVXDebug type) => type switch
    {
        NVXDebug.Audio => NVXSettings.settings.audio_controller_debug,
        NVXDebug.SceneLoader => NVXSettings.settings.scene_loader_debug,
        NVXDebug.Analytics => false,
        _ => Engine.Application.isDevelopmentBuild,
    };

    /// <summary>Forces the tag on (true) or off (false).</summary>
    public static void SetEnabled(NVXDebug type, bool debugLogMode)
    {
        int i = (int)type;
        if (i < 0 || i >= debugMode.Length) return;
        debugMode[i] = debugLogMode ? ForcedOn : ForcedOff;
    }

    public static void Log(NVXDebug type, string message)
    {
        if (IsEnabled(type)) Engine.Log.Info(GetTag(type) + message);
    }

    public static void Log(NVXDebug type, object? target, string message)
    {
        if (IsEnabled(type)) Engine.Log.Info(GetTag(type) + (target?.GetType().Name ?? "") + message);
    }

    public static void Warning(NVXDebug type, string message) => Engine.Log.Warning(GetTag(type) + message);

    public static void Error(NVXDebug type, string message) => Engine.Log.Error(GetTag(type) + message);

    public static void Exception(NVXDebug type, string message, Exception e) =>
        Engine.Log.Exception(new CatchedException(GetTag(type) + message, e));

    /// <summary>Hidden menu line: "Debug NVX" forces every tag on, or returns every tag to its default.</summary>
    [HiddenMenuExtension(HiddenMenuExtension.GUILine)]
    public static void AddDebugToggleToHiddenMenu(IHiddenMenuContainer parent) =>
        parent.AddToggle("Debug NVX", debugMode[(int)NVXDebug.Game] == ForcedOn, SetAllForced);

    static void SetAllForced(bool on)
    {
        // Off means "back to the defaults", not "forced off": project settings then rule again.
        Array.Fill(debugMode, on ? ForcedOn : UseDefault);
    }
}
