/*
 * Turns the argument array into one LaunchOptions record, or into a single line of error text for
 * the launcher to print. Parse walks the array once from left to right: it splits off a value
 * joined with '=', refuses unknown and repeated names, then sets a flag or takes a value and
 * checks it. The first mistake ends the walk through Fail, so half-filled options are never
 * returned. Rules that span two options are checked after the loop, when the order on the line no
 * longer matters.
 */
using System.Globalization;

namespace Spokelet.App;

/// <summary>Reads the program's options. Values follow their option ("--seed 5") or are joined with '=' ("--seed=5").</summary>
public static class CommandLine
{
    /// <summary>
    /// The largest width or height TryParseSize accepts, inclusive: 16384 passes and 16385 is
    /// refused.
    /// </summary>
    const int MaxWindowSide = 16384;

    /// <summary>
    /// Plain text with no link to the parser. A new option has to be added here, in IsKnown, in
    /// Parse and in LaunchOptions; the script commands listed below are parsed by InputScript.
    /// </summary>
    public const string Usage =
        """
        usage: spokelet [options]

          --data-dir DIR        folder for stored settings, logs and caches
                                (default: $XDG_DATA_HOME/spokelet, else ~/.local/share/spokelet)
          --windowed WxH        start in a window of W by H pixels, e.g. 1280x720
          --fullscreen          start full screen
          --scene NAME          start in the scene NAME (for development)
          --level N             the level to play in that scene (1 or more)
          --dev                 development build: more logging, and the developer menu
                                opens after four taps on its spot, without the code
          --lang NAME           device language, by name (German) or code (de, pt-BR);
                                a language chosen and stored before wins
          --seed N              seed for the game's random numbers
          --headless            no window: fixed 1/60 s frames, as fast as possible
          --autoplay            the player's rider jumps by itself in races and Arcade runs (demo and tests)
          --frames N            quit after N frames
          --network STATE       act as if the network were 'none', 'mobile' or 'lan'
                                (for development; by default the system is asked)
          --script FILE         play the input script FILE (see below)
          --contact-sheet PATH  write a contact sheet of the game's art to PATH
          --remote-config URL   read the remote configuration from URL this run (https; plain
                                http only to 127.0.0.1), in place of the project setting
          --measure WHAT        print a figure for the benches: 'startup' (time to the first
                                drawn main-menu frame, then quit) or 'memory' (peak at the end)
          --help                show this text

        An input script has one command a line; blank lines and lines starting with # are skipped:
          wait SECONDS                  do nothing for SECONDS of game time
          tap X Y                       touch and release at X, Y (0 to 1 across and down the window)
          drag X1 Y1 X2 Y2 SECONDS      touch at X1, Y1, move to X2, Y2 over SECONDS, release
          key NAME                      press and release a key (a digit or letter is also typed)
          keydown NAME / keyup NAME     press or release a key
          screenshot PATH.png           save the window's picture
          resize WIDTH HEIGHT           give the window that size in pixels, as a user dragging its corner
          log TEXT                      write TEXT to the log
          quit                          end the program
        Key names: Space, Up, Down, Left, Right, Escape, Enter, F11, A to Z, 0 to 9.
        """;

    /// <summary>Parses <paramref name="args"/>; on a mistake the result carries one line to show the user.</summary>
    public static CommandLineResult Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // --help wins over everything else on the line, so a user who is stuck always gets the text.
        if (args.Contains("--help")) return new CommandLineResult(new LaunchOptions { ShowHelp = true }, null);

        // The record is immutable, so each option swaps it for a changed copy made with a "with"
        // expression.
        var o = new LaunchOptions();
        // Holds names without their values, so "--seed 5 --seed=6" is caught at the second one.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Stray words and single-dash options stop here. A bare "--" counts as an unknown
            // option, while "-" alone or an empty argument counts as an unexpected one.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail(arg.Length > 1 && arg[0] == '-' ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");

            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so "--scene=a=b" gives the value "a=b". "--scene=" gives
            // an empty string rather than null, and is reported below as empty, not missing.
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // A plain "--help" has already returned before the loop, so only a form such as
            // "--help=x" gets this far.
            if (name == "--help") return Fail("option '--help' takes no value");
            if (!IsKnown(name)) return Fail($"unknown option '{name}'");
            if (!seen.Add(name)) return Fail($"option '{name}' given twice");

            if (IsFlag(name))
            {
                // A flag never takes the next argument either: in "--dev 1" the "1" is refused on
                // the next turn as unexpected.
                if (inline != null) return Fail($"option '{name}' takes no value");
                // The last arm stands for --headless. A flag added to IsFlag without its own arm
                // here would switch on Headless instead.
                o = name switch
                {
                    "--fullscreen" => o with { Fullscreen = true },
                    "--dev" => o with { Dev = true },
                    "--autoplay" => o with { Autoplay = true },
                    _ => o with { Headless = true },
                };
                continue;
            }

