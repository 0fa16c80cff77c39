using Engine;

namespace NVX.Services;

/// <summary>
/// Asks the store to show its rating dialog. On a phone this goes through the device plug-in and falls back to
/// the store page in the browser; on the desktop the store page opens in the browser; a development run only
/// logs the page it would open.
/// </summary>
public static class InAppReview
{
    /// <summary>Launches the review; <paramref name="callback"/> runs when it has ended.</summary>
    public static void Launch(Action? callback)
    {
        if (EditorRole.active || !Application.isMobilePlatform)
        {
            OpenBrowser();
            Run(callback);
            return;
        }
        new InAppReviewAndroid(callback).Launch();
    }

    /// <summary>The store page this platform opens: the desktop's from the project settings, else the store link.</summary>
    public static string StorePage() =>
        Application.isMobilePlatform ? ConstSettings.GetApplicationMarketURL() : NVXSettings.settings.desktop_store_url ?? "";

    /// <summary>Opens the app's store page in the browser (a development run logs it instead).</summary>
    public static void OpenBrowser()
    {
        string url = StorePage();
        if (EditorRole.active)
        {
            NVXDebugExtensions.Warning(NVXDebug.SceneLoader, "Open URL: " + url);
            return;
        }
        if (url.Length > 1) Application.OpenURL(url);
    }

    internal static void Run(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "In-App review callback", ex); }
    }
}
