using Engine;
using Engine.Art;
using Engine.Drawing;

namespace NVX;

/// <summary>
/// The desktop's graphics quality levels, lowest first: each sets edge smoothing, the resolution art is
/// drawn at, and whether the window asks for multisampling (a hardware renderer only, from the next start). Setting a level without the costly changes only records it; with them, sprites are redrawn at the
/// level's resolution. The chosen level is restored at start from the stored "QualitySettingsLevel".
/// </summary>
public static class QualityLevels
{
    /// <summary>One level: its name, whether edges are smoothed, the art resolution as a share of the screen's density, and whether the window is multisampled.</summary>
    public readonly record struct Level(string name, bool antiAliasing, float artScale, bool multisampling = false);

    static readonly Level[] desktopLevels =
    {
        new("Low", false, 0.5f),
        new("Medium", true, 0.75f),
        new("High", true, 1f, multisampling: true),
    };

    static Level[] levels = desktopLevels;
    static string[] levelNames = Array.ConvertAll(levels, l => l.name);
    static int current = levels.Length - 1;
    static int applied = levels.Length - 1;

    static QualityLevels() => Engine.Hosting.EngineState.OnReset(() => Define(desktopLevels));

    /// <summary>Replaces the level table (lowest first); the highest level becomes current, nothing is applied.</summary>
    public static void Define(params Level[] table)
    {
        if (table == null || table.Length == 0) throw new ArgumentException("a quality level table needs at least one level", nameof(table));
        levels = (Level[])table.Clone();
        levelNames = Array.ConvertAll(levels, l => l.name);
        current = applied = levels.Length - 1;
    }

    /// <summary>The level names, lowest first.</summary>
    public static IReadOnlyList<string> names => levelNames;

    public static int count => levels.Length;

    public static Level Get(int level) => levels[Math.Clamp(level, 0, levels.Length - 1)];

    /// <summary>The current level (set, perhaps not yet applied).</summary>
    public static int GetQualityLevel() => current;

    /// <summary>The level whose costly changes are in effect.</summary>
    public static int appliedLevel => applied;

    /// <summary>Makes <paramref name="level"/> current (clamped to the known levels); with <paramref name="applyExpensiveChanges"/> its smoothing and art resolution take effect.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        current = Math.Clamp(level, 0, levels.Length - 1);
        if (!applyExpensiveChanges) return;
        applied = current;
        var l = levels[current];
        RenderSettings.antiAliasing = l.antiAliasing;
        RenderSettings.multisampling = l.multisampling;
        // Changing the density drops the rasterised sprites; the setter skips an unchanged value.
        SpriteLibrary.Default.PixelDensity = Screen.pixelDensity * l.artScale;
    }

    // Before the first scene, so its sprites are drawn once, at the chosen resolution.
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void RestoreStoredLevel()
    {
        int stored = Engine.Storage.StoredSettings.GetInt(QualitySettingsMenu.settingLevelPref, current);
        if (stored < 0 || stored >= levels.Length)
            Log.Warning($"stored quality level {stored} is out of range 0..{levels.Length - 1}; using the nearest level");
        SetQualityLevel(stored, true);
    }
}