            string? value = inline;
            // Takes the next argument and moves i past it, so the loop does not read it as an
            // option. A single dash is let through so that "--seed -5" works; "--seed --dev" is a
            // missing value, and a value that begins with two dashes must be joined with '='.
            if (value == null && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            if (value == null) return Fail($"missing value for '{name}'");
            // Trimming is only for this test; the value is kept with any spaces it has.
            if (value.Trim().Length == 0) return Fail($"empty value for '{name}'");

            // There is no default case: IsKnown has already refused other names. A name added
            // there without a case here would be accepted and then ignored.
            switch (name)
            {
                case "--data-dir": o = o with { DataDir = value }; break;
                case "--scene": o = o with { Scene = value }; break;
                case "--lang": o = o with { Language = value }; break;
                case "--script": o = o with { ScriptPath = value }; break;
                case "--contact-sheet": o = o with { ContactSheetPath = value }; break;
                case "--remote-config":
                    if (!NVX.RemoteConfigDocument.IsAllowedAddress(value, out string problem))
                        return Fail($"'--remote-config' wants an https address ({problem}), not '{value}'");
                    o = o with { RemoteConfigUrl = value };
                    break;
                case "--measure":
                    // Compared by exact letter case, so "Startup" is refused.
                    if (value is not ("startup" or "memory")) return Fail($"'--measure' wants 'startup' or 'memory', not '{value}'");
                    o = o with { Measure = value };
                    break;
                case "--windowed":
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail($"'--windowed' wants WIDTHxHEIGHT such as 1280x720, not '{value}'");
                    // Width and height are set together, so a non-null WindowWidth is enough to
                    // tell that a size was given, both below and in the launcher.
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--level":
                    if (!TryParseCount(value, out int level)) return Fail($"'--level' wants a whole number of 1 or more, not '{value}'");
                    o = o with { Level = level };
                    break;
                case "--network":
                    // The nullable type lets an unmatched word become null, which the next check
                    // turns into an error.
                    Engine.NetworkReachability? net = value switch
                    {
                        "none" => Engine.NetworkReachability.NotReachable,
                        "mobile" => Engine.NetworkReachability.ReachableViaCarrierDataNetwork,
                        "lan" => Engine.NetworkReachability.ReachableViaLocalAreaNetwork,
                        _ => null,
                    };
                    if (net == null) return Fail($"'--network' wants 'none', 'mobile' or 'lan', not '{value}'");
                    o = o with { Network = net };
                    break;
                case "--frames":
                    if (!TryParseCount(value, out int frames)) return Fail($"'--frames' wants a whole number above 0, not '{value}'");
                    o = o with { Frames = frames };
                    break;
                case "--seed":
                    // Allows one leading sign but no spaces or separators. Zero and negative seeds
                    // are fine; 2147483648 does not fit an int and is refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"'--seed' wants a whole number, not '{value}'");
                    o = o with { Seed = seed };
                    break;
            }
        }
        if (o.Fullscreen && o.WindowWidth != null) return Fail("'--windowed' and '--fullscreen' cannot be used together");
        return new CommandLineResult(o, null);
    }

    /// <summary>
    /// Null options are what make Ok false; the launcher then writes this line to standard error
    /// and returns 2.
    /// </summary>
    static CommandLineResult Fail(string message) => new(null, $"spokelet: {message} (see --help)");

    static bool IsFlag(string name) => name is "--fullscreen" or "--dev" or "--headless" or "--autoplay";

    static bool IsKnown(string name) => IsFlag(name) || name is "--data-dir" or "--windowed" or "--scene" or "--level"
        or "--lang" or "--seed" or "--frames" or "--network" or "--script" or "--contact-sheet" or "--measure" or "--remote-config";

    /// <summary>
    /// NumberStyles.None takes digits alone, so "+3", "-3" and " 3" fail. "0" parses but fails the
    /// n &gt;= 1 test, and numbers beyond the int range fail too.
    /// </summary>
    static bool TryParseCount(string s, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1;

    static bool TryParseSize(string s, out int w, out int h)
    {
        // Both out values need a value before the early return, and h also when the width fails
        // and the second parse is skipped.
        w = h = 0;
        int x = s.IndexOfAny(new[] { 'x', 'X' });
        // Covers a missing 'x' (-1) and a missing width, as in "x720" (0). For "1280x720" x is 4,
        // which leaves "1280" and "720"; "1280x" and "1280x720x2" fail when the height is parsed.
        if (x <= 0) return false;
        return int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 1 and <= MaxWindowSide && h is >= 1 and <= MaxWindowSide;
    }
}
