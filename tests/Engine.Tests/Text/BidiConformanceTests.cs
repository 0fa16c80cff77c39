/*
 * Compares the Bidi resolver with two files of expected results, reading them line by line.
 * RunClassFile feeds bare class sequences to ResolveClasses, while RunCharacterFile builds real
 * strings for ResolveLevels and also checks the paragraph level. Both hand their levels to
 * Compare, which runs Reorder and describes any difference. Descriptions go into one shared list,
 * capped at Shown, while the miss counts go on without a cap. The single test fails if a file is
 * missing, holds no cases or has any miss.
 */
using System.Globalization;
using System.Text;
using Engine.Text;
using Xunit.Abstractions;

namespace Engine.Tests.Text;

/// <summary>
/// Runs Unicode's own conformance files (Debian's unicode-data package, which tools/run-tests installs) through the
/// resolver: every case must give the expected levels and visual order.
/// </summary>
public class BidiConformanceTests(ITestOutputHelper output)
{
    static readonly string[] Folders = ["/usr/share/unicode", "/usr/share/unicode-data"];
    const int Shown = 8;

    /// <summary>
    /// Classes that the bidirectional algorithm takes out of the text before levels are final. The
    /// files mark their levels with x and leave them out of the visual order, so they are filtered
    /// out before reordering.
    /// </summary>
    static readonly BidiClass[] Removed = [BidiClass.LRE, BidiClass.RLE, BidiClass.LRO, BidiClass.RLO, BidiClass.PDF, BidiClass.BN];

    [Fact]
    public void Both_unicode_conformance_files_pass_completely()
    {
        var misses = new List<string>();
        int classCases = RunClassFile(Find("BidiTest.txt"), misses, out int classMisses);
        int charCases = RunCharacterFile(Find("BidiCharacterTest.txt"), misses, out int charMisses);
        output.WriteLine($"BidiTest.txt: {classCases - classMisses} of {classCases} cases match");
        output.WriteLine($"BidiCharacterTest.txt: {charCases - charMisses} of {charCases} cases match");
        // Without this check, an empty or wholly skipped file would pass with no misses.
        Assert.True(classCases > 0 && charCases > 0, "the conformance files hold no cases");
        // The list is capped but is empty only when both miss counts are zero, so it can decide
        // the result.
        Assert.True(misses.Count == 0,
            $"BidiTest.txt: {classMisses} of {classCases} cases differ; BidiCharacterTest.txt: {charMisses} of {charCases} differ. First ones:\n"
            + string.Join("\n", misses.Take(Shown)));
    }

