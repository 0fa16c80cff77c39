namespace Spokelet.App;

/// <summary>An input script that cannot be read or has a bad line; the message reads "FILE:LINE: what is wrong".</summary>
public sealed class InputScriptException : Exception
{
    public string FileName { get; }
    /// <summary>The 1-based line at fault; 0 when the file itself could not be read.</summary>
    public int Line { get; }

    public InputScriptException(string fileName, int line, string message, Exception? inner = null)
        : base(line > 0 ? $"{fileName}:{line}: {message}" : $"{fileName}: {message}", inner)
    {
        FileName = fileName;
        Line = line;
    }
}
