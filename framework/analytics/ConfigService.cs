using System.Collections;
using System.Text.Json;
using Engine;

namespace NVX.Analytics;

/// <summary>
/// The remote configuration service behind <see cref="RemoteConfig"/>: from its creation it activates the values
/// fetched in an earlier run, then fetches new ones and activates them. As a loadable it is one wait step that
/// lasts until that sequence has ended, successfully or not.
/// </summary>
public sealed class ConfigService : CustomYieldInstruction, RemoteConfig.IService
{
    public readonly IRemoteConfigurationService remote;

    volatile bool _isDone;
    Action? _onUpdated;

    public ConfigService(IRemoteConfigurationService remote)
    {
        this.remote = remote ?? throw new ArgumentNullException(nameof(remote));
        // The end of the sequence reaches the main thread through the next-frame queue, whose agent is made here.
        if (MainThread.IsCurrent) NextFrameCall.CheckAgent();
        Begin();
    }

    public string identifier => "Remote Config update";
    public bool isDone => _isDone;
    public float progress => _isDone ? 1f : 0f;
    public string GetProgressBytesString() => "";
    public override bool keepWaiting => !_isDone;

    /// <summary>Handlers for the end of the sequence; they run once, on the main thread. Added after the end, they are not kept.</summary>
    public event Action OnUpdated
    {
        add { if (!_isDone) _onUpdated += value; }
        remove => _onUpdated -= value;
    }

    void Begin() => After(remote.ActivateAsync, activation =>
    {
        if (activation.IsFaulted) Warn("the values of the previous run could not be activated", activation.Exception!);
        After(remote.FetchAndActivateAsync, fetch =>
        {
            if (fetch.IsFaulted) Warn("no new values, the ones in use are kept", fetch.Exception!);
            else if (fetch.IsCanceled) Warn("no new values, the ones in use are kept", new TaskCanceledException());
            // The completion may come on any thread; the callbacks belong to the main thread.
            NextFrameCall.Add(Finish);
        });
    });

    /// <summary>Runs <paramref name="then"/> once the task <paramref name="start"/> gives has ended, however it ends (a throw counts as a failed task).</summary>
    static void After(Func<Task?> start, Action<Task> then)
    {
        Task task;
        try { task = start() ?? Task.CompletedTask; }
        catch (Exception e) { task = Task.FromException(e); }
        task.ContinueWith(then, TaskScheduler.Default);
    }

    static void Warn(string what, Exception e) =>
        NVXDebugExtensions.Warning(NVXDebug.Analytics, "Remote configuration: " + what + " (" + (e is AggregateException a ? a.GetBaseException() : e).Message + ")");

    void Finish()
    {
        _isDone = true;
        var handlers = _onUpdated;
        _onUpdated = null;
        if (handlers == null) return;
        foreach (Action handler in handlers.GetInvocationList())
        {
            try { handler(); }
            catch (Exception e) { CatchedException.Log("RemoteConfig.OnUpdated", e); }
        }
    }

    public string GetString(string key) => remote.GetString(key);

    /// <summary>The service's 64-bit value; one outside 32 bits fails (so callers get their default).</summary>
    public int GetInt(string key) => checked((int)remote.GetLong(key));

    public bool GetBool(string key) => remote.GetBoolean(key);

    /// <summary>The text value read as a JSON object; null for empty or undecodable text; text of another JSON kind fails.</summary>
    public Dictionary<string, object?>? GetDictionary(string key)
    {
        string text = remote.GetString(key);
        if (string.IsNullOrWhiteSpace(text)) return null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException) { return null; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidCastException("The remote configuration value of '" + key + "' is not a JSON object");
            return ReadObject(doc.RootElement);
        }
    }

    static Dictionary<string, object?> ReadObject(JsonElement e)
    {
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject()) d[p.Name] = ReadValue(p.Value);
        return d;
    }

    static object? ReadValue(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ReadObject(e),
        JsonValueKind.Array => e.EnumerateArray().Select(ReadValue).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out long l) ? (object)l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    public IEnumerator GetEnumerator()
    {
        yield return this;
    }

    public void Dispose() { }
}
