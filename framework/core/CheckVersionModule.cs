namespace NVX;

/// <summary>The app-version check: this app has no source of newer versions, so it never reports one.</summary>
public static class CheckVersionModule
{
    /// <summary>Never raised: nothing checks for versions here.</summary>
#pragma warning disable CS0067 // kept so callers can subscribe whether or not a check exists
    public static event Action<string>? OnVersionChecked;
#pragma warning restore CS0067

    public static bool IsAvailableUpdateApp() => false;
}
