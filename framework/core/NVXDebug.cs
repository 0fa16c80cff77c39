namespace NVX;

/// <summary>The subsystem tags of the framework's log lines.</summary>
public enum NVXDebug
{
    Game = 0,
    ADS = 1,
    Audio = 2,
    Analytics = 3,
    AssetBundles = 4,
    // 5 is not used by this app.
    SceneLoader = 6,
    Localization = 7,
}
