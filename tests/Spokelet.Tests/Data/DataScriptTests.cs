/*
 * Checks the progress and choices that DataScript holds: what it reads from stored settings at
 * boot, which wins open a level, and what reaches the disk and when. Nearly all tests boot a
 * GameBed, take its Data object, call ChekCloud to select the level being played and then
 * NextLevel to record the win. Results are compared twice, in the live object and through OnDisk,
 * which opens the settings folder afresh and so sees saved values only. Settings, scenes and the
 * DataScript instance are static, so a test disposes its bed before another one boots.
 */
using Engine;
using Engine.Scenes;
using Engine.Storage;

namespace Spokelet.Tests.Data;

public class DataScriptTests
{
    /// <summary>
    /// Turns key and value pairs into the dictionary GameBed writes to disk before booting.
    /// ToDictionary throws on a repeated key, so a test can't give one setting two values by
    /// mistake.
    /// </summary>
    static Dictionary<string, int> Stored(params (string key, int value)[] pairs) => pairs.ToDictionary(p => p.key, p => p.value);

    /// <summary>
    /// With no stored settings the fields must come from defaults, and reading a default must not
    /// store it. The loop over the six keys checks the second half, passing the key as the
    /// assertion message so that a failure names it.
    /// </summary>
    [Fact]
    public void Fresh_install_opens_level_one_with_the_first_rider_and_bicycle_and_writes_nothing()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        Assert.Equal(1, d.m_CurrentLevel);
        Assert.Equal((int)CharacterSkin.HippoBoy, d.m_CharacterID);
        Assert.Equal((int)BicycleSkin.Model1, d.m_BicycleSkinID);
        Assert.True(d.isTutorial);
        Assert.False(d.isNewBicycle);
        Assert.Equal(0, d.m_CountShowRateMe);
        Assert.Equal(0, d.m_NowLevel);
        Assert.False(d.isArcade);
        Assert.Equal(0, d.m_LastSong);
        // The lowest float makes any real time count as long after the last change, so the first
        // PlayMusic call is free to pick a track.
        Assert.Equal(float.MinValue, d.m_TimeLastChangeSong);
        foreach (var key in new[] { "CurrentLevel", "Character", "Bicycle", "Tutorial", "NewBicycle", "RateMeShow" })
            Assert.False(StoredSettings.HasKey(key), key);
    }

    [Fact]
    public void Stored_choices_and_flags_are_read_at_creation()
    {
        // The values differ from the defaults so that a key that was not read shows up. Tutorial
        // is stored the other way round from its field: a stored 1 means the tutorial is done, so
        // isTutorial is false, while NewBicycle 1 gives isNewBicycle true.
        using var bed = new GameBed(Stored(("CurrentLevel", 12), ("Character", 9), ("Bicycle", 4), ("Tutorial", 1), ("NewBicycle", 1), ("RateMeShow", 3)));
        var d = bed.Data;
        Assert.Equal(12, d.m_CurrentLevel);
        Assert.Equal(9, d.m_CharacterID);
        Assert.Equal(4, d.m_BicycleSkinID);
        Assert.False(d.isTutorial);
        Assert.True(d.isNewBicycle);
        Assert.Equal(3, d.m_CountShowRateMe);
    }

    [Fact]
    public void Game_data_survives_scene_changes_and_a_second_copy_stays_inert()
    {
        // Assigned by the scene builder below when "Elsewhere" loads, so it stays null until then
        // and Assert.NotNull also proves that the scene was built.
        DataScript? second = null;
        var scenes = new Dictionary<string, Action<Scene>> { ["Elsewhere"] = _ => second = new GameObject("Copy").AddComponent<DataScript>() };
        // Level 5 tells the two objects apart: the first one read it from disk, while the copy
        // must stay at the int default of 0.
        using var bed = new GameBed(Stored(("CurrentLevel", 5)), scenes);
        var first = bed.Data;
        // An ordinary scene change comes first, so survival is tested before any rival instance
        // exists. The frames after each load let the change finish.
        SceneManager.LoadScene("Map");
        bed.Frames(2);
        SceneManager.LoadScene("Elsewhere");
        bed.Frames(2);
        Assert.Same(first, DataScript.Instance);
        Assert.True(first.IsAlive);
        Assert.NotNull(second);
        Assert.Equal(0, second!.m_CurrentLevel); // loaded nothing
        // Leaving "Elsewhere" destroys the copy with its scene. Instance must still be the first
        // object afterwards, so the end of the copy must not clear the static reference.
        SceneManager.LoadScene("Runner");
        bed.Frames(2);
        Assert.False(second.IsAlive); // not kept across scenes either
        Assert.Same(first, DataScript.Instance);
    }

    /// <summary>
    /// Rider index i ties three things together: the name in RiderSkins, the object that carries
    /// the collider, and the outline from RiderColliders.For(i). Reordering one of them without the
    /// others would give a rider the wrong shape.
    /// </summary>
    [Fact]
    public void The_boot_object_carries_one_idle_collider_outline_per_rider_skin()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        Assert.Equal("DataScript", d.gameObject.Name);
        Assert.Equal(d.RiderSkins.Length, d.PlayerColliders.Length);
        for (int i = 0; i < d.PlayerColliders.Length; i++)
        {
            var c = d.PlayerColliders[i];
            Assert.Equal(d.RiderSkins[i], c.gameObject.Name);
            Assert.Equal(Spokelet.Art.RiderColliders.For(i), c.points);
            // activeInHierarchy is also false when just a parent is inactive, so this does not
            // demand that the collider's own object is switched off.
            Assert.False(c.gameObject.activeInHierarchy);
        }
        // A negative index marks that no bicycle is set at boot; 0 would already be a valid index.
        Assert.True(d.m_BicycleID < 0);
        Assert.Equal(5, d.m_TextColors.Length);
    }

    // (highest open level, level won, CurrentLevel on disk after, NewBicycle on disk after (null: not written), isDrawPoints)
    public static TheoryData<int, int, int?, int?, bool> Wins => new()
    {
        { 1, 1, 2, null, true },
        { 6, 6, 7, 1, true },      // the seventh level opens a bicycle model
        { 7, 7, 8, null, true },
        { 13, 13, 14, 1, true },
        { 34, 34, 35, 1, true },
        { 35, 35, 36, null, false }, // the last level: nothing left to open
        { 36, 35, null, null, false },
        { 36, 36, null, null, false },
        { 10, 3, null, null, false }, // an older level
        { 10, 11, null, null, false }, // not open yet
    };

    /// <summary>
    /// NextLevel counts a win only when the level chosen by ChekCloud equals the highest open one
    /// and is below 36. With 6 open and 6 won, level 7 opens and the bicycle flag is set; with 10
    /// open, winning 3 or 11 changes nothing. A highest level of 36 means that all 35 levels are
    /// won.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_opens_the_next_level_only_from_the_highest_open_one(int current, int won, int? storedLevel, int? storedNewBicycle, bool drawPoints)
    {
        // Level 1 is the default, so that row starts from an empty store, as a fresh install does,
        // and the win has to create the key.
        var stored = current == 1 ? null : Stored(("CurrentLevel", current));
        using var bed = new GameBed(stored);
        var d = bed.Data;
        // Starts from the opposite of the expected value, so the test fails if NextLevel leaves
        // the flag alone, whether true or false is expected.
        d.isDrawPoints = !drawPoints;
        d.ChekCloud(won);
        // Drops what the boot and ChekCloud logged, so the search for "Proccess" lines below sees
        // just the messages of NextLevel.
        bed.ClearLog();
        d.NextLevel();
        Assert.Equal(drawPoints, d.isDrawPoints);
        // A null storedLevel stands for a win that opens nothing, in which case the level must
        // equal the one the test began with.
        Assert.Equal(storedLevel ?? current, d.m_CurrentLevel);
        Assert.Equal(storedNewBicycle == 1, d.isNewBicycle);
        // Saved at once: a new run reads it without any frame having flushed the settings.
        var disk = bed.OnDisk();
        Assert.Equal(storedLevel ?? (current == 1 ? 0 : current), disk.GetInt("CurrentLevel", 0));
        // The key must be absent, not merely 0, when no bicycle was opened. Winning 7, for
        // example, opens level 8 and writes no NewBicycle.
        Assert.Equal(storedNewBicycle.HasValue, disk.HasKey("NewBicycle"));
        if (storedNewBicycle is { } nb) Assert.Equal(nb, disk.GetInt("NewBicycle"));
        if (storedLevel is { } lvl) Assert.Contains("Proccess" + lvl, bed.At(LogLevel.Log));
        else Assert.DoesNotContain(bed.At(LogLevel.Log), l => l.StartsWith("Proccess", StringComparison.Ordinal));
    }

    /// <summary>
    /// The valid ranges these rows show are 1 to 36 for the level, 0 to 9 for the rider and 0 to 5
    /// for the bicycle. A value outside moves to the nearer end: 37 becomes 36, -7 becomes 1. The
    /// int extremes are there to catch arithmetic that would overflow.
    /// </summary>
    public static TheoryData<string, int, int> OutOfRangeValues => new()
    {
        // key, stored by a hand edit or a foreign file, the value the game uses
        { "CurrentLevel", 0, 1 },
        { "CurrentLevel", -7, 1 },
        { "CurrentLevel", 37, 36 },
        { "CurrentLevel", int.MaxValue, 36 },
        { "Character", -1, 0 },
        { "Character", 10, 9 },
        { "Bicycle", 6, 5 },
        { "Bicycle", int.MinValue, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeValues))]
    public void An_out_of_range_stored_value_is_read_as_the_nearest_sound_one_with_one_warning(string key, int stored, int used)
    {
        // One bad key per run, so the single warning expected below can be matched to it. The
        // other settings are absent and take their defaults.
        using var bed = new GameBed(Stored((key, stored)));
        var d = bed.Data;
        int read = key switch { "CurrentLevel" => d.m_CurrentLevel, "Character" => d.m_CharacterID, _ => d.m_BicycleSkinID };
        Assert.Equal(used, read);
        // The warning has to name the key, the stored value and the replacement, for example
        // "CurrentLevel" 37 together with "36 is used".
        Assert.Single(bed.At(LogLevel.Warning), w => w.Contains($"\"{key}\" {stored}") && w.Contains($"{used} is used"));
        // Whatever saves next writes the sound value, never the bad one back.
        StoredSettings.Store.SetInt("something else", 1);
        // The unrelated key gives the store something to save. The corrected value must go out
        // with it although no game method has set it.
        StoredSettings.Save();
        // The fallback -99 lies outside all the ranges, so a missing key can't pass for a
        // corrected one.
        Assert.Equal(used, bed.OnDisk().GetInt(key, -99));
    }

    /// <summary>
    /// If the 0 were kept as the highest level, winning level 1 would look like winning one that
    /// isn't open, and progress would be stuck. Because 0 is read as 1, the win matches and level 2
    /// is opened and saved.
    /// </summary>
    [Fact]
    public void A_stored_level_of_zero_opens_level_one_and_winning_it_repairs_the_progress()
    {
        using var bed = new GameBed(Stored(("CurrentLevel", 0)));
        var d = bed.Data;
        d.ChekCloud(1);
        d.NextLevel();
        Assert.Equal(2, d.m_CurrentLevel);
        Assert.Equal(2, bed.OnDisk().GetInt("CurrentLevel"));
        Assert.True(d.isDrawPoints);
    }

    /// <summary>
    /// Lets a save begin and then fail at its first write, as a full disk would. Both Write
    /// overloads are overridden, so the failure does not depend on which one the store uses.
    /// </summary>
    sealed class FullDiskStream : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_race_won_on_a_full_disk_keeps_the_new_level_and_the_next_save_writes_it()
    {
        using var bed = new GameBed(Stored(("CurrentLevel", 4)));
        var d = bed.Data;
        var store = StoredSettings.Store;
        // Kept so that the working file factory can be put back later in the test; until then the
        // store's temporary files are streams that refuse writes.
        var real = store.CreateTempFile;
        store.CreateTempFile = _ => new FullDiskStream();
        d.ChekCloud(4);
        d.NextLevel();
        Assert.Equal(5, d.m_CurrentLevel);
        // The failed save must leave the earlier file readable: the disk still says 4 while the
        // live object is already at 5.
        Assert.Equal(4, bed.OnDisk().GetInt("CurrentLevel"));
        d.SetCharacter(3);
        // Two saves have failed by now, one from NextLevel and one from SetCharacter, yet a single
        // warning is expected, so a full disk does not fill the log.
        Assert.Single(bed.At(LogLevel.Warning), w => w.Contains("kept in memory"));

        // Room again: the next save (here, at the end of the run) writes everything that waited.
        store.CreateTempFile = real;
        // Disposing the bed shuts the host down once more, so Shutdown has to tolerate a second
        // call.
        bed.Host.Shutdown();
        Assert.Equal((5, 3), (bed.OnDisk().GetInt("CurrentLevel"), bed.OnDisk().GetInt("Character")));
    }

    /// <summary>
    /// Level 7 sets the flag and level 8 opens no bicycle. The second win must leave the flag at 1
    /// rather than write 0, or the player would miss the news of the new model. Only SetNewBicycle
    /// clears it.
    /// </summary>
    [Fact]
    public void Winning_six_then_seven_keeps_the_unacknowledged_bicycle_flag()
    {
        using var bed = new GameBed(Stored(("CurrentLevel", 6)));
        var d = bed.Data;
        d.ChekCloud(6);
        d.NextLevel();
        Assert.Equal(7, bed.OnDisk().GetInt("CurrentLevel"));
        Assert.Equal(1, bed.OnDisk().GetInt("NewBicycle"));
        d.ChekCloud(7);
        d.NextLevel();
        Assert.Equal(8, bed.OnDisk().GetInt("CurrentLevel"));
        Assert.Equal(1, bed.OnDisk().GetInt("NewBicycle"));
        Assert.True(d.isNewBicycle && d.isDrawPoints);
        d.SetNewBicycle();
        Assert.False(d.isNewBicycle);
        // The fallback -1 separates a stored 0 from a missing key: acknowledging writes 0 and does
        // not delete the setting.
        Assert.Equal(0, bed.OnDisk().GetInt("NewBicycle", -1));
    }

    [Fact]
    public void Winning_thirty_four_then_thirty_five_finishes_the_game_and_later_wins_change_nothing()
    {
        using var bed = new GameBed(Stored(("CurrentLevel", 34)));
        var d = bed.Data;
        d.ChekCloud(34);
        d.NextLevel();
        Assert.Equal((35, 1, true), (bed.OnDisk().GetInt("CurrentLevel"), bed.OnDisk().GetInt("NewBicycle"), d.isDrawPoints));
        // Clears the flag raised by opening level 35, so the 0 checked after the next win proves
        // that finishing the last level does not raise it again.
        d.SetNewBicycle();
        d.ChekCloud(35);
        d.NextLevel();
        Assert.Equal((36, 0, false), (bed.OnDisk().GetInt("CurrentLevel"), bed.OnDisk().GetInt("NewBicycle"), d.isDrawPoints));
        // From here on, wins must not touch the disk. One is a repeat of level 35, which is still
        // selected, the other an older level; neither equals the highest level, now 36.
        int writes = StoredSettings.Store.WriteCount;
        d.NextLevel();
        d.ChekCloud(12);
        d.NextLevel();
        Assert.Equal(writes, StoredSettings.Store.WriteCount);
        Assert.Equal(36, d.m_CurrentLevel);
        Assert.False(d.isDrawPoints);
    }

    [Fact]
    public void SetBicycle_with_the_current_model_writes_nothing_and_a_new_one_is_saved()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        StoredSettings.Save(); // the boot's own launch counter
        int writes = StoredSettings.Store.WriteCount;
        // Choosing the model already in use returns without storing, so the key stays absent and
        // the write count stands still.
        d.SetBicycle(0); // the default model: still not stored
        Assert.False(StoredSettings.HasKey("Bicycle"));
        Assert.Equal(writes, StoredSettings.Store.WriteCount);
        d.SetBicycle(5);
        Assert.Equal(5, d.m_BicycleSkinID);
        Assert.Equal(5, bed.OnDisk().GetInt("Bicycle"));
        // Taken again after the real change, so the repeated SetBicycle(5) is measured on its own
        // and must add no write.
        writes = StoredSettings.Store.WriteCount;
        d.SetBicycle(5);
        Assert.Equal(writes, StoredSettings.Store.WriteCount);
    }

    /// <summary>
    /// Rider and tutorial go to disk inside their own calls, as no frame runs before OnDisk.
    /// Colour, arcade mode and selected level last only for the run; ChekCloud(20) in particular
    /// must not be taken for progress and create CurrentLevel.
    /// </summary>
    [Fact]
    public void Rider_choice_and_tutorial_are_saved_at_once_and_colour_mode_and_level_are_not_stored()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        d.SetCharacter((int)CharacterSkin.CatGirl);
        d.CloseTutorial();
        d.ChangeColor(new Color(0.2f, 0.4f, 0.6f, 1));
        d.isArcade = true;
        d.ChekCloud(20);
        var disk = bed.OnDisk();
        Assert.Equal(9, disk.GetInt("Character"));
        Assert.Equal(1, disk.GetInt("Tutorial"));
        Assert.False(d.isTutorial);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1), d.m_BicycleColorID);
        // Where keeps the order of the key array, so the expected list must follow that order too.
        Assert.Equal(["Character", "Tutorial"], new[] { "CurrentLevel", "Character", "Bicycle", "Tutorial", "NewBicycle", "RateMeShow" }.Where(disk.HasKey));
    }

    /// <summary>
    /// Seven levels share a location, so the location is (level - 1) / 7 in whole numbers: 7 gives
    /// 0, 8 gives 1, 14 gives 1 and 15 gives 2. The rows sit on both sides of these borders. By
    /// default locations 0, 3 and 4 have clouds, 1 and 2 have none.
    /// </summary>
    [Theory]
    [InlineData(8, 1, false)]
    [InlineData(1, 0, true)]
    [InlineData(7, 0, true)]
    [InlineData(14, 1, false)]
    [InlineData(15, 2, false)]
    [InlineData(22, 3, true)]
    [InlineData(35, 4, true)]
    public void ChekCloud_selects_the_level_its_location_and_the_clouds(int level, int location, bool cloud)
    {
        using var bed = new GameBed();
        var d = bed.Data;
        // Starts from the wrong value, so ChekCloud has to set the flag and can't pass by leaving
        // it alone.
        d.isCloud = !cloud;
        d.ChekCloud(level);
        Assert.Equal((level, location, cloud), (d.m_NowLevel, d.m_LocationID, d.isCloud));
    }

    [Fact]
    public void ChekCloud_follows_the_configured_cloud_locations()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        // Reverses the default for both locations used here. Level 8 lies in location 1 and now
        // has clouds; level 1 lies in location 0 and loses them, which proves that the list is
        // read at each call.
        d.m_LocationWithCloud = [1];
        d.ChekCloud(8);
        Assert.True(d.isCloud);
        d.ChekCloud(1);
        Assert.False(d.isCloud);
    }
}
