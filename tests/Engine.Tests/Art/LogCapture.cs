namespace Engine.Tests.Art;

/// <summary>Collects warnings that mention a given text while alive (other tests may log at the same time).</summary>
public sealed class LogCapture : IDisposable
{
    readonly string _mention;
    readonly List<string> _warnings = new();

    public LogCapture(string mention)
    {
        _mention = mention;
        Log.ConsoleEnabled = false;
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<string> Warnings { get { lock (_warnings) return _warnings.ToList(); } }

    void OnMessage(LogLevel level, string message, Exception? ex)
    {
        if (level == LogLevel.Warning && message.Contains(_mention, StringComparison.Ordinal))
            lock (_warnings) _warnings.Add(message);
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;
}
