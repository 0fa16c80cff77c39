/*
 * Turns the text of an input script into a list of ScriptCommand records for ScriptPlayer to run
 * in order. Load reads the file under a size limit and passes the text to Parse, which hands each
 * line that holds a command to ParseLine. Arguments are checked here, before the game starts, and
 * the first bad line ends the parse with an InputScriptException. The player relies on this: it
 * reads Numbers by position without checking how many there are.
 */
using System.Globalization;
using Engine;

namespace Spokelet.App;

/// <summary>
/// Reads input scripts: one command a line (wait, tap, drag, key, keydown, keyup, screenshot, resize, log, quit);
/// blank lines and lines starting with # are skipped. See <see cref="CommandLine.Usage"/> for the forms.
/// </summary>
public static class InputScript
{
    /// <summary>Reads and parses the script at <paramref name="path"/>; any problem becomes an <see cref="InputScriptException"/>.</summary>
    public static IReadOnlyList<ScriptCommand> Load(string path)
    {
        string text;
        try
        {
            // The exception for a script that is too large is not in the filter below, so it
            // reaches the caller as it is, without a second wrapping.
            text = ReadLimited(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Text.DecoderFallbackException)
        {
            throw new InputScriptException(path, 0, $"cannot read the input script: {ex.Message}", ex);
        }
        return Parse(text, path);
    }

    /// <summary>
    /// The largest script read. A hand-written script is a few kilobytes; a device such as /dev/zero or a wrong
    /// file would otherwise be read until memory runs out.
    /// </summary>
    public const int MaxBytes = 1 << 20;

    static string ReadLimited(string path)
    {
        // FileShare.ReadWrite lets the script be opened while another program, such as an editor,
        // has it open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // The one spare byte tells a script of exactly MaxBytes, which passes, from a longer one:
        // reading 1048577 bytes proves it is over the limit.
        var buffer = new byte[MaxBytes + 1];
        int read = 0, n;
        // Devices and pipes report no length, so the limit is counted while reading.
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        if (read > MaxBytes)
            throw new InputScriptException(path, 0, $"the input script is larger than {MaxBytes / 1048576} MB; is it the right file?");
        // Bytes that are not valid UTF-8 become replacement characters instead of throwing. A byte
        // order mark stays in the text, and Parse removes it.
        return new System.Text.UTF8Encoding(false, false).GetString(buffer, 0, read);
    }

    /// <summary>Parses script text; <paramref name="fileName"/> only names the script in error messages.</summary>
    public static IReadOnlyList<ScriptCommand> Parse(string text, string fileName)
    {
        var commands = new List<ScriptCommand>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            // Trim does not count the byte order mark as white space, so without this the first
            // command would be unknown.
            if (i == 0) line = line.TrimStart('\uFEFF');
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            // Skipped lines still count, so the number matches what an editor shows.
            commands.Add(ParseLine(trimmed, fileName, i + 1));
        }
        return commands;
    }

