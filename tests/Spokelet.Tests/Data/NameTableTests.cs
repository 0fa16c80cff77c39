/*
 * Compares the name tables of the garage and the rider rig with the enumerations whose numbers are
 * stored as the player's choice, and the sound names with the files on disk. An index links the
 * tables, so their order is what matters: a name moved in one of them would show the player
 * something other than what was chosen.
 */
namespace Spokelet.Tests.Data;

public class NameTableTests
{
    [Fact]
    public void Rig_and_garage_tables_follow_the_choice_enumerations()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        var garage = new DataSkin();
        var riders = garage.GetList(ListSkins.Character)!;
        var bicycles = garage.GetList(ListSkins.Bicycle)!;
        // The garage takes its rider names from the enumeration, while the rig has its own. At
        // index 9 the enumeration says CatGirl and the rig says Cat, so the two lists can't be
        // compared by name.
        Assert.Equal(Enum.GetNames<CharacterSkin>(), riders);
        Assert.Equal(["HippoBoy", "HippoGirl", "PandaBoy", "PandaGirl", "RhinoBoy", "RhinoGirl", "GiraffeBoy", "GiraffeGirl", "Raccoon", "Cat"], d.RiderSkins);
        Assert.Equal(["Bicycle1", "Bicycle2", "Bicycle3", "Bicycle4", "Bicycle5", "Bicycle6"], bicycles);
        // The rig draws models 4 and 5 the other way round.
        Assert.Equal(["Bicycle1", "Bicycle2", "Bicycle3", "Bicycle5", "Bicycle4", "Bicycle6"], d.BicycleSkins);
        Assert.Equal(6, Enum.GetValues<BicycleSkin>().Length);
        // A value without a list gives null rather than an empty list or an exception, so a caller
        // has to check.
        Assert.Null(garage.GetList((ListSkins)2));
        Assert.Equal(7, d.GetSkinID(7));
    }

    [Fact]
    public void Every_music_and_laugh_name_is_a_sound_the_game_ships()
    {
        using var bed = new GameBed();
        var d = bed.Data;
        // Looks in the repository's folder, since this bed boots over an empty assets folder.
        string sounds = Path.Combine(GameBed.RepoAssets(), "sounds", "NonLanguage");
        Assert.Equal(
        [
            "Kid lounge 1 Loop", "Kid lounge 2 Loop", "Kid lounge 3 Loop", "Kid lounge 4 Loop", "Kid lounge 5 Loop",
            "Kid melody 10 Loop", "Kid melody 16 Loop", "Kids melody 22 Loop", "Kids melody 25 Loop", "Kids melody 30 Loop",
        ], d.BackMusic);
        Assert.Equal(["Smex 1", "Smex 2", "Smex 3", "Smex 4", "Smex 5", "Smex 6", "Smex 7"], d.m_Laughings);
        // Collects the names without a file instead of stopping at the first, so a failure shows
        // all of them at once. The click is added by hand because it is in neither table.
        var missing = d.BackMusic.Concat(d.m_Laughings).Append("Button - Click")
            .Where(n => !File.Exists(Path.Combine(sounds, n + ".ogg"))).ToList();
        Assert.Empty(missing);
    }
}
