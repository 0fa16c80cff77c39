namespace NVX.AppStore;

/// <summary>
/// Where the three kinds of store request go. Tests point them at a server of their own on 127.0.0.1 (the
/// requests allow plain http only there).
/// </summary>
public static class AppStoreHosts
{
    public const string DefaultAndroidStore = "https://play.google.com";
    public const string DefaultiOSStore = "https://apps.apple.com";
    public const string DefaultiOSLookup = "https://itunes.apple.com";

    public static string androidStore = DefaultAndroidStore;
    public static string iOSStore = DefaultiOSStore;
    public static string iOSLookup = DefaultiOSLookup;

    static AppStoreHosts() => Engine.Hosting.EngineState.OnReset(() =>
    {
        androidStore = DefaultAndroidStore;
        iOSStore = DefaultiOSStore;
        iOSLookup = DefaultiOSLookup;
    });

    internal static string Root(string host) => host.TrimEnd('/');
}
