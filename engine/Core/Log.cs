namespace Engine;

/// <summary>The four kinds of log line.</summary>
public enum LogLevel { Log, Warning, Error, Exception }

/// <summary>The engine's log: console, an optional log file and a listener event.</summary>
/// <remarks>
/// Logging never throws: the frame's own exception handler logs through here, so a full disk or a closed
/// console must not turn one failure into a crash. A log file that stops taking lines is closed with one
/// note on the console and the run goes on without it.
/// </remarks>
public static class Log
{
    /// <summary>Name the previous run's log gets beside the new one ("spokelet.log" → "spokelet.previous.log").</summary>
    public const string PreviousSuffix = ".previous";

    static readonly object Gate = new();
    static TextWriter? _file;
    static string? _filePath;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string, Exception?>? MessageLogged;

    /// <summary>When false, nothing goes to the console (tests keep their output quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The log file being written, or null (none opened, or it failed and was closed).</summary>
    public static string? FilePath { get { lock (Gate) return _filePath; } }

    public static void Info(string message) => Write(LogLevel.Log, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);
    public static void Exception(Exception ex) => Write(LogLevel.Exception, ex.ToString(), ex);
    /// <summary>Detail that belongs in the log file but not on the console (a native library's chatter).</summary>
    public static void FileOnly(string message)
    {
        lock (Gate)
        {
            try { _file?.WriteLine(message); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { } // the next plain line reports a dead file
        }
    }

    /// <summary>
    /// Writes every later line to the file too; null closes it. The last run's file is kept beside it as
    /// "NAME.previous.log", so a crash's log survives the next start.
    /// </summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            CloseFile();
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                KeepPrevious(path);
                var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
                UseWriter(new StreamWriter(stream) { AutoFlush = true }, path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                ConsoleNote($"log file {path} cannot be opened: {ex.Message}");
            }
        }
    }

    /// <summary>Path the previous run's log is kept under.</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path) + PreviousSuffix + Path.GetExtension(path));

    static void KeepPrevious(string path)
    {
        // Only a plain file is moved: a log pointed at a device or a pipe stays where it is.
        var info = new FileInfo(path);
        if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Device) || info.LinkTarget != null) return;
        try { File.Move(path, PreviousPath(path), overwrite: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ConsoleNote($"the previous log {path} could not be kept ({ex.Message}); it is overwritten");
        }
    }

    /// <summary>Makes <paramref name="writer"/> the log file (tests hand in writers that fail).</summary>
    internal static void UseWriter(TextWriter? writer, string? name)
    {
        lock (Gate)
        {
            CloseFile();
            _file = writer;
            _filePath = writer == null ? null : name;
        }
    }

    static void CloseFile()
    {
        try { _file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        _file = null;
        _filePath = null;
    }

    static void Write(LogLevel level, string message, Exception? ex)
    {
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", LogLevel.Exception => "[exception] ", _ => "" };
        string? lost = null;
        lock (Gate)
        {
            if (ConsoleEnabled)
            {
                try
                {
                    if (level == LogLevel.Log) Console.Out.WriteLine(prefix + message);
                    else Console.Error.WriteLine(prefix + message);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            }
            if (_file != null)
            {
                try { _file.WriteLine(prefix + message); }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    string name = _filePath ?? "log file";
                    CloseFile();
                    lost = $"log file {name} can no longer be written ({e.Message}); the rest of this run logs to the console only";
                    ConsoleNote("[warning] " + lost);
                }
            }
        }
        MessageLogged?.Invoke(level, message, ex);
        // Listeners (an in-game console, analytics) hear once that the file is gone.
        if (lost != null) MessageLogged?.Invoke(LogLevel.Warning, lost, null);
    }

    /// <summary>A line about the log itself, straight to the console's error stream (never throws).</summary>
    static void ConsoleNote(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }
}
