using Engine;
using NVX;
using NVX.Analytics;

namespace Spokelet;

/// <summary>
/// The game's own logger for the analytics service, beside the framework's: every event except screen views
/// reaches the service from both. Start and close of the app are sent by name alone.
/// </summary>
public static class GameAnalyticsServiceLog
{
    public const int param_value_length_limit = 100;
    public const int event_param_name_limit = 40;

    [StartupHook(StartupMoment.AfterSceneLoad)]
    static void Initialize()
    {
        StaticStartup.Done(typeof(GameAnalyticsServiceLog));
        // A second start-up in the same run must not send every event twice.
        AnalyticsManager.OnLogEvent -= LogEvent;
        AnalyticsManager.OnLogEvent += LogEvent;
    }

    public static void LogEvent(string event_name, Dictionary<string, object?>? fields)
    {
        var service = AnalyticsServices.current;
        try
        {
            string name = AnalyticsServiceLog.Cut(event_name, event_param_name_limit);
            switch (event_name)
            {
                case nameof(AnalyticsEvents.CloseApplication):
                case nameof(AnalyticsEvents.StartApplication):
                    service.LogEvent(name);
                    return;
                case nameof(AnalyticsEvents.LogScreen):
                    return;
            }
            if (fields == null || fields.Count == 0) service.LogEvent(name);
            else service.LogEvent(name, AnalyticsServiceLog.ConvertFields(fields, null, param_value_length_limit));
        }
        catch (Exception e)
        {
            CatchedException.Log(service.serviceName, e);
        }
    }
}
