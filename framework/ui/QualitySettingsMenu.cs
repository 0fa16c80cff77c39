using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace NVX;

/// <summary>
/// Steps through the graphics quality levels: while open only the bar, the name and the stored value change;
/// the chosen level is applied with its costly changes when the menu closes.
/// </summary>
public class QualitySettingsMenu : Behaviour
{
    /// <summary>The stored-settings key (int) of the chosen level.</summary>
    public const string settingLevelPref = "QualitySettingsLevel";

    public UIText? levelName;
    /// <summary>Bar whose right edge shows the level.</summary>
    public RectTransform? fillProgress;
    public PointerClickHandler? increaseLevel, decreaseLevel;
    /// <summary>The highest level index (number of levels − 1).</summary>
    public int levelCount;

    /// <summary>The level shown and to be applied.</summary>
    public int targetLevel { get; private set; }

    protected override void Awake()
    {
        int platform = QualityLevels.GetQualityLevel();
        int stored = StoredSettings.GetInt(settingLevelPref, platform);
        if (stored < 0 || stored >= QualityLevels.count)
        {
            Log.Warning($"stored quality level {stored} is out of range 0..{QualityLevels.count - 1}; using the nearest level");
            stored = Math.Clamp(stored, 0, QualityLevels.count - 1);
        }
        if (stored != platform) QualityLevels.SetQualityLevel(stored, false);
        levelCount = QualityLevels.names.Count - 1;
        increaseLevel?.OnClick(IncreaseLevel);
        decreaseLevel?.OnClick(DecreseLevel);
    }

    [NotCloned] Action<Languages.Language>? _onLanguage;

    protected override void OnEnable()
    {
        SetLevel(QualityLevels.GetQualityLevel());
        // The level's name is a word of the player's language.
        _onLanguage ??= _ => { if (levelName != null) levelName.text = GetLevelName(targetLevel); };
        Localization.LocalizationManager.OnLanguageLoaded += _onLanguage;
    }

    protected override void OnDisable()
    {
        if (_onLanguage != null) Localization.LocalizationManager.OnLanguageLoaded -= _onLanguage;
        QualityLevels.SetQualityLevel(targetLevel, true);
    }

    protected override void OnDestroy()
    {
        // The step buttons may outlive the menu; they must not call into a destroyed one.
        if (increaseLevel != null) increaseLevel.click -= IncreaseLevel;
        if (decreaseLevel != null) decreaseLevel.click -= DecreseLevel;
    }

    public void SetLevel(int level)
    {
        targetLevel = level;
        // With a single level there is no fraction to show; the bar is then shown full.
        if (fillProgress != null) fillProgress.anchorMax = new Vector2(levelCount > 0 ? level / (float)levelCount : 1f, 1);
        if (levelName != null) levelName.text = GetLevelName(level);
        StoredSettings.SetInt(settingLevelPref, level);
    }

    /// <summary>The level's name in the player's language (text key "quality_" + the name in lower case); the name itself without a table.</summary>
    public virtual string GetLevelName(int level)
    {
        string name = QualityLevels.names[level];
        return WarningTexts.Get("quality_" + name.ToLowerInvariant(), name);
    }

    public void IncreaseLevel(PointerEventData data)
    {
        if (targetLevel < levelCount) SetLevel(targetLevel + 1);
    }

    public void DecreseLevel(PointerEventData data)
    {
        if (targetLevel > 0) SetLevel(targetLevel - 1);
    }
}
