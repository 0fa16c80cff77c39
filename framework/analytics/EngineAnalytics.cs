using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace NVX.Analytics;

/// <summary>
/// The engine's analytics service on the desktop: custom events are appended as JSON lines to
/// "analytics.jsonl" in the data folder. The file stays on the machine; nothing is ever sent.
/// </summary>
public static class EngineAnalytics
{
    public const string FileName = "analytics.jsonl";

    static readonly UTF8Encoding Utf8NoMark = new(false);
    static bool _warned;

    /// <summary>Limited user tracking: no device facts beyond the event itself are recorded.</summary>
    public static bool limitUserTracking { get; set; }

    /// <summary>Whether device statistics may be gathered (the desktop service gathers none either way).</summary>
    public static bool deviceStatsEnabled { get; set; } = true;

    static EngineAnalytics() => Engine.Hosting.EngineState.OnReset(Reset);

    static void Reset()
    {
        limitUserTracking = false;
        deviceStatsEnabled = true;
        _warned = false;
    }

    /// <summary>The file in the current data folder.</summary>
    public static string filePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>An event without parameters.</summary>
    public static bool CustomEvent(string name) => CustomEvent(name, null);

    /// <summary>
    /// An event with parameters: int and float values are written as numbers, text as text, anything else as
    /// its text. False when the file could not be written (told once per run as a warning).
    /// </summary>
    public static bool CustomEvent(string name, IReadOnlyDictionary<string, object?>? parameters) =>
        Append(ToJsonLine(name, parameters, DateTime.UtcNow));

    /// <summary>
    /// Appends one line to the file; false when it could not be written (told once per run as a warning).
    /// The analytics service of this platform writes its events here too.
    /// </summary>
    internal static bool Append(string line)
    {
        try
        {
            string path = filePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line + "\n", Utf8NoMark);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned)
            {
                _warned = true;
                Engine.Log.Warning(NVXDebugExtensions.GetTag(NVXDebug.Analytics) + "analytics events cannot be written to " + filePath + ": " + e.Message);
            }
            return false;
        }
    }

    /// <summary>One line: {"time":..., "event":..., "params":{...}}; "params" only when there are any.</summary>
    internal static string ToJsonLine(string name, IReadOnlyDictionary<string, object?>? parameters, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            if (parameters != null && parameters.Count > 0)
            {
                w.WritePropertyName("params");
                w.WriteStartObject();
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case int i: w.WriteNumber(key, i); break;
                        // A float that JSON cannot hold (NaN, infinity) is kept as its text.
                        case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                        case string s: w.WriteString(key, s); break;
                        case null: w.WriteNull(key); break;
                        default: w.WriteString(key, AnalyticsManager.ValueText(value)); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
