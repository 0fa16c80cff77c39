namespace Engine.Tests.Storage;

/// <summary>Collects log warnings that mention a given text (tests run in parallel, so others are ignored).</summary>
public sealed class WarningCatcher : IDisposable
{
    readonly string _filter;
    readonly List<string> _lines = new();

    public WarningCatcher(string filter)
    {
        _filter = filter;
        Log.ConsoleEnabled = false;
        Log.MessageLogged += OnLog;
    }

    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }

    void OnLog(LogLevel level, string message, Exception? ex)
    {
        if (level == LogLevel.Warning && message.Contains(_filter, StringComparison.Ordinal))
            lock (_lines) _lines.Add(message);
    }

    public void Dispose() => Log.MessageLogged -= OnLog;
}
