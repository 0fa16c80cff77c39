using System.Globalization;
using System.Text;
using Engine;
using Engine.Scenes;

namespace NVX.Analytics;

/// <summary>
/// The one entry point for usage events: normalises an event into a name and a few fields, applies the
/// name rules and hands it to every subscribed logger. Also reports a screen view on every change of the
/// active scene. Main thread only.
/// </summary>
public static class AnalyticsManager
{
    /// <summary>A logger: the event's name and its fields (field name to text, int, float or any value), or null.</summary>
    public delegate void EventHandler(string event_name, Dictionary<string, object?>? fields);

    /// <summary>Told the screen name before it is logged; a handler may change it (empty: nothing is logged).</summary>
    public delegate void ScreenViewHandler(ref string message, Scene scene);

    public const char field_separator = ';';
    public const char value_separator = ':';
    public const int event_name_limit = 40;
    public const string default_field_name = "message";

    /// <summary>The scene that stands for "no scene" during transitions; entering it is not a screen view.</summary>
    const string EmptySceneName = "None";

    const string LengthError = "Invalid parameter name: Param names can be 1..";
    const string CharacterError =
        "Invalid parameter name: Param names may only contain alphanumeric characters and underscores '_', and must start with an alphabetic character.\nName: ";

    static EventHandler? _onLogEvent;
    static ScreenViewHandler? _onScreenViewLog;

    /// <summary>When positive, screen names get "_" + this number.</summary>
    public static int game_mode;

    static AnalyticsManager()
    {
        // The scene manager's reset (part of every engine reset) drops our subscription; ours runs after it.
        Engine.Hosting.EngineState.OnReset(Reset);
        SubscribeToScenes();
    }

    static void Reset()
    {
        _onLogEvent = null;
        _onScreenViewLog = null;
        game_mode = 0;
        SubscribeToScenes();
    }

    static void SubscribeToScenes()
    {
        SceneManager.activeSceneChanged -= OnActiveSceneChanged;
        SceneManager.activeSceneChanged += OnActiveSceneChanged;
    }

    /// <summary>The loggers; a failing one is logged and the ones after it miss that event.</summary>
    public static event EventHandler OnLogEvent
    {
        add => _onLogEvent += value;
        remove => _onLogEvent -= value;
    }

    public static event ScreenViewHandler OnScreenViewLog
    {
        add => _onScreenViewLog += value;
        remove => _onScreenViewLog -= value;
    }

    // ---- entry points ----

    /// <summary>Logs an event whose fields are written as text ("name:value;name:value"); empty text means no fields.</summary>
    public static void LogEvent(AnalyticsEvents _event, string _message = "") => LogEvent(_event.ToString(), _message);

    public static void LogEvent(string _event, string _message = "")
    {
        Dictionary<string, object?>? fields = null;
        if (!string.IsNullOrEmpty(_message))
        {
            // A text with a field named twice cannot become fields; that one event is dropped, the caller goes on.
            try { fields = ConvertStringToFieldss(_message); }
            catch (ArgumentException e)
            {
                NVXDebugExtensions.Exception(NVXDebug.Analytics, "Log Event", e);
                return;
            }
        }
        Log(_event, fields);
    }

    /// <summary>Logs one field "message" = <paramref name="value"/>; an empty value means no fields.</summary>
    public static void Log(AnalyticsEvents event_name, string value) => Log(event_name.ToString(), value);

    public static void Log(string event_name, string value) =>
        Log(event_name, string.IsNullOrEmpty(value) ? null : new Dictionary<string, object?> { [default_field_name] = value });

    /// <summary>Logs one field of any type.</summary>
    public static void Log(AnalyticsEvents event_name, string field_name, object? value) => Log(event_name.ToString(), field_name, value);

    public static void Log(string event_name, string field_name, object? value) =>
        Log(event_name, new Dictionary<string, object?> { [field_name] = value });

    public static void Log(AnalyticsEvents event_name, Dictionary<string, object?>? fields = null) => Log(event_name.ToString(), fields);

    /// <summary>The common path: name rules, the development diagnostics, then every logger (on a device only).</summary>
    public static void Log(string event_name, Dictionary<string, object?>? fields = null)
    {
        if (string.IsNullOrEmpty(event_name) || event_name.Length > event_name_limit)
        {
            NVXDebugExtensions.Error(NVXDebug.Analytics, LengthError + event_name_limit + " characters long!");
            return;
        }
        if (!Application.isMobilePlatform)
        {
            // Off a device the events are only checked, so a bad name is caught before it reaches a backend.
            if (NVXDebugExtensions.IsEnabled(NVXDebug.Analytics))
                NVXDebugExtensions.Log(NVXDebug.Analytics, event_name + " " + ConvertFieldsToString(fields));
            if (!IsValidName(event_name)) return;
            if (fields != null)
                foreach (var name in fields.Keys)
                    if (!IsValidName(name)) return;
            return;
        }
        var handlers = _onLogEvent;
        if (handlers == null) return;
        try { handlers(event_name, fields); }
        catch (Exception e) { NVXDebugExtensions.Exception(NVXDebug.Analytics, "Log Event", e); }
    }

    static bool IsValidName(string name)
    {
        if (name.AsSpan().IndexOfAny(' ', value_separator, '.') < 0) return true;
        NVXDebugExtensions.Error(NVXDebug.Analytics, CharacterError + name);
        return false;
    }

    // ---- message text ----

    /// <summary>
    /// Fields from "name:value;name:value" text: a part without ':' is a "message" field; values of digits become
    /// int, digits with one '.' become float, the rest stays text. Throws <see cref="ArgumentException"/> for a
    /// name given twice.
    /// </summary>
    public static Dictionary<string, object?> ConvertStringToFieldss(string message)
    {
        var fields = new Dictionary<string, object?>();
        if (string.IsNullOrEmpty(message)) return fields;
        foreach (var part in message.Split(field_separator, StringSplitOptions.RemoveEmptyEntries))
        {
            var pieces = part.Split(value_separator, StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 0) continue;
            if (pieces.Length == 1) { fields.Add(default_field_name, pieces[0]); continue; }
            fields.Add(pieces[0], ParseValue(pieces[1].Trim()));
        }
        return fields;
    }

    static object ParseValue(string text)
    {
        if (text.Length == 0) return text;
        int dots = 0;
        foreach (char c in text)
        {
            if (c == '.') dots++;
            else if (c < '0' || c > '9') return text;
        }
        if (dots == 1)
            return float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float f) ? f : text;
        if (dots == 0)
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : text;
        return text;
    }

    /// <summary>"name:value" for every field, joined by ';'; empty for no fields.</summary>
    public static string ConvertFieldsToString(Dictionary<string, object?>? fields)
    {
        if (fields == null || fields.Count == 0) return "";
        var sb = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (sb.Length > 0) sb.Append(field_separator);
            sb.Append(name).Append(value_separator).Append(ValueText(value));
        }
        return sb.ToString();
    }

    /// <summary>A field value as text, culture-independent (12.5, never 12,5).</summary>
    internal static string ValueText(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    // ---- screen views ----

    static void OnActiveSceneChanged(Scene? previous, Scene scene)
    {
        string name = scene.name;
        if (name == EmptySceneName) return;
        if (game_mode > 0) name += "_" + game_mode.ToString(CultureInfo.InvariantCulture);
        try { _onScreenViewLog?.Invoke(ref name, scene); }
        catch (Exception e) { NVXDebugExtensions.Exception(NVXDebug.Analytics, "OnScreenViewLog", e); }
        if (!string.IsNullOrEmpty(name)) Log(AnalyticsEvents.LogScreen, name);
    }
}
