using System.Globalization;
using System.Text;
using System.Text.Json;
using NVX.Analytics;

namespace NVX;

/// <summary>One parameter of an analytics service event: a name with a 64-bit integer, a double or a text.</summary>
public readonly struct AnalyticsParameter
{
    public string name { get; }

    /// <summary>A <see cref="long"/>, a <see cref="double"/> or a <see cref="string"/>.</summary>
    public object value { get; }

    public AnalyticsParameter(string name, long value) { this.name = name; this.value = value; }
    public AnalyticsParameter(string name, double value) { this.name = name; this.value = value; }
    public AnalyticsParameter(string name, string value) { this.name = name; this.value = value; }

    public override string ToString() => name + "=" + Convert.ToString(value, CultureInfo.InvariantCulture);
}

/// <summary>The analytics service the loggers of the analytics manager report to.</summary>
public interface IAnalyticsService
{
    /// <summary>The service's name, used as the prefix of the failures it causes.</summary>
    string serviceName { get; }

    /// <summary>The service's standard screen-view event and its screen-class and screen-name parameters.</summary>
    string screenViewEventName { get; }
    string screenClassParameterName { get; }
    string screenNameParameterName { get; }

    void LogEvent(string name);

    /// <summary>An event with its parameters, in the order given.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>Which analytics service is in use: this platform's own unless a test or a platform module set another.</summary>
public static class AnalyticsServices
{
    static IAnalyticsService _current = new LocalAnalyticsService();

    static AnalyticsServices() => Engine.Hosting.EngineState.OnReset(() => _current = new LocalAnalyticsService());

    public static IAnalyticsService current
    {
        get => _current;
        set => _current = value ?? new LocalAnalyticsService();
    }
}

/// <summary>
/// The analytics service of a build without a remote one: each event is one JSON line in the local event log
/// ("analytics.jsonl" in the data folder, shared with the engine's analytics), marked "service":"analytics".
/// Nothing leaves the machine. A desktop run never gets here: the analytics manager hands events to its
/// loggers on a phone only.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string ServiceMark = "analytics";

    public string serviceName => "LocalAnalytics";
    public string screenViewEventName => "screen_view";
    public string screenClassParameterName => "screen_class";
    public string screenNameParameterName => "screen_name";

    public void LogEvent(string name) => EngineAnalytics.Append(ToJsonLine(name, [], DateTime.UtcNow));

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        EngineAnalytics.Append(ToJsonLine(name, parameters, DateTime.UtcNow));

    internal static string ToJsonLine(string name, IReadOnlyList<AnalyticsParameter> parameters, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("service", ServiceMark);
            w.WriteString("event", name);
            if (parameters.Count > 0)
            {
                w.WritePropertyName("params");
                w.WriteStartObject();
                foreach (var p in parameters)
                {
                    switch (p.value)
                    {
                        case long l: w.WriteNumber(p.name, l); break;
                        // JSON has no NaN or infinity; such a double is kept as its text.
                        case double d when double.IsFinite(d): w.WriteNumber(p.name, d); break;
                        default: w.WriteString(p.name, Convert.ToString(p.value, CultureInfo.InvariantCulture)); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
