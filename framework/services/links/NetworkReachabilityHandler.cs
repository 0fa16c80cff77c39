using System.Collections;

namespace NVX;

/// <summary>Starts waits for a usable network connection and holds the player's "Wi-Fi only" preference for this run.</summary>
public static class NetworkReachabilityHandler
{
    const string WaitingEn = "Waiting for network connection";
    const string WaitingRu = "Ожидание сетевого подключения";

    /// <summary>The player prefers not to use mobile data (the same flag as <see cref="WaitAllowInternet.isUseWiFiOnly"/>; not stored).</summary>
    public static bool isUseWiFiOnly
    {
        get => WaitAllowInternet.isUseWiFiOnly;
        set => WaitAllowInternet.isUseWiFiOnly = value;
    }

    /// <summary>A wait that ends once the device has a suitable connection, telling the player what it waits for.</summary>
    public static IEnumerator WaitAllowLoading() => new WaitAllowInternet();

    /// <summary>
    /// The same, but it also ends as soon as <paramref name="IsStillWaitReachable"/> answers false, and shows no
    /// dialog while <paramref name="isDisplayDialog"/> answers false.
    /// </summary>
    public static IEnumerator WaitAllowLoading(Func<bool>? IsStillWaitReachable, Func<bool>? isDisplayDialog) =>
        new WaitAllowInternet(IsStillWaitReachable, isDisplayDialog);

    /// <summary>The waiting panel's text in the app's language (Russian, else English).</summary>
    public static string LangTextWaitNetworcConnection() => ServiceWindowHooks.IsRussian() ? WaitingRu : WaitingEn;
}
