namespace Engine;

/// <summary>The four kinds of log line.</summary>
public enum LogLevel { Log, Warning, Error, Exception }

/// <summary>The engine's log: console, an optional log file and a listener event.</summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string, Exception?>? MessageLogged;

    /// <summary>When false, nothing goes to the console (tests keep their output quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Log, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, null);
    public static void Exception(Exception ex) => Write(LogLevel.Exception, ex.ToString(), ex);
    /// <summary>Detail that belongs in the log file but not on the console (a native library's chatter).</summary>
    public static void FileOnly(string message)
    {
        lock (Gate) _file?.WriteLine(message);
    }

    /// <summary>Writes every later line to the file too (appending); null closes it.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"log file {path} cannot be opened: {ex.Message}");
            }
        }
    }

    static void Write(LogLevel level, string message, Exception? ex)
    {
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", LogLevel.Exception => "[exception] ", _ => "" };
        lock (Gate)
        {
            if (ConsoleEnabled)
            {
                if (level == LogLevel.Log) Console.Out.WriteLine(prefix + message);
                else Console.Error.WriteLine(prefix + message);
            }
            _file?.WriteLine(prefix + message);
        }
        MessageLogged?.Invoke(level, message, ex);
    }
}
