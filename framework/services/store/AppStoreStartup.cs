using Engine;

namespace NVX.AppStore;

/// <summary>Lets the store links of iOS find the app's numeric store id in the store page info.</summary>
static class AppStoreStartup
{
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void Install() => ConstSettings.storeTrackIdLookup = TrackIdFor;

    /// <summary>The store id of <paramref name="bundle"/> when the info is about that app and has one.</summary>
    internal static string? TrackIdFor(string bundle)
    {
        var info = ApplicationInfo.GetCurrent();
        return info != null && info.bundleId == bundle && info.trackId.Length > 0 ? info.trackId : null;
    }
}
