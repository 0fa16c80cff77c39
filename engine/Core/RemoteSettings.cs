using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Settings that come from outside the program (a remote document) rather than from the build: read by key
/// with a default, with a notification when a new set of values arrives. Whoever fetches the values calls
/// <see cref="Apply"/> on the main thread; until then every getter returns its default.
/// </summary>
public static class RemoteSettings
{
    static readonly object Gate = new();
    static Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

    /// <summary>Raised on the thread that called <see cref="Apply"/> after the new values are in place.</summary>
    public static event Action? Updated;

    static RemoteSettings() => Hosting.EngineState.OnReset(Reset);

    static void Reset()
    {
        lock (Gate) _values = new(StringComparer.Ordinal);
        Updated = null;
    }

    /// <summary>How many values are held.</summary>
    public static int Count { get { lock (Gate) return _values.Count; } }

    public static bool HasKey(string key)
    {
        lock (Gate) return _values.ContainsKey(key);
    }

    /// <summary>A whole number that fits 32 bits (a number, or text holding one); otherwise <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out var e)) return defaultValue;
        return e.ValueKind switch
        {
            JsonValueKind.Number when e.TryGetInt32(out int i) => i,
            JsonValueKind.String when int.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) => s,
            _ => defaultValue,
        };
    }

    /// <summary>A finite number (or text holding one); otherwise <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out var e)) return defaultValue;
        double d = 0;
        bool ok = e.ValueKind == JsonValueKind.Number ? e.TryGetDouble(out d)
            : e.ValueKind == JsonValueKind.String && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d);
        return ok && float.IsFinite((float)d) ? (float)d : defaultValue;
    }

    /// <summary>true or false (or the text "true"/"false"); otherwise <paramref name="defaultValue"/>.</summary>
    public static bool GetBool(string key, bool defaultValue = false)
    {
        if (!TryGet(key, out var e)) return defaultValue;
        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(e.GetString(), out bool b) => b,
            _ => defaultValue,
        };
    }

    /// <summary>Text as it stands; a number or true/false as its JSON text; otherwise <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        if (!TryGet(key, out var e)) return defaultValue;
        return e.ValueKind switch
        {
            JsonValueKind.String => e.GetString()!,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            _ => defaultValue,
        };
    }

    static bool TryGet(string key, out JsonElement value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return _values.TryGetValue(key, out value);
    }

    /// <summary>
    /// Replaces every held value with the members of <paramref name="document"/> (a JSON object; anything else
    /// clears them) and raises <see cref="Updated"/>. A handler that throws is logged; the others still run.
    /// </summary>
    public static void Apply(JsonElement document)
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (document.ValueKind == JsonValueKind.Object)
            foreach (var p in document.EnumerateObject()) values[p.Name] = p.Value.Clone();
        lock (Gate) _values = values;
        var handlers = Updated;
        if (handlers == null) return;
        foreach (Action handler in handlers.GetInvocationList())
        {
            try { handler(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
