using System.Globalization;
using NVX.Analytics;

namespace Spokelet;

/// <summary>The game's two level events for analytics; stateless, callers make one per use.</summary>
public sealed class Analytics
{
    /// <summary>A level began: a screen event whose message is the scene name and the level, e.g. "Runner_12".</summary>
    public void StartLevel(string scene, int level) =>
        AnalyticsManager.Log(AnalyticsEvents.LogScreen, new Dictionary<string, object?>
        {
            [AnalyticsManager.default_field_name] = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", scene, level),
        });

    /// <summary>A level ended: "Type:Runner;Level:12;Victory:True".</summary>
    public void CompleteLevel(int level, bool isArcade, bool completed) =>
        AnalyticsManager.Log(AnalyticsEvents.LevelComplete,
            string.Format(CultureInfo.InvariantCulture, "Type:{0};Level:{1};Victory:{2}", GetMode(isArcade), level, completed));

    public string GetMode(bool isArcade) => isArcade ? "Arcade" : "Runner";
}