    static ScriptCommand ParseLine(string line, string file, int lineNo)
    {
        int space = IndexOfWhitespace(line);
        string word = space < 0 ? line : line[..space];
        // Keeps the spacing inside the text, so a log message or a screenshot path may contain
        // spaces; args is the same text cut at every run of white space.
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        string[] args = rest.Length == 0 ? Array.Empty<string>() : rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Only builds the exception; the caller throws it, which lets the compiler see that the
        // path ends there.
        InputScriptException Bad(string message) => new(file, lineNo, message);

        switch (word.ToLowerInvariant())
        {
            case "wait":
            {
                float[] n = Numbers(args, 1, "wait SECONDS", Bad);
                // Zero is allowed: the player still stops for this frame and goes on with the next
                // command a frame later.
                if (n[0] < 0) throw Bad($"wait needs 0 or more seconds, not {args[0]}");
                return new ScriptCommand(ScriptCommandKind.Wait, lineNo, args) { Numbers = n };
            }
            case "tap":
            {
                float[] n = Numbers(args, 2, "tap X Y", Bad);
                CheckUnit(n, args, 0, 2, "tap", Bad);
                return new ScriptCommand(ScriptCommandKind.Tap, lineNo, args) { Numbers = n };
            }
            case "drag":
            {
                float[] n = Numbers(args, 5, "drag X1 Y1 X2 Y2 SECONDS", Bad);
                // Only the first four numbers are positions; the fifth is a time and may be above
                // 1.
                CheckUnit(n, args, 0, 4, "drag", Bad);
                if (n[4] < 0) throw Bad($"drag needs 0 or more seconds, not {args[4]}");
                return new ScriptCommand(ScriptCommandKind.Drag, lineNo, args) { Numbers = n };
            }
            case "key": return KeyCommand(ScriptCommandKind.Key, "key", args, lineNo, Bad);
            case "keydown": return KeyCommand(ScriptCommandKind.KeyDown, "keydown", args, lineNo, Bad);
            case "keyup": return KeyCommand(ScriptCommandKind.KeyUp, "keyup", args, lineNo, Bad);
            case "screenshot":
                // The length test refuses a bare ".png", which has no name in front of the ending.
                if (rest.Length == 0 || !rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || rest.Length == 4)
                    throw Bad("screenshot needs a file name ending in .png");
                return new ScriptCommand(ScriptCommandKind.Screenshot, lineNo, args) { Text = rest };
            case "resize":
            {
                float[] n = Numbers(args, 2, "resize WIDTH HEIGHT", Bad);
                // A number that differs from its floor has a fraction, such as 800.5. It is
                // refused because the player casts both sides to int, which would drop the
                // fraction silently.
                if (n[0] != MathF.Floor(n[0]) || n[1] != MathF.Floor(n[1]) || n[0] < 320 || n[0] > 7680 || n[1] < 240 || n[1] > 4320)
                    throw Bad($"resize needs whole pixels, 320 to 7680 wide and 240 to 4320 high, not {args[0]} x {args[1]}");
                return new ScriptCommand(ScriptCommandKind.Resize, lineNo, args) { Numbers = n };
            }
            case "log":
                // Text may be empty: "log" alone is a valid command.
                return new ScriptCommand(ScriptCommandKind.Log, lineNo, args) { Text = rest };
            case "quit":
                if (args.Length != 0) throw Bad("quit takes nothing after it");
                return new ScriptCommand(ScriptCommandKind.Quit, lineNo, args);
            default:
                throw Bad($"unknown command '{word}'");
        }
    }

    /// <summary>
    /// Finds a space, tab or other white space; -1 means the line is a single word.
    /// </summary>
    static int IndexOfWhitespace(string s)
    {
        for (int i = 0; i < s.Length; i++) if (char.IsWhiteSpace(s[i])) return i;
        return -1;
    }

    /// <summary>
    /// Returns exactly count finite numbers or throws; form is the usage text shown when the count
    /// is wrong.
    /// </summary>
    static float[] Numbers(string[] args, int count, string form, Func<string, InputScriptException> bad)
    {
        if (args.Length != count)
            throw bad($"expected '{form}' ({count} number{(count == 1 ? "" : "s")}), got {args.Length}");
        var n = new float[count];
        for (int i = 0; i < count; i++)
        {
            // The invariant culture makes "0.5" valid on any system, while "0,5" is refused. The
            // finite test matters because NaN would slip through the range checks of the callers,
            // where each comparison with it is false.
            if (!float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out n[i]) || !float.IsFinite(n[i]))
                throw bad($"'{args[i]}' is not a number");
        }
        return n;
    }

    /// <summary>
    /// Checks count numbers starting at from, with 0 and 1 both allowed. args must line up with n,
    /// since the message quotes the word as it was typed.
    /// </summary>
    static void CheckUnit(float[] n, string[] args, int from, int count, string command, Func<string, InputScriptException> bad)
    {
        for (int i = from; i < from + count; i++)
        {
            if (n[i] < 0f || n[i] > 1f) throw bad($"{command} positions run from 0 to 1 across the window, not {args[i]}");
        }
    }

    /// <summary>
    /// Shared by key, keydown and keyup, which differ only in the kind stored; the key name is
    /// looked up here, so a misspelt one fails before the game runs.
    /// </summary>
    static ScriptCommand KeyCommand(ScriptCommandKind kind, string command, string[] args, int lineNo, Func<string, InputScriptException> bad)
    {
        if (args.Length != 1) throw bad($"expected '{command} NAME' (one key name), got {args.Length} words");
        if (!ScriptKeys.TryParse(args[0], out KeyCode key))
            throw bad($"unknown key '{args[0]}' (keys: Space, Up, Down, Left, Right, Escape, Enter, F11, A-Z, 0-9)");
        return new ScriptCommand(kind, lineNo, args) { Key = key };
    }
}
