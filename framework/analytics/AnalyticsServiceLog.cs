using System.Globalization;
using Engine;

namespace NVX.Analytics;

/// <summary>
/// The framework's logger for the analytics service: every event of the analytics manager becomes a service
/// event. Screen views are sampled per run: the engine's remote setting <see cref="screen_view_setting"/> says
/// one run in how many reports them.
/// </summary>
public static class AnalyticsServiceLog
{
    /// <summary>The remote setting with the sampling factor. Its first letter is the Cyrillic Es (U+0421), as the servers spell it.</summary>
    public const string screen_view_setting = "\u0421uttingScreenViewEvent";

    /// <summary>Screen class sent with every screen view.</summary>
    public const string screen_class = "game.scene";

    /// <summary>Longest text parameter value, in characters.</summary>
    public const int param_value_length_limit = 100;

    /// <summary>Sampling factor used when the remote setting is absent.</summary>
    public static int screenViewReduceFactor = 10;

    /// <summary>Whether this run's screen views are sent (decided again on every remote settings update).</summary>
    public static volatile bool collectScreenView = true;

    static AnalyticsServiceLog() => Engine.Hosting.EngineState.OnReset(Reset);

    static void Reset()
    {
        screenViewReduceFactor = 10;
        collectScreenView = true;
    }

    // Runs whatever the start-up switch says: the analytics service is how a run is counted at all.
    [StartupHook(StartupMoment.AfterSceneLoad)]
    static void Initialize()
    {
        Engine.Log.Info(NVXDebugExtensions.GetTag(NVXDebug.Analytics) + "Analytics service logger: " + AnalyticsServices.current.serviceName);
        AnalyticsManager.OnLogEvent -= LogEvent;
        AnalyticsManager.OnLogEvent += LogEvent;
        RefreshScreenViewCollection();
        RemoteSettings.Updated -= RefreshScreenViewCollection;
        RemoteSettings.Updated += RefreshScreenViewCollection;
    }

    /// <summary>Draws whether this run's screen views are sent: always at a factor of 1 or less, else with probability 1/factor.</summary>
    public static void RefreshScreenViewCollection()
    {
        int factor = RemoteSettings.GetInt(screen_view_setting, screenViewReduceFactor);
        // Not the game's seeded random: drawing from it would change every seeded race and run.
        collectScreenView = factor <= 1 || Random.Shared.NextInt64(1, (long)factor + 1) == 1;
        Engine.Log.Info(NVXDebugExtensions.GetTag(NVXDebug.Analytics) + "Screen views "
            + (collectScreenView ? "collected" : "not collected") + " this run (one run in " + Math.Max(1, factor).ToString(CultureInfo.InvariantCulture) + ")");
    }

    /// <summary>The logger subscribed to <see cref="AnalyticsManager.OnLogEvent"/>; failures are logged, never passed on.</summary>
    public static void LogEvent(string event_name, Dictionary<string, object?>? fields)
    {
        try
        {
            var service = AnalyticsServices.current;
            string name = CutEventName(event_name);
            if (fields == null || fields.Count == 0)
            {
                service.LogEvent(name);
                return;
            }
            if (event_name != nameof(AnalyticsEvents.LogScreen))
            {
                service.LogEvent(name, ConvertFields(fields, null));
                return;
            }
            if (!collectScreenView) return;
            fields.TryGetValue(AnalyticsManager.default_field_name, out var screen);
            var parameters = new List<AnalyticsParameter>(fields.Count + 1)
            {
                new(service.screenClassParameterName, screen_class),
                new(service.screenNameParameterName, AnalyticsManager.ValueText(screen)),
            };
            AddConverted(parameters, fields, AnalyticsManager.default_field_name);
            service.LogEvent(service.screenViewEventName, parameters);
        }
        catch (Exception e)
        {
            NVXDebugExtensions.Exception(NVXDebug.Analytics, "AnalyticsServiceLog", e);
        }
    }

    // ---- conversions shared with the game's own logger ----

    /// <summary>The first <see cref="AnalyticsManager.event_name_limit"/> characters of the name (a character pair is never split).</summary>
    public static string CutEventName(string event_name) => Cut(event_name, AnalyticsManager.event_name_limit);

    /// <summary>One parameter per field, in the fields' order; <paramref name="skip"/> names a field left out.</summary>
    public static List<AnalyticsParameter> ConvertFields(Dictionary<string, object?> fields, string? skip,
        int valueLimit = param_value_length_limit)
    {
        var list = new List<AnalyticsParameter>(fields.Count);
        AddConverted(list, fields, skip, valueLimit);
        return list;
    }

    static void AddConverted(List<AnalyticsParameter> list, Dictionary<string, object?> fields, string? skip,
        int valueLimit = param_value_length_limit)
    {
        foreach (var (name, value) in fields)
            if (name != skip) list.Add(ConvertField(name, value, valueLimit));
    }

    /// <summary>
    /// A field as a service parameter: none is the integer 0; 32- and 64-bit integers become integers narrowed to
    /// 32 bits (out of range throws <see cref="OverflowException"/>, so the event is not sent); floats and doubles
    /// become doubles; anything else its text, trimmed and cut to <see cref="param_value_length_limit"/> characters.
    /// </summary>
    public static AnalyticsParameter ConvertField(string name, object? value, int valueLimit = param_value_length_limit) => value switch
    {
        null => new AnalyticsParameter(name, 0L),
        int i => new AnalyticsParameter(name, (long)i),
        long l => new AnalyticsParameter(name, (long)checked((int)l)),
        float f => new AnalyticsParameter(name, (double)f),
        double d => new AnalyticsParameter(name, d),
        _ => new AnalyticsParameter(name, Cut(AnalyticsManager.ValueText(value).Trim(), valueLimit).TrimEnd()),
    };

    /// <summary>The first <paramref name="limit"/> characters of <paramref name="text"/>, never splitting a character pair.</summary>
    public static string Cut(string text, int limit)
    {
        if (text.Length <= limit) return text;
        int end = char.IsHighSurrogate(text[limit - 1]) ? limit - 1 : limit;
        return text[..end];
    }
}
