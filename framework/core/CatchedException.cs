using System.Collections;

namespace NVX;

/// <summary>
/// Wraps an exception that was caught and logged, so the log shows where it was caught (the prefix) and
/// the caught exception's own trace.
/// </summary>
public class CatchedException : Exception
{
    const string UnknownLocation = " (at <00000000000000000000000000000000>:0)";

    /// <summary>The caught exception.</summary>
    public readonly Exception e;
    readonly string _message;

    public CatchedException(string prefix, Exception e) : base(null, e)
    {
        this.e = e;
        _message = prefix + " " + e.GetType().Name + " - " + e.Message;
    }

    public override string Message => _message;

    public override string StackTrace => (e.StackTrace ?? "").Replace(UnknownLocation, "") + "\n^^^";

    public override string? Source { get => e.Source; set => e.Source = value; }

    public override IDictionary Data => e.Data;

    // The caught exception's trace is already our StackTrace; the base form would print it twice as the inner one.
    public override string ToString() => GetType().FullName + ": " + Message + "\n" + StackTrace;

    /// <summary>Writes an exception entry for a new wrapper of <paramref name="e"/>.</summary>
    public static void Log(string prefix, Exception e) => Engine.Log.Exception(new CatchedException(prefix, e));
}
