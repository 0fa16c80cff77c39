using Engine;

namespace NVX.Analytics;

/// <summary>Sends every analytics event to the engine's analytics service; subscribed before the first scene loads.</summary>
public static class AnalyticsEngineLog
{
    const string ScreenParameter = "screen";

    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void Initialize()
    {
        if (!StaticStartup.Done(typeof(AnalyticsEngineLog))) return;
        if (Application.platform == RuntimePlatform.IPhonePlayer)
        {
            EngineAnalytics.limitUserTracking = true;
            EngineAnalytics.deviceStatsEnabled = false;
        }
        // A second start-up in the same run must not send every event twice.
        AnalyticsManager.OnLogEvent -= LogEvent;
        AnalyticsManager.OnLogEvent += LogEvent;
    }

    /// <summary>The logger: the name alone without fields, "screen" for screen views, otherwise every field.</summary>
    public static void LogEvent(string event_name, Dictionary<string, object?>? fields)
    {
        if (fields == null || fields.Count == 0)
        {
            EngineAnalytics.CustomEvent(event_name);
            return;
        }
        if (event_name == nameof(AnalyticsEvents.LogScreen))
        {
            fields.TryGetValue(AnalyticsManager.default_field_name, out var screen);
            EngineAnalytics.CustomEvent(event_name, new Dictionary<string, object?> { [ScreenParameter] = AnalyticsManager.ValueText(screen) });
            return;
        }
        var parameters = new Dictionary<string, object?>(fields.Count);
        foreach (var (name, value) in fields)
            parameters[name] = value is int or float or string ? value : AnalyticsManager.ValueText(value);
        EngineAnalytics.CustomEvent(event_name, parameters);
    }
}
