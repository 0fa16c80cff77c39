namespace NVX.Services;

/// <summary>
/// One review launch through the device plug-in, which answers on its own thread; the answers therefore only
/// queue work for the next frame. A please-wait panel stands meanwhile.
/// </summary>
public sealed class InAppReviewAndroid
{
    public const string BridgeClass = "com.nvxplugins.review.AppReviewBridge";
    public const string ListenerInterface = "com.nvxplugins.review.AppReviewListener";

    public readonly Action? callback;
    public WarningPanel? progressPanel;

    public InAppReviewAndroid(Action? callback) => this.callback = callback;

    public void Launch()
    {
        progressPanel = WarningPanel.ShowPleaseWait(true, true);
        try { NativeClassBridge.Bind(BridgeClass).CallStatic("launch", this); }
        catch (Exception ex)
        {
            NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "Launch In-App review failed", ex);
            onFailed();
        }
    }

    /// <summary>The store could not show its dialog: the store page opens in the browser instead.</summary>
    public void onFailed()
    {
        NextFrameCall.Add(InAppReview.OpenBrowser);
        onComplete();
    }

    public void onComplete()
    {
        var panel = progressPanel;
        NextFrameCall.Add(() => { if (panel != null && !panel.disposed) panel.HideMessage(); });
        var cb = callback;
        if (cb != null) NextFrameCall.Add(() => InAppReview.Run(cb));
    }
}
