/*
 * Checks the menu that steps through the quality levels, shows the choice as a bar and a name, and
 * stores it. Build assembles the menu with its step buttons; it reads the level table and the
 * stored setting on creation, so each test prepares those first. Steps change the current level at
 * once, while the costly part is applied when the menu is disabled or destroyed. The last test
 * covers the same setting being applied at boot, without a menu.
 */
using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Storage;
using Engine.UI;

namespace NVX.Tests.UI;

public class QualitySettingsMenuTests
{
    sealed class Menu
    {
        public QualitySettingsMenu menu = null!;
        public RectTransform bar = null!, up = null!, down = null!;
        public UIText name = null!;
    }

    /// <summary>
    /// Define the levels and store a setting before calling this, since the menu takes both up as
    /// soon as it is active.
    /// </summary>
    static Menu Build()
    {
        var m = new Menu();
        var canvas = CanvasConstructor.CreateCanvas("Canvas", RenderMode.ScreenSpaceOverlay, 0);
        m.up = PointerClickBaseTests.Control("Up", new Vector2(500, 100), new Vector2(80, 80));
        m.down = PointerClickBaseTests.Control("Down", new Vector2(100, 100), new Vector2(80, 80));
        // Holds activation back until the menu's references are assigned; otherwise it would set
        // itself up with empty fields.
        using (Activation.Defer())
        {
            var go = CanvasConstructor.AddObject("Quality", canvas, out _);
            CanvasConstructor.AddObject("Bar", go.transform, out m.bar);
            m.name = CanvasConstructor.AddText("", go.transform, 40, 0);
            m.menu = go.AddComponent<QualitySettingsMenu>();
            m.menu.fillProgress = m.bar;
            m.menu.levelName = m.name;
            m.menu.increaseLevel = m.up.gameObject.AddComponent<PointerClickHandler>();
            m.menu.decreaseLevel = m.down.gameObject.AddComponent<PointerClickHandler>();
        }
        return m;
    }

    /// <summary>
    /// Has one level more than the default three, so the bar also passes through thirds.
    /// </summary>
    static readonly QualityLevels.Level[] Four =
    {
        new("Fastest", false, 0.5f), new("Fast", false, 1f), new("Good", true, 1f), new("Best", true, 2f),
    };

    [Fact]
    public void Four_levels_step_between_the_ends_and_store_each_step()
    {
        using var bed = new TestBed();
        Screen.SetSize(800, 600);
        QualityLevels.Define(Four);
        var m = Build();
        // levelCount is the highest index, not the number of levels: four levels give 3.
        Assert.Equal(3, m.menu.levelCount);
        Assert.Equal(3, m.menu.targetLevel);
        Assert.Equal(new Vector2(1, 1), m.bar.anchorMax);
        Assert.Equal("Best", m.name.text);

        // Already at the highest level, so a step up changes neither the level nor the bar.
        PointerClickBaseTests.Tap(bed, m.up);
        Assert.Equal(3, m.menu.targetLevel);
        Assert.Equal(1f, m.bar.anchorMax.X);

        // The bar fraction is level / levelCount, so level 2 gives 2/3. The fourth tap finds level
        // 0 and stays there.
        var expected = new[] { (2, 2 / 3f, "Good"), (1, 1 / 3f, "Fast"), (0, 0f, "Fastest"), (0, 0f, "Fastest") };
        foreach (var (level, fraction, label) in expected)
        {
            PointerClickBaseTests.Tap(bed, m.down);
            Assert.Equal(level, m.menu.targetLevel);
            Assert.Equal(fraction, m.bar.anchorMax.X, 4);
            Assert.Equal(label, m.name.text);
            // The default of -1 is no valid level, so a step that stored nothing would show up
            // here.
            Assert.Equal(level, StoredSettings.GetInt(QualitySettingsMenu.settingLevelPref, -1));
        }
        // While open nothing costly changes; closing applies the chosen level.
        Assert.Equal(3, QualityLevels.appliedLevel);
        Assert.True(RenderSettings.antiAliasing);
        // Disabling counts as closing. Level 0 is then applied, with smoothing off and its art
        // scale of 0.5.
        m.menu.enabled = false;
        Assert.Equal(0, QualityLevels.appliedLevel);
        Assert.False(RenderSettings.antiAliasing);
        Assert.Equal(Screen.pixelDensity * 0.5f, SpriteLibrary.Default.PixelDensity);
    }

