using System.Collections;
using Engine;

namespace NVX;

/// <summary>
/// A routine that waits, one frame per step, until the device reaches the network the way the player allows
/// (a local network, or mobile data unless the player asked for Wi-Fi only). Meanwhile it shows what it waits
/// for: without network a waiting panel, on mobile data a panel that asks whether to keep to Wi-Fi.
/// </summary>
public sealed class WaitAllowInternet : IEnumerator
{
    /// <summary>Marks a reachability not yet seen.</summary>
    public const int NotSeen = 255;

    const string MobileEn = "Recommended to use WiFi only", MobileRu = "Рекомендуется использовать только сеть WiFi";
    const string ToggleEn = "Using WiFi only", ToggleRu = "Использовать WiFi сеть";

    /// <summary>The player prefers not to use mobile data; lives for the run and is not stored.</summary>
    public static bool isUseWiFiOnly;

    static WaitAllowInternet() => Engine.Hosting.EngineState.OnReset(() => isUseWiFiOnly = false);

    /// <summary>While it answers false, the wait ends.</summary>
    public readonly Func<bool>? IsStillWaitReachable;
    /// <summary>While it answers false, no dialog is shown.</summary>
    public readonly Func<bool>? isDisplayDialog;
    public int currentReachability = NotSeen;
    public bool dialogVisible;
    public WarningPanel? panel;

    public WaitAllowInternet(Func<bool>? IsStillWaitReachable = null, Func<bool>? isDisplayDialog = null)
    {
        this.IsStillWaitReachable = IsStillWaitReachable;
        this.isDisplayDialog = isDisplayDialog;
    }

    public object? Current => null;

    /// <summary>One step: true to wait another frame, false when the wait has ended.</summary>
    public bool MoveNext()
    {
        var r = Application.internetReachability;
        if (r == NetworkReachability.ReachableViaLocalAreaNetwork || (r == NetworkReachability.ReachableViaCarrierDataNetwork && !isUseWiFiOnly))
        {
            ClosePanel();
            return false;
        }
        if (IsStillWaitReachable != null && !IsStillWaitReachable())
        {
            ClosePanel();
            return false;
        }
        if ((int)r != currentReachability)
        {
            // The dialog for the new state comes at the next step.
            currentReachability = (int)r;
            ClosePanel();
            return true;
        }
        if (isDisplayDialog != null && !isDisplayDialog())
        {
            ClosePanel();
            return true;
        }
        if (dialogVisible) return true;
        panel = r == NetworkReachability.ReachableViaCarrierDataNetwork ? ShowMobileDataPanel() : ShowWaitingPanel();
        dialogVisible = true;
        return true;
    }

    static bool Russian => ServiceWindowHooks.IsRussian();

    WarningPanel ShowMobileDataPanel()
    {
        var p = WarningPanel.Show(Russian ? MobileRu : MobileEn, layer_above_fade: true);
        p.SetToggle(Russian ? ToggleRu : ToggleEn, null, def_value: true);
        // The buttons close the panel but leave it marked as shown: after an answer the wait goes on without
        // asking again (until the connection changes).
        p.OnAccept(() => isUseWiFiOnly = !p.TryGetToggleValue(out bool on) || on);
        p.OnCancel(() => isUseWiFiOnly = false);
        return p;
    }

    static WarningPanel ShowWaitingPanel()
    {
        // The picture tells a child who cannot read yet what is missing.
        var p = WarningPanel.ShowNoConnection(layer_above_fade: true);
        return p.SetMessage(NetworkReachabilityHandler.LangTextWaitNetworcConnection()).SetEndlessProgress(true);
    }

    void ClosePanel()
    {
        var p = panel;
        panel = null;
        dialogVisible = false;
        if (p != null && !p.disposed) p.HideMessage();
    }

    public void Reset() => throw new NotSupportedException();
}
