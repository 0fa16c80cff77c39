using Engine;

namespace NVX;

/// <summary>
/// Where the scene loader reaches service windows that are built elsewhere (the warning panel, the message
/// strip, the language). Each is empty until its window sets it; the loader then logs instead of showing.
/// </summary>
public static class ServiceWindowHooks
{
    /// <summary>Shows the no-connection warning above the fade; set by the warning panel.</summary>
    public static Action? showNoConnection;

    /// <summary>Makes a message strip at the lower centre, text aligned upper right; set by the service message.</summary>
    public static Func<IServiceMessageStrip?>? createMessageStrip;

    /// <summary>The current language; set by localization. Until then the device language counts.</summary>
    public static Func<Languages.Language>? currentLanguage;

    /// <summary>Shows the no-connection warning, or logs that it would have been shown.</summary>
    public static void ShowNoConnection()
    {
        var show = showNoConnection;
        if (show == null)
        {
            NVXDebugExtensions.Warning(NVXDebug.SceneLoader, "No connection warning (no warning panel to show it)");
            return;
        }
        try { show(); }
        catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "ShowNoConnection", ex); }
    }

    /// <summary>True when the app speaks Russian right now.</summary>
    public static bool IsRussian()
    {
        var f = currentLanguage;
        if (f != null)
        {
            try { return f() == Languages.Language.Russian; }
            catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "currentLanguage", ex); }
        }
        return Application.systemLanguage == SystemLanguage.Russian;
    }
}