    [Fact]
    public void A_stored_level_is_made_current_at_creation_before_anything_shows()
    {
        using var bed = new TestBed();
        Assert.Equal(2, QualityLevels.GetQualityLevel());
        // Stored before the menu exists, because creation is the moment it is read.
        StoredSettings.SetInt(QualitySettingsMenu.settingLevelPref, 1);
        var m = Build();
        Assert.Equal(1, QualityLevels.GetQualityLevel());
        // Level 1 of a highest index of 2 puts the bar at one half.
        Assert.Equal((1, "Medium", 0.5f), (m.menu.targetLevel, m.name.text, m.bar.anchorMax.X));
        // Made current without the costly changes: those wait for the menu to close.
        Assert.Equal(2, QualityLevels.appliedLevel);
        // Destroy takes effect during the next frame, and going away applies the level just as
        // disabling does.
        GameObject.Destroy(m.menu.gameObject);
        bed.Frames(1);
        Assert.Equal(1, QualityLevels.appliedLevel);
        Assert.Equal(Screen.pixelDensity * 0.75f, SpriteLibrary.Default.PixelDensity);
        // The step buttons outlive the menu and no longer reach it.
        PointerClickBaseTests.Tap(bed, m.up);
        // A step up that still reached the menu would have stored 2.
        Assert.Equal(1, StoredSettings.GetInt(QualitySettingsMenu.settingLevelPref));
    }

    /// <summary>
    /// With levels 0 to 2, a stored 7 becomes 2 and -3 becomes 0, each with one warning. A stored 0
    /// is valid and passes without one.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 1)]
    [InlineData(-3, 0, 1)]
    [InlineData(0, 0, 0)]
    public void A_damaged_stored_level_is_taken_as_the_nearest_one(int stored, int used, int warnings)
    {
        using var bed = new TestBed();
        StoredSettings.SetInt(QualitySettingsMenu.settingLevelPref, stored);
        var m = Build();
        Assert.Equal(used, m.menu.targetLevel);
        // The corrected value is written back, so the damaged one does not remain in the settings.
        Assert.Equal(used, StoredSettings.GetInt(QualitySettingsMenu.settingLevelPref));
        Assert.Equal(warnings, bed.Count(LogLevel.Warning, "stored quality level"));
    }

    [Fact]
    public void A_single_level_shows_a_full_bar_and_does_not_step()
    {
        using var bed = new TestBed();
        QualityLevels.Define(new QualityLevels.Level("Only", true, 1f));
        var m = Build();
        // The highest index is 0 here, so level / levelCount would be 0 / 0; a full bar is
        // expected instead.
        Assert.Equal(0, m.menu.levelCount);
        Assert.Equal(1f, m.bar.anchorMax.X);
        // Called directly, without taps: both directions must stay at level 0.
        m.menu.IncreaseLevel(new PointerEventData());
        m.menu.DecreseLevel(new PointerEventData());
        Assert.Equal(0, m.menu.targetLevel);
    }

    [Fact]
    public void The_stored_level_is_applied_with_its_costly_changes_at_start()
    {
        // Booting is held back so that the setting can be stored before start-up reads it.
        using var bed = new TestBed(boot: false);
        StoredSettings.SetInt(QualitySettingsMenu.settingLevelPref, 0);
        StoredSettings.Store.Save(evenIfClean: true);
        bed.Host.Boot();
        try
        {
            // Both numbers are 0: unlike the menu, start-up makes the level current and applies it
            // in one go.
            Assert.Equal((0, 0), (QualityLevels.GetQualityLevel(), QualityLevels.appliedLevel));
            Assert.False(RenderSettings.antiAliasing);
            Assert.Equal(Screen.pixelDensity * 0.5f, SpriteLibrary.Default.PixelDensity);
        }
        finally { bed.Host.Shutdown(); }
    }
}
