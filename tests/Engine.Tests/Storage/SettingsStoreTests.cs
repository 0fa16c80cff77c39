/*
 * Checks SettingsStore against real files, each test in its own TempFolder. The usual path is to
 * open a store, change it, save, then open a second store on the same folder, so that the second
 * one's answers come from disk and not from the first one's memory. Other tests plant a damaged,
 * oversized or leftover file before Open and look at what is salvaged, set aside or removed.
 * WarningCatcher is given the folder's path, which ties the warnings it collects to the test's own
 * store. WriteCount and IsDirty show whether a save really wrote.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class SettingsStoreTests
{
    [Fact]
    public void Values_and_their_types_survive_a_reopen()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("coins", 1234);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        // Quotes, a line break and non-Latin letters all have to get through the file's escaping
        // and encoding unchanged.
        store.SetString("name", "Zoë \"the\" rider\n\u05e9\u05dc\u05d5\u05dd");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var again = SettingsStore.Open(dir.Path);
        Assert.Equal(1234, again.GetInt("coins"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("Zoë \"the\" rider\n\u05e9\u05dc\u05d5\u05dd", again.GetString("name"));
        Assert.True(again.HasKey("empty"));
        // The fallback differs from the stored value, so an empty string mistaken for a missing
        // key would show up here.
        Assert.Equal("", again.GetString("empty", "fallback"));
        // A reloaded int stays an int: reading it as a float gives the default.
        Assert.Equal(-1f, again.GetFloat("coins", -1f));
        // Loading fills the store without counting as a change; otherwise the next Save would
        // rewrite an untouched file.
        Assert.False(again.IsDirty);
    }

    [Fact]
    public void Getting_with_the_wrong_type_returns_the_default()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("i", 7);
        store.SetFloat("f", 2.5f);
        // Text that looks like a number, to show that GetInt and GetFloat do not parse strings.
        store.SetString("s", "12");

        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal("d", store.GetString("f", "d"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        Assert.Equal(-1, store.GetInt("missing", -1));
        // With no default passed, a missing key reads as 0 or as the empty string, so HasKey is
        // what tells a missing key from a stored 0.
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    [Fact]
    public void Setting_another_type_replaces_the_key()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("k", 1);
        store.SetString("k", "one");
        store.Save();

        var again = SettingsStore.Open(dir.Path);
        Assert.Equal("one", again.GetString("k"));
        // The int entry must be gone from the file as well. A key left in two sections would make
        // the file count as damaged at the next open, as the "key in two sections" case below
        // shows.
        Assert.Equal(-5, again.GetInt("k", -5));
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_are_kept_after_saving()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.Save();

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.Save();
        // A fresh store proves the deletion reached the file; the old one would answer from
        // memory.
        var mid = SettingsStore.Open(dir.Path);
        Assert.False(mid.HasKey("a"));
        Assert.True(mid.HasKey("b") && mid.HasKey("c"));

        mid.DeleteAll();
        Assert.False(mid.HasKey("b") || mid.HasKey("c"));
        mid.Save();
        var after = SettingsStore.Open(dir.Path);
        Assert.False(after.HasKey("b") || after.HasKey("c"));
    }

    [Fact]
    public void Save_writes_nothing_when_nothing_changed()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        // True means that nothing failed, not that something was written: a clean store returns
        // true and leaves no file behind.
        Assert.True(store.Save());
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(dir.File(SettingsStore.FileName)));

        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, store.WriteCount);

        // If Save wrote again, the file would come back.
        File.Delete(dir.File(SettingsStore.FileName));
        store.SetInt("a", 1);         // same value: no change
        store.DeleteKey("missing");   // nothing to delete
        store.Save();
        Assert.Equal(1, store.WriteCount);
        Assert.False(File.Exists(dir.File(SettingsStore.FileName)));

        // A different value makes the store dirty again, and Save recreates the deleted file from
        // memory, without needing the old one.
        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, store.WriteCount);
        Assert.True(File.Exists(dir.File(SettingsStore.FileName)));
    }

    [Fact]
    public void DeleteAll_on_an_empty_store_is_not_a_change()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.DeleteAll();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Saving_leaves_only_the_settings_file_and_replaces_it_whole()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("round", i);
            // The text shrinks by 100 characters a round, from 1000 at i = 0 to 600 at i = 4, so
            // each file is shorter than the one it replaces.
            store.SetString("pad", new string('x', 1000 - i * 100));
            Assert.True(store.Save());
        }
        // An exact list of names, so a temporary file left by any of the five saves would fail the
        // test.
        Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        // A shorter file must not keep the tail of a longer earlier one.
        var again = SettingsStore.Open(dir.Path);
        Assert.Equal(4, again.GetInt("round"));
        Assert.Equal(600, again.GetString("pad").Length);
    }

    [Fact]
    public void A_failed_write_warns_keeps_the_changes_and_cleans_up()
    {
        using var dir = new TempFolder();
        // A directory where the file should be makes the final move fail.
        Directory.CreateDirectory(dir.File(SettingsStore.FileName));
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("a", 1);
        // Created after Open, so the single warning expected below can only come from Save.
        using var warnings = new WarningCatcher(dir.Path);

        Assert.False(store.Save());
        Assert.Single(warnings.Lines);
        // The store must stay dirty after a failure, or the next Save would see nothing to do and
        // the change would be lost.
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.WriteCount);
        // GetFiles does not list directories, so the blocking directory is not counted, while a
        // temporary file left by the failed save would be.
        Assert.Empty(Directory.GetFiles(dir.Path));

        Directory.Delete(dir.File(SettingsStore.FileName));
        // Nothing is set again before this call: the change kept from the failed save is what gets
        // written.
        Assert.True(store.Save());
        Assert.Equal(1, SettingsStore.Open(dir.Path).GetInt("a"));
    }

    /// <summary>
    /// Files from which no entry can be kept. The limits come from the types: 3000000000 is above
    /// int.MaxValue (2147483647), and 1e300 is above the largest float (about 3.4e38). A key that
    /// appears twice, in one section or in two, is dropped altogether, since neither value can be
    /// preferred.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty file", Array.Empty<byte>() },
        { "not JSON", Encoding.UTF8.GetBytes("coins=12") },
        { "cut short in a name", Encoding.UTF8.GetBytes("{\"ints\":{\"coi") },
        { "array at top", Encoding.UTF8.GetBytes("[1,2]") },
        { "section not an object", Encoding.UTF8.GetBytes("{\"ints\":[1]}") },
        { "string in ints", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":\"1\"}}") },
        { "fraction in ints", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1.5}}") },
        { "int too big", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":3000000000}}") },
        { "float overflows", Encoding.UTF8.GetBytes("{\"floats\":{\"a\":1e300}}") },
        { "word in floats", Encoding.UTF8.GetBytes("{\"floats\":{\"a\":\"lots\"}}") },
        { "number in strings", Encoding.UTF8.GetBytes("{\"strings\":{\"a\":1}}") },
        { "key in two sections", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}") },
        { "key twice", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1,\"a\":2}}") },
        { "newer format", Encoding.UTF8.GetBytes("{\"format\":99,\"ints\":{}}") },
        { "bad UTF-8", new byte[] { (byte)'{', (byte)'"', (byte)'s', (byte)'t', (byte)'r', (byte)'i', (byte)'n', (byte)'g', (byte)'s', (byte)'"', (byte)':', (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}', (byte)'}' } },
        { "binary junk", new byte[] { 0, 1, 2, 0xFF, 0xFE, 7 } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_store_starts_on_defaults(string what, byte[] content)
    {
        using var dir = new TempFolder();
        string file = dir.File(SettingsStore.FileName);
        // A copy kept by an older version, under the old name, is left alone.
        string older = dir.File("settings.json.bad");
        File.WriteAllBytes(file, content);
        File.WriteAllText(older, "an older damaged file");
        using var warnings = new WarningCatcher(dir.Path);

        var store = SettingsStore.Open(dir.Path);

        // The label is passed as the assertion's message, so a failure names the damaged case.
        Assert.False(store.HasKey("a"), what);
        Assert.False(store.HasKey("coins"), what);
        Assert.Equal(-1, store.GetInt("a", -1));
        Assert.False(File.Exists(file), what);
        // Compared as bytes, since some cases are not valid text; the copy must match the damaged
        // file exactly. Assert.Single also shows that the older .bad file is not counted among the
        // copies.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(store.DamagedCopies())));
        Assert.Equal("an older damaged file", File.ReadAllText(older));
        string warning = Assert.Single(warnings.Lines);
        Assert.Contains(file, warning);

        // The store works normally afterwards.
        store.SetInt("a", 5);
        store.Save();
        Assert.Equal(5, SettingsStore.Open(dir.Path).GetInt("a"));
        // Still the one warning from the first open: the later save and reopen found a sound file.
        Assert.Single(warnings.Lines);
    }

    /// <summary>
    /// Expected entries are listed in the order of the key list in Describe, not in file order. In
    /// the "one bad entry" case Bicycle holds text in the ints section, so it alone is dropped and
    /// the result is "CurrentLevel=9 Character=3 name=Mimsy".
    /// </summary>
    public static TheoryData<string, string, string> SalvageableFiles => new()
    {
        // what, file, entries expected afterwards ("" = none of that kind)
        // A number at the cut may itself be cut (12 of 125), so it is not kept.
        { "cut short after an entry", "{\"format\":1,\"ints\":{\"CurrentLevel\":9,\"coins\":12", "CurrentLevel=9" },
        { "cut short inside a string", "{\"ints\":{\"CurrentLevel\":9},\"strings\":{\"name\":\"Mim", "CurrentLevel=9" },
        { "one bad entry among good ones", "{\"ints\":{\"CurrentLevel\":9,\"Bicycle\":\"two\",\"Character\":3},\"strings\":{\"name\":\"Mimsy\"}}", "CurrentLevel=9 Character=3 name=Mimsy" },
        { "a key twice drops only that key", "{\"ints\":{\"CurrentLevel\":9,\"a\":1,\"a\":2}}", "CurrentLevel=9" },
        { "a broken section beside good ones", "{\"ints\":[1,2],\"floats\":{\"volume\":0.5}}", "volume=0.5" },
        { "junk after a good section", "{\"ints\":{\"CurrentLevel\":9}} trailing", "CurrentLevel=9" },
        { "nested value skipped whole", "{\"ints\":{\"x\":{\"y\":[1,{\"z\":2}]},\"CurrentLevel\":9}}", "CurrentLevel=9" },
    };

    [Theory]
    [MemberData(nameof(SalvageableFiles))]
    public void A_damaged_file_keeps_every_readable_entry_and_is_rewritten_at_once(string what, string content, string expected)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(SettingsStore.FileName), content);
        using var warnings = new WarningCatcher(dir.Path);

        var store = SettingsStore.Open(dir.Path);

        // Finds each key's type by trying the getters in turn, relying on a getter of the wrong
        // type returning its default. For volume, GetString gives "" and GetFloat gives 0.5, so
        // the result is "volume=0.5". For CurrentLevel, GetString gives "" and GetFloat gives NaN,
        // so GetInt supplies the 9. NaN marks "not a float", so a stored NaN or an empty string
        // would be misread; the cases use neither. The invariant culture keeps the decimal point
        // the same on every machine.
        string Describe(SettingsStore s) => string.Join(" ", new[] { "CurrentLevel", "Character", "Bicycle", "coins", "a", "x", "volume", "name" }
            .Where(s.HasKey)
            .Select(k => k + "=" + (s.GetString(k, "") is { Length: > 0 } t ? t : s.GetFloat(k, float.NaN) is var f && !float.IsNaN(f) ? f.ToString(System.Globalization.CultureInfo.InvariantCulture) : s.GetInt(k).ToString())));
        Assert.Equal(expected, Describe(store));
        // The damaged original is kept aside, and the salvage is already on disk: a kill now loses nothing.
        Assert.Equal(content, File.ReadAllText(Assert.Single(store.DamagedCopies())));
        // Save has not been called here, so this one write was made by Open itself.
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(expected, Describe(SettingsStore.Open(dir.Path)));
        // Checked after the second open, so it also shows that the rewritten file loads without a
        // new warning.
        Assert.Contains("kept", Assert.Single(warnings.Lines));
    }

    [Fact]
    public void Only_the_newest_damaged_copies_are_kept()
    {
        using var dir = new TempFolder();
        // Two rounds more than the limit, so "damaged 0" and "damaged 1" must be dropped. Each
        // Open moves the bad file away, which clears the name for the next round.
        for (int i = 0; i < SettingsStore.KeptDamagedCopies + 2; i++)
        {
            File.WriteAllText(dir.File(SettingsStore.FileName), "damaged " + i);
            SettingsStore.Open(dir.Path);
        }
        // By now the settings file itself has been set aside, so this open adds no copy of its
        // own.
        var copies = SettingsStore.Open(dir.Path).DamagedCopies();
        // Several in one second get a counter; the order is still the order they were set aside.
        Assert.Equal(Enumerable.Range(2, SettingsStore.KeptDamagedCopies).Select(i => "damaged " + i), copies.Select(File.ReadAllText));
    }

    [Fact]
    public void Temporaries_left_by_a_killed_save_are_removed_at_open()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("CurrentLevel", 4);
        store.Save();
        // What a kill between writing the temporary file and moving it leaves behind.
        File.WriteAllText(dir.File("settings.json.0123456789abcdef0123456789abcdef.tmp"), "{\"ints\":{\"CurrentLevel\":5");
        // A second leftover, empty and with a shorter middle part, so removal cannot depend on the
        // content or on one fixed length of name.
        File.WriteAllText(dir.File("settings.json.feedface.tmp"), "");
        File.WriteAllText(dir.File("notes.tmp"), "not ours");

        // The value of the last finished save wins; the 5 in the half-written temporary is not
        // picked up.
        Assert.Equal(4, SettingsStore.Open(dir.Path).GetInt("CurrentLevel"));
        // The .tmp ending alone is not enough for removal: a file without the settings file's name
        // in front stays.
        Assert.Equal(new[] { "notes.tmp", SettingsStore.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_settings_file_above_the_size_limit_is_refused_whole_and_kept()
    {
        using var dir = new TempFolder();
        string file = dir.File(SettingsStore.FileName);
        // A valid file, only far too big: 50 000 entries of 40 characters.
        var sb = new StringBuilder("{\"strings\":{");
        // Each entry is 32 x's plus its key and punctuation, a little over 40 characters, which
        // makes about 2 MB in all.
        for (int i = 0; i < 50_000; i++) sb.Append(i == 0 ? "" : ",").Append($"\"k{i}\":\"{new string('x', 32)}\"");
        sb.Append("}}");
        File.WriteAllText(file, sb.ToString());
        // Guards the test itself: if the limit were raised above this size, the test would fail
        // here and not further down for an unclear reason.
        Assert.True(new FileInfo(file).Length > SettingsStore.MaxFileBytes);
        using var warnings = new WarningCatcher(dir.Path);

        var store = SettingsStore.Open(dir.Path);

        // k1 stands near the very start of the file, so its absence shows that no readable
        // beginning is salvaged, unlike with a small damaged file.
        Assert.False(store.HasKey("k1"));
        Assert.Contains("larger than the 1 MB", Assert.Single(warnings.Lines));
        Assert.Equal(sb.ToString(), File.ReadAllText(Assert.Single(store.DamagedCopies())));
    }

    /// <summary>A file that takes nothing: every write fails as on a full disk.</summary>
    sealed class FullDiskStream : MemoryStream
    {
        /// <summary>
        /// Both overloads are replaced because a writer may go through either, and MemoryStream
        /// would accept the bytes in whichever was left.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_full_disk_keeps_the_changes_in_memory_says_so_once_and_the_next_save_writes_them()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("CurrentLevel", 3);
        store.Save();
        // Kept so that the working file creation can be put back later in the test, as if space
        // had been freed.
        var realFile = store.CreateTempFile;
        // Leaves a real empty file at the path before handing out the failing stream, so the check
        // for leftover temporaries has something to find if Save does not clean up.
        store.CreateTempFile = path => { File.WriteAllBytes(path, []); return new FullDiskStream(); };
        using var warnings = new WarningCatcher(dir.Path);
        var infos = new List<string>();
        // The log event is shared by tests running in parallel, so messages are filtered by this
        // test's folder. The lock guards the list because a message may be raised on another
        // thread.
        void OnLog(LogLevel level, string m, Exception? _) { if (level == LogLevel.Log && m.Contains(dir.Path)) lock (infos) infos.Add(m); }
        Log.MessageLogged += OnLog;
        try
        {
            store.SetInt("CurrentLevel", 4);
            Assert.False(store.Save());
            // A new change between failures, then a save with no new change: neither may repeat
            // the warning, and both must still return false.
            store.SetInt("Character", 2);
            Assert.False(store.Save());
            Assert.False(store.Save());

            Assert.Equal(4, store.GetInt("CurrentLevel"));
            // Read by a second store from disk, where the last completed save with its 3 is still
            // whole.
            Assert.Equal(3, SettingsStore.Open(dir.Path).GetInt("CurrentLevel"));
            Assert.Contains("kept in memory", Assert.Single(warnings.Lines));
            // No half-written temporaries pile up while the disk is full.
            Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));

            store.CreateTempFile = realFile;
            // No value is set after the disk recovers, so both the 4 and the Character entry must
            // come from the changes held in memory.
            Assert.True(store.Save());
            var again = SettingsStore.Open(dir.Path);
            Assert.Equal(4, again.GetInt("CurrentLevel"));
            Assert.Equal(2, again.GetInt("Character"));
            // Recovery is reported once, at the ordinary log level, so the warning count below
            // stays at one.
            Assert.Contains("again", Assert.Single(infos));
            Assert.Single(warnings.Lines);
        }
        finally { Log.MessageLogged -= OnLog; }
    }

    [Fact]
    public void A_file_from_a_hand_edit_with_extra_fields_still_loads()
    {
        using var dir = new TempFolder();
        // The unknown comment field is ignored. A whole number is accepted in floats, and so is
        // the word "Infinity" as a string, while another word there, such as "lots" in
        // DamagedFiles, counts as damage.
        File.WriteAllText(dir.File(SettingsStore.FileName),
            "{\"format\":1,\"comment\":\"edited\",\"ints\":{\"a\":1},\"floats\":{\"f\":2,\"g\":\"Infinity\"}}");
        using var warnings = new WarningCatcher(dir.Path);
        var store = SettingsStore.Open(dir.Path);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(2f, store.GetFloat("f"));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("g"));
        Assert.Empty(warnings.Lines);
    }

    [Fact]
    public void Saves_from_many_threads_lose_nothing()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        Parallel.For(0, 200, i =>
        {
            store.SetInt("k" + i, i);
            // Saves happen at i = 0, 7, up to 196, which is 29 of them, overlapping with writes
            // from other threads. A key set while a save is under way must still be written by a
            // later one.
            if (i % 7 == 0) store.Save();
        });
        // Picks up keys set after the last save in the loop; without it they might exist only in
        // memory.
        store.Save();
        var again = SettingsStore.Open(dir.Path);
        // The default of -1 is not a value any key was given, so a lost key cannot pass as k0,
        // which holds 0.
        for (int i = 0; i < 200; i++) Assert.Equal(i, again.GetInt("k" + i, -1));
        Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }
}
