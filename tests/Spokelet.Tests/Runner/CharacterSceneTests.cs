/*
 * Starts a race at one level from each location, lets it run for 3 s and compares the character
 * scripts found in the scene with the expected cast. KindsInRace gathers them as a set of type
 * names, so it matters which kinds are present but not how many of each. The same run must raise
 * no real problems, and each sound named by a CharacterSounds component must exist as an .ogg file
 * among the repository's assets.
 */
using Engine;
using Engine.Skeletal;
using Spokelet.Runner;
using Spokelet.SceneBuilders;

namespace Spokelet.Tests.Runner;

public class CharacterSceneTests
{
    /// <summary>The character kinds of a race: the scene's own objects and the characters on the race's ground pieces.</summary>
    static HashSet<string> KindsInRace(RunnerSceneBed bed)
    {
        var kinds = new HashSet<string>();
        // Passing true includes inactive objects, so a character that is switched off at this
        // moment still counts.
        foreach (var b in EngineObject.FindObjectsOfType<Behaviour>(true))
            if (b.GetType().Namespace == typeof(GrassScript).Namespace && IsCharacter(b)) kinds.Add(b.GetType().Name);
        return kinds;
    }

    /// <summary>
    /// Only the types named here are compared with a cast. A new character script has to be added,
    /// or its presence in a location goes unnoticed.
    /// </summary>
    static bool IsCharacter(Behaviour b) => b is RunnerMimsyScript or GreenYarangaScript or RedYarangaScript or GoldDiggerScript
        or ShamanRunnerScript or YetiScript or PenguinScript or IceScript or GrassScript or MineScript or CrystalScript
        or PolarLightingScript or GlowScript or DuckController or StarScript;

    [Theory]
    [InlineData(1, new[] { "RunnerMimsyScript", "ShamanRunnerScript", "GrassScript", "DuckController" })]
    [InlineData(8, new[] { "GoldDiggerScript", "MineScript", "GrassScript" })]
    [InlineData(15, new[] { "CrystalScript", "GlowScript", "MineScript", "StarScript" })]
    [InlineData(22, new[] { "RedYarangaScript", "ShamanRunnerScript", "GrassScript", "DuckController" })]
    [InlineData(29, new[] { "GreenYarangaScript", "YetiScript", "PenguinScript", "IceScript", "PolarLightingScript", "StarScript" })]
    public void Every_location_shows_its_own_cast_without_a_warning(int level, string[] cast)
    {
        using var bed = new RunnerSceneBed(level);
        bed.Host.RunSeconds(3);
        var kinds = KindsInRace(bed);
        Assert.True(!bed.RealProblems.Any(), string.Join("\n", bed.RealProblems));
        // Both sides are sorted because a set has no order of its own. The match is exact, so a
        // character too many fails just as a missing one does.
        Assert.Equal(cast.OrderBy(n => n), kinds.OrderBy(n => n));
        // Every sound a character makes is shipped.
        var sounds = Path.Combine(Tests.Data.GameBed.RepoAssets(), "sounds", "NonLanguage");
        foreach (var s in EngineObject.FindObjectsOfType<CharacterSounds>(true))
            foreach (var name in s.m_Sounds) Assert.True(File.Exists(Path.Combine(sounds, name + ".ogg")), $"{s.Name} plays {name}, which is not shipped");
    }
}