    static string Find(string name)
    {
        foreach (var folder in Folders)
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path)) return path;
        }
        Assert.Fail($"{name} not found in {string.Join(" or ", Folders)}: install Debian's unicode-data package (tools/run-tests does)");
        // Not reached, since Assert.Fail throws.
        return "";
    }

    /// <summary>BidiTest.txt: class sequences with a bit set of paragraph directions (1 auto, 2 left-to-right, 4 right-to-left).</summary>
    static int RunClassFile(string path, List<string> misses, out int missCount)
    {
        int cases = 0;
        missCount = 0;
        string[] expectedLevels = [];
        int[] expectedOrder = [];
        int lineNumber = 0;
        foreach (var raw in File.ReadLines(path))
        {
            // Counted before lines are skipped, so the number in a message matches the file.
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith("@Levels:")) { expectedLevels = Tokens(line["@Levels:".Length..]); continue; }
            if (line.StartsWith("@Reorder:")) { expectedOrder = Tokens(line["@Reorder:".Length..]).Select(int.Parse).ToArray(); continue; }
            if (line.StartsWith('@')) continue;
            var parts = line.Split(';');
            var classes = Tokens(parts[0]).Select(Enum.Parse<BidiClass>).ToArray();
            int bits = int.Parse(parts[1].Trim(), NumberStyles.HexNumber);
            var levels = new byte[classes.Length];
            // One data line gives up to three cases. A bit set of 3, for example, runs auto and
            // left-to-right and skips right-to-left.
            foreach (var (bit, direction) in new[] { (1, TextDirection.Auto), (2, TextDirection.LeftToRight), (4, TextDirection.RightToLeft) })
            {
                if ((bits & bit) == 0) continue;
                cases++;
                Bidi.ResolveClasses(classes, direction, levels);
                var kept = Enumerable.Range(0, classes.Length).Where(i => !Removed.Contains(classes[i])).ToArray();
                var why = Compare(expectedLevels, expectedOrder, levels, kept);
                if (why == null) continue;
                missCount++;
                if (misses.Count < Shown)
                    misses.Add($"  BidiTest.txt line {lineNumber}: {string.Join(' ', classes)} ({direction}): {why}");
            }
        }
        return cases;
    }

    /// <summary>BidiCharacterTest.txt: code points; direction 0, 1 or 2 (auto); paragraph level; levels; order.</summary>
    static int RunCharacterFile(string path, List<string> misses, out int missCount)
    {
        int cases = 0;
        missCount = 0;
        int lineNumber = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var f = line.Split(';');
            var cps = Tokens(f[0]).Select(t => int.Parse(t, NumberStyles.HexNumber)).ToArray();
            var direction = f[1].Trim() switch { "0" => TextDirection.LeftToRight, "1" => TextDirection.RightToLeft, _ => TextDirection.Auto };
            int expectedPara = int.Parse(f[2].Trim());
            var expectedLevels = Tokens(f[3]);
            var expectedOrder = Tokens(f[4]).Select(int.Parse).ToArray();
            cases++;

            var text = new StringBuilder();
            var starts = new int[cps.Length];
            // Levels come back per UTF-16 unit, but the file lists them per code point, so the
            // first unit of each is remembered. Code points 05D0, 10800 and 0041 take one, two and
            // one units: starts becomes 0, 1, 3 and the text has length 4.
            for (int k = 0; k < cps.Length; k++) { starts[k] = text.Length; text.Append(char.ConvertFromUtf32(cps[k])); }
            var unitLevels = new byte[text.Length];
            int para = Bidi.ResolveLevels(text.ToString(), direction, unitLevels);
            var levels = starts.Select(s => unitLevels[s]).ToArray();
            var kept = Enumerable.Range(0, cps.Length).Where(k => !Removed.Contains(Bidi.Classify(cps[k]))).ToArray();
            // A wrong paragraph level is reported by itself, without comparing levels and order.
            var why = para != expectedPara ? $"paragraph level {para}, expected {expectedPara}" : Compare(expectedLevels, expectedOrder, levels, kept);
            if (why == null) continue;
            missCount++;
            if (misses.Count < Shown)
                misses.Add($"  BidiCharacterTest.txt line {lineNumber}: {string.Join(' ', cps.Select(c => $"{c:X4}({Bidi.Classify(c)})"))} ({direction}): {why}");
        }
        return cases;
    }

    /// <summary>Null when levels (x = any) and the visual order of the kept characters match, else what differs.</summary>
    static string? Compare(string[] expectedLevels, int[] expectedOrder, byte[] levels, int[] kept)
    {
        // The sum comes to levels.Length, so one expected token per input item is required. This
        // test runs first and keeps levels[i] within range.
        bool levelsMatch = expectedLevels.Length == kept.Length + (levels.Length - kept.Length)
            && expectedLevels.Select((e, i) => e == "x" || e == levels[i].ToString()).All(ok => ok);
        var keptLevels = kept.Select(i => levels[i]).ToArray();
        var order = new int[kept.Length];
        Bidi.Reorder(keptLevels, order);
        // Reorder sees only the kept items, so its result indexes into kept and is mapped back to
        // input positions: with kept 0, 2 and order 1, 0, visual is 2, 0.
        var visual = order.Select(o => kept[o]).ToArray();
        if (levelsMatch && visual.SequenceEqual(expectedOrder)) return null;
        string got = string.Join(' ', levels.Select((l, i) => kept.Contains(i) ? l.ToString() : "x"));
        return $"levels [{got}] expected [{string.Join(' ', expectedLevels)}]; order [{string.Join(' ', visual)}] expected [{string.Join(' ', expectedOrder)}]";
    }

    /// <summary>
    /// Dropping empty entries turns a blank field into an empty array, as needed when no character
    /// is left to order.
    /// </summary>
    static string[] Tokens(string s) => s.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
}
