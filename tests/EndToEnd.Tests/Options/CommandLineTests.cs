/*
 * Checks what CommandLine.Parse accepts and refuses by calling it directly, with no program
 * started. Accepted lines go through Good, which unwraps the result into LaunchOptions for
 * comparison with an expected object. Refused lines are compared with the exact error text, so a
 * change of wording in the parser has to be made here too. A last test ties the usage text to a
 * list of option names.
 */
using Spokelet.App;

namespace EndToEnd.Tests.Options;

public class CommandLineTests
{
    /// <summary>
    /// Passes r.Error as the assertion text, so an unexpected refusal shows the parser's own
    /// message in the test report. A successful result must also carry a null Error, which is the
    /// mirror of the null Options demanded for bad lines.
    /// </summary>
    static LaunchOptions Good(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Null(r.Error);
        return r.Options!;
    }

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        // Two separate instances are compared, so this and the theory below rely on LaunchOptions
        // having value equality. With reference equality they would fail whatever the parser did.
        Assert.Equal(new LaunchOptions(), Good());
    }

    /// <summary>
    /// Each expected object sets just the options on its line, so equality also proves that the
    /// others kept their defaults. Values may follow a space or an equals sign, and the first
    /// equals sign ends the name: "--data-dir=/tmp/with=sign" gives "/tmp/with=sign". A single dash
    /// can start a value, as in "--seed -17". Help wins over an unknown option before it, so
    /// "--bogus --help" is a good line.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> GoodLines => new()
    {
        { new[] { "--data-dir", "/tmp/d" }, new LaunchOptions { DataDir = "/tmp/d" } },
        { new[] { "--data-dir=/tmp/with=sign" }, new LaunchOptions { DataDir = "/tmp/with=sign" } },
        { new[] { "--windowed", "1280x720" }, new LaunchOptions { WindowWidth = 1280, WindowHeight = 720 } },
        { new[] { "--windowed=800X600" }, new LaunchOptions { WindowWidth = 800, WindowHeight = 600 } },
        { new[] { "--fullscreen", "--dev", "--headless" }, new LaunchOptions { Fullscreen = true, Dev = true, Headless = true } },
        { new[] { "--scene", "Race", "--level", "3" }, new LaunchOptions { Scene = "Race", Level = 3 } },
        { new[] { "--lang", "pt-BR" }, new LaunchOptions { Language = "pt-BR" } },
        { new[] { "--seed", "-17" }, new LaunchOptions { Seed = -17 } },
        { new[] { "--remote-config", "https://config.example.org/c.json" }, new LaunchOptions { RemoteConfigUrl = "https://config.example.org/c.json" } },
        { new[] { "--seed", "0" }, new LaunchOptions { Seed = 0 } },
        { new[] { "--frames", "600", "--headless" }, new LaunchOptions { Frames = 600, Headless = true } },
        { new[] { "--script", "run.txt", "--contact-sheet", "out/sheet.png" }, new LaunchOptions { ScriptPath = "run.txt", ContactSheetPath = "out/sheet.png" } },
        { new[] { "--scene", "My Scene" }, new LaunchOptions { Scene = "My Scene" } },
        { new[] { "--help" }, new LaunchOptions { ShowHelp = true } },
        { new[] { "--bogus", "--help" }, new LaunchOptions { ShowHelp = true } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_parse(string[] args, LaunchOptions expected) => Assert.Equal(expected, Good(args));

    /// <summary>
    /// The expected message comes first because the params array has to be last. A following
    /// "--dev" is not taken as the value of "--scene", which counts as missing, while "-1" after
    /// "--level" is taken and then fails the range check. A number too big for an int, 99999999999,
    /// gets the same message as the word "ten". The clash of "--windowed" and "--fullscreen" reads
    /// the same in either order.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option '--Fullscreen'", "--Fullscreen")]
    [InlineData("unknown option '-h'", "-h")]
    [InlineData("unexpected argument 'level2'", "level2")]
    [InlineData("unknown option '--'", "--")]
    [InlineData("missing value for '--data-dir'", "--data-dir")]
    [InlineData("missing value for '--scene'", "--scene", "--dev")]
    [InlineData("empty value for '--lang'", "--lang", "")]
    [InlineData("empty value for '--script'", "--script=")]
    [InlineData("'--windowed' wants WIDTHxHEIGHT such as 1280x720, not '1280'", "--windowed", "1280")]
    [InlineData("'--windowed' wants WIDTHxHEIGHT such as 1280x720, not '0x720'", "--windowed", "0x720")]
    [InlineData("'--windowed' wants WIDTHxHEIGHT such as 1280x720, not '1280x-720'", "--windowed", "1280x-720")]
    [InlineData("'--windowed' wants WIDTHxHEIGHT such as 1280x720, not '1280x720x2'", "--windowed", "1280x720x2")]
    [InlineData("'--windowed' wants WIDTHxHEIGHT such as 1280x720, not 'x720'", "--windowed", "x720")]
    [InlineData("'--windowed' wants WIDTHxHEIGHT such as 1280x720, not '99999x720'", "--windowed", "99999x720")]
    [InlineData("'--level' wants a whole number of 1 or more, not '0'", "--level", "0")]
    [InlineData("'--level' wants a whole number of 1 or more, not '-1'", "--level", "-1")]
    [InlineData("'--level' wants a whole number of 1 or more, not '2.5'", "--level", "2.5")]
    [InlineData("'--frames' wants a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("'--frames' wants a whole number above 0, not 'ten'", "--frames", "ten")]
    [InlineData("'--frames' wants a whole number above 0, not '99999999999'", "--frames", "99999999999")]
    [InlineData("'--seed' wants a whole number, not '1e3'", "--seed", "1e3")]
    [InlineData("'--windowed' and '--fullscreen' cannot be used together", "--windowed", "640x480", "--fullscreen")]
    [InlineData("'--windowed' and '--fullscreen' cannot be used together", "--fullscreen", "--windowed", "640x480")]
    [InlineData("option '--seed' given twice", "--seed", "1", "--seed", "2")]
    [InlineData("option '--dev' takes no value", "--dev=yes")]
    [InlineData("option '--help' takes no value", "--help=me")]
    public void Bad_lines_give_one_clear_message(string message, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        Assert.Null(r.Options);
        // The parser wraps the bare message in a prefix and a hint, so "-h" yields "spokelet:
        // unknown option '-h' (see --help)".
        Assert.Equal($"spokelet: {message} (see --help)", r.Error);
        Assert.DoesNotContain('\n', r.Error!);
    }

    [Fact]
    public void Usage_names_every_option()
    {
        // The added space stops a longer name from standing in for a shorter one, and means the
        // usage text needs a space after the name even for options that take no value.
        foreach (string option in new[] { "--data-dir", "--windowed", "--fullscreen", "--scene", "--level", "--dev", "--lang",
                     "--seed", "--headless", "--frames", "--script", "--contact-sheet", "--help" })
            Assert.Contains(option + " ", CommandLine.Usage);
    }
}
