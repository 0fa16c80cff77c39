/*
 * Pins the input script language: how text becomes a list of commands, and how a mistake is
 * reported. Most tests hand text straight to InputScript.Parse with a made-up file name, which
 * serves as the label in error messages. The last one writes real files and goes through
 * InputScript.Load, which must report bad lines and read failures with the same
 * InputScriptException. Error texts are compared word for word, apart from the system's part of a
 * read error.
 */
using Engine;
using Spokelet.App;

namespace EndToEnd.Tests.Options;

public class InputScriptTests
{
    [Fact]
    public void A_full_script_parses_with_line_numbers()
    {
        // The text mixes what editors leave behind: a byte order mark, both kinds of line ending,
        // a blank line, indentation and no newline at the end. The mark sits before the first "#",
        // so unless it is dropped that comment would be read as an unknown command.
        string text = "\uFEFF# warm up\r\n" +
                      "wait 1.5\r\n" +
                      "\r\n" +
                      "  tap 0.5 1\n" +
                      "drag 0 0.25 1 0.75 0.3\n" +
                      "   # indented comment\n" +
                      "key Space\n" +
                      "keydown up\n" +
                      "keyup UP\n" +
                      "key 7\n" +
                      "key q\n" +
                      "screenshot shots/menu screen.PNG\n" +
                      "resize 1024 768\n" +
                      "log  level   one done \n" +
                      "log\n" +
                      "WAIT 0\n" +
                      "quit";
        var cmds = InputScript.Parse(text, "run.txt");

        Assert.Equal(new[]
        {
            ScriptCommandKind.Wait, ScriptCommandKind.Tap, ScriptCommandKind.Drag, ScriptCommandKind.Key, ScriptCommandKind.KeyDown,
            ScriptCommandKind.KeyUp, ScriptCommandKind.Key, ScriptCommandKind.Key, ScriptCommandKind.Screenshot, ScriptCommandKind.Resize,
            ScriptCommandKind.Log, ScriptCommandKind.Log, ScriptCommandKind.Wait, ScriptCommandKind.Quit,
        }, cmds.Select(c => c.Kind));
        Assert.Equal(new[] { 2, 4, 5, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17 }, cmds.Select(c => c.Line));

        Assert.Equal(new[] { 1.5f }, cmds[0].Numbers);
        Assert.Equal(new[] { 0.5f, 1f }, cmds[1].Numbers);
        // Numbers holds the parsed values and Args the words as written. The drag also shows that
        // both ends of the range, 0 and 1, are valid positions.
        Assert.Equal(new[] { 0f, 0.25f, 1f, 0.75f, 0.3f }, cmds[2].Numbers);
        Assert.Equal(new[] { "0", "0.25", "1", "0.75", "0.3" }, cmds[2].Args);
        Assert.Equal(KeyCode.Space, cmds[3].Key);
        // "up" and "UP" reach the same key, so key names ignore case as well.
        Assert.Equal(KeyCode.UpArrow, cmds[4].Key);
        Assert.Equal(KeyCode.UpArrow, cmds[5].Key);
        Assert.Equal(KeyCode.Alpha7, cmds[6].Key);
        Assert.Equal(KeyCode.Q, cmds[7].Key);
        // A screenshot takes the rest of the line as its file name, so a space inside it needs no
        // quotes. The ending is matched without regard to case, but the name keeps its own.
        Assert.Equal("shots/menu screen.PNG", cmds[8].Text);
        Assert.Equal(new[] { 1024f, 768f }, cmds[9].Numbers);
        // The spaces around the message are trimmed while the run of three inside it stays. A bare
        // "log" is valid and gives an empty text, not null.
        Assert.Equal("level   one done", cmds[10].Text);
        Assert.Equal("", cmds[11].Text);
    }

    /// <summary>
    /// Some script names differ from the KeyCode they select: "Enter" is Return, the arrows drop
    /// their suffix, and digits map to the Alpha keys. The KeyCode spelling is no substitute, as
    /// "key UpArrow" is refused in the theory below.
    /// </summary>
    [Theory]
    [InlineData("Space", KeyCode.Space)]
    [InlineData("Up", KeyCode.UpArrow)]
    [InlineData("Down", KeyCode.DownArrow)]
    [InlineData("Left", KeyCode.LeftArrow)]
    [InlineData("Right", KeyCode.RightArrow)]
    [InlineData("Escape", KeyCode.Escape)]
    [InlineData("Enter", KeyCode.Return)]
    [InlineData("F11", KeyCode.F11)]
    [InlineData("A", KeyCode.A)]
    [InlineData("Z", KeyCode.Z)]
    [InlineData("0", KeyCode.Alpha0)]
    [InlineData("9", KeyCode.Alpha9)]
    public void Every_documented_key_name_maps_to_its_key(string name, KeyCode key) =>
        Assert.Equal(key, InputScript.Parse("key " + name, "k.txt")[0].Key);

