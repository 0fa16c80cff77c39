namespace NVX.Services;

/// <summary>
/// The Android store's update flow through the device plug-in: "check" is called with this object as its
/// listener, and the plug-in answers on its own thread.
/// </summary>
public sealed class InAppUpdateAndroid : InAppUpdate.IPlatform
{
    public const string BridgeClass = "com.nvxplugins.appupdate.AppUpdateBridge";
    public const string ListenerInterface = "com.nvxplugins.appupdate.AppUpdateListener";

    InAppUpdateLoadable? _loadable;

    public void CheckForUpdates(InAppUpdateLoadable loadable)
    {
        _loadable = loadable;
        NativeClassBridge.Bind(BridgeClass).CallStatic("check", this);
    }

    /// <summary>The update is skipped: the loading screen goes on.</summary>
    public void onSkippedAppUpdate() => _loadable?.Skip();

    public void onBeginLoadAppUpdate(long totalBytes) => _loadable?.BeginLoad(totalBytes);

    public void onLoadProgressAppUpdated(long loadedBytes) => _loadable?.LoadProgress(loadedBytes);
}