    [Theory]
    [InlineData("jump", 1, "unknown command 'jump'")]
    [InlineData("wait", 1, "expected 'wait SECONDS' (1 number), got 0")]
    [InlineData("wait 1 2", 1, "expected 'wait SECONDS' (1 number), got 2")]
    [InlineData("wait soon", 1, "'soon' is not a number")]
    [InlineData("wait -1", 1, "wait needs 0 or more seconds, not -1")]
    [InlineData("wait NaN", 1, "'NaN' is not a number")]
    [InlineData("wait 1,5", 1, "'1,5' is not a number")]
    [InlineData("tap 0.5", 1, "expected 'tap X Y' (2 numbers), got 1")]
    [InlineData("tap 0.5 1.01", 1, "tap positions run from 0 to 1 across the window, not 1.01")]
    [InlineData("tap -0.1 0.5", 1, "tap positions run from 0 to 1 across the window, not -0.1")]
    [InlineData("drag 0 0 1 1", 1, "expected 'drag X1 Y1 X2 Y2 SECONDS' (5 numbers), got 4")]
    [InlineData("drag 0 0 2 1 0.5", 1, "drag positions run from 0 to 1 across the window, not 2")]
    [InlineData("drag 0 0 1 1 -0.5", 1, "drag needs 0 or more seconds, not -0.5")]
    [InlineData("key", 1, "expected 'key NAME' (one key name), got 0 words")]
    [InlineData("keydown Left Right", 1, "expected 'keydown NAME' (one key name), got 2 words")]
    [InlineData("keyup Shift", 1, "unknown key 'Shift' (keys: Space, Up, Down, Left, Right, Escape, Enter, F11, A-Z, 0-9)")]
    [InlineData("key UpArrow", 1, "unknown key 'UpArrow' (keys: Space, Up, Down, Left, Right, Escape, Enter, F11, A-Z, 0-9)")]
    [InlineData("screenshot", 1, "screenshot needs a file name ending in .png")]
    [InlineData("screenshot shot.jpg", 1, "screenshot needs a file name ending in .png")]
    [InlineData("screenshot .png", 1, "screenshot needs a file name ending in .png")]
    [InlineData("quit now", 1, "quit takes nothing after it")]
    [InlineData("resize 1024", 1, "expected 'resize WIDTH HEIGHT' (2 numbers), got 1")]
    [InlineData("resize 1024.5 768", 1, "resize needs whole pixels, 320 to 7680 wide and 240 to 4320 high, not 1024.5 x 768")]
    [InlineData("resize 100 768", 1, "resize needs whole pixels, 320 to 7680 wide and 240 to 4320 high, not 100 x 768")]
    [InlineData("resize 1024 5000", 1, "resize needs whole pixels, 320 to 7680 wide and 240 to 4320 high, not 1024 x 5000")]
    [InlineData("wait 1\n\n# fine\ntap 2 2", 4, "tap positions run from 0 to 1 across the window, not 2")]
    [InlineData("wait 1\r\nwait x\r\n", 2, "'x' is not a number")]
    [InlineData("wait 1 # pause", 1, "expected 'wait SECONDS' (1 number), got 3")]
    public void Bad_lines_name_the_file_and_line(string text, int line, string message)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "level1.script"));
        // The position comes first, as in "level1.script:2: 'x' is not a number". Line and
        // FileName carry the same facts, so a caller need not take the message apart.
        Assert.Equal($"level1.script:{line}: {message}", ex.Message);
        Assert.Equal(line, ex.Line);
        Assert.Equal("level1.script", ex.FileName);
    }

    [Fact]
    public void Blank_and_comment_only_scripts_have_no_commands()
    {
        // A script without commands is valid and gives an empty list, not an exception. The second
        // text includes lines of nothing but spaces or a tab.
        Assert.Empty(InputScript.Parse("", "a.txt"));
        Assert.Empty(InputScript.Parse("\n  \n# only a comment\n\t\n", "a.txt"));
    }

    [Fact]
    public void Load_reads_a_file_and_wraps_read_errors()
    {
        // The random part of the name keeps test runs at the same time out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "spokelet-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string good = Path.Combine(dir, "good.txt");
            File.WriteAllText(good, "wait 2\nquit\n");
            var cmds = InputScript.Load(good);
            Assert.Equal(2, cmds.Count);

            string bad = Path.Combine(dir, "bad.txt");
            File.WriteAllText(bad, "quit\nfly\n");
            var lineError = Assert.Throws<InputScriptException>(() => InputScript.Load(bad));
            // Load uses the path it was given as the label, so the message leads straight to the
            // file.
            Assert.Equal($"{bad}:2: unknown command 'fly'", lineError.Message);

            string missing = Path.Combine(dir, "missing.txt");
            var readError = Assert.Throws<InputScriptException>(() => InputScript.Load(missing));
            Assert.StartsWith($"{missing}: cannot read the input script: ", readError.Message);
            // Lines count from 1, so 0 marks an error that belongs to the whole file. The inner
            // exception keeps the system's own cause.
            Assert.Equal(0, readError.Line);
            Assert.NotNull(readError.InnerException);

            // Opening a folder as a file typically raises UnauthorizedAccessException in .NET,
            // which is not an IOException, so this case needs wrapping of its own beside the
            // missing file.
            var dirError = Assert.Throws<InputScriptException>(() => InputScript.Load(dir));
            Assert.StartsWith($"{dir}: cannot read the input script: ", dirError.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
