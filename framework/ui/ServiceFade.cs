using Engine;
using Engine.UI;

namespace NVX;

/// <summary>
/// Dims and undims the whole screen with an overlay on the service canvas (the template "FadeScreen"), and
/// shows its loading widgets while the screen is dark. One dimming runs at a time; a new one interrupts it.
/// </summary>
public sealed class ServiceFade : AgentObject<ServiceFade>
{
    /// <summary>Resource path of the overlay's object template.</summary>
    public const string template_path = "FadeScreen";

    const string InterruptedWarning = "ServieFade ► The current dimming operation is interrupted to start a new one.";

    static readonly LinkedList<IFadeCallbackReceiver> fade_receivers = new();
    static FadeJob? fadeJob;

    public CanvasGroup? fade_group;
    public GameObject[] children = Array.Empty<GameObject>();
    public Graphic? background;
    public Color default_color;

    [NotCloned] IFadeGroup? _group;

    static ServiceFade() => Engine.Hosting.EngineState.OnReset(ResetStatics);

    static void ResetStatics()
    {
        fade_receivers.Clear();
        fadeJob = null;
    }

    /// <summary>The running dimming operation, if any.</summary>
    public static FadeJob? currentJob => fadeJob;

    protected override void OnAgentAwake()
    {
        var t = transform;
        children = new GameObject[t.childCount];
        for (int i = 0; i < children.Length; i++) children[i] = t.GetChild(i).gameObject;
        fade_group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _group = new CanvasGroupFade(fade_group);
        background = GetComponent<Graphic>();
        if (background != null) default_color = background.color;
        // The screen starts uncovered.
        gameObject.SetActive(false);
    }

    /// <summary>The overlay, created on first need; null when its template cannot be loaded.</summary>
    static ServiceFade? Overlay()
    {
        if (Instance != null) return Instance;
        if (!CheckUIAgent(template_path, add_beginning: true)) return null;
        return Instance;
    }

    IFadeGroup Group => _group ??= new CanvasGroupFade(fade_group ??= gameObject.AddComponent<CanvasGroup>());

    /// <summary>Fades to <paramref name="target_alpha"/> keeping the template's colour.</summary>
    public static Coroutine? FadeScreen(float target_alpha, float duration, Action? callback) =>
        FadeScreen(target_alpha, duration, callback, new Color(0, 0, 0, 0));

    /// <summary>
    /// Fades to <paramref name="target_alpha"/> over <paramref name="duration"/> real seconds in <paramref name="background_color"/>
    /// (fully transparent keeps the template's colour); the routine handle, or null when the change was immediate.
    /// </summary>
    public static Coroutine? FadeScreen(float target_alpha, float duration, Action? callback, Color background_color)
    {
        var overlay = Overlay();
        if (overlay == null)
        {
            // No overlay: the fade completes at once, and receivers still hear about the extremes.
            if (target_alpha > 0.99f) CallEventBeganToGetDark();
            else if (target_alpha < 0.1f) CallEventBecameFullyVisible();
            callback?.Invoke();
            return null;
        }
        FinishJob();
        if (overlay.background != null)
            overlay.background.color = IsClear(background_color) ? overlay.default_color : background_color;
        if (target_alpha > 0.9f)
        {
            CallEventBeganToGetDark();
            overlay.gameObject.SetActive(true);
        }
        if (duration > 0)
        {
            var job = new FadeJob(overlay.Group, target_alpha, duration, callback);
            fadeJob = job;
            return job.Start();
        }
        overlay.Group.alpha = Math.Clamp(target_alpha, 0f, 1f);
        if (target_alpha < 0.01f)
        {
            overlay.gameObject.SetActive(false);
            CallEventBecameFullyVisible();
        }
        callback?.Invoke();
        return null;
    }

    static bool IsClear(Color c) => c.R == 0 && c.G == 0 && c.B == 0 && c.A == 0;

    /// <summary>Sets the darkness at once, ending a running fade; the overlay's active state is not touched.</summary>
    public static void SetAlpha(float target_alpha)
    {
        var overlay = Overlay();
        if (overlay == null) return;
        FinishJob();
        overlay.Group.alpha = Math.Clamp(target_alpha, 0f, 1f);
    }

    /// <summary>Uncovers (<paramref name="open"/>) or covers the screen.</summary>
    public static Coroutine? SceneTransition(bool open, Action? callback, float fade_time) =>
        FadeScreen(open ? 0 : 1, fade_time, callback);

    public static void ShowLoadingUI() => SetChildrenActive(true);

    public static void HideLoadingUI() => SetChildrenActive(false);

    static void SetChildrenActive(bool on)
    {
        var overlay = Instance;
        if (overlay == null) return;
        foreach (var c in overlay.children) if (c) c.SetActive(on);
    }

    static void FinishJob()
    {
        var job = fadeJob;
        if (job == null) return;
        NVXDebugExtensions.Warning(NVXDebug.SceneLoader, InterruptedWarning);
        fadeJob = null;
        job.Finish();
    }

    /// <summary>Forgets <paramref name="job"/> as the running operation (it ended by itself).</summary>
    internal static void ClearJob(FadeJob job)
    {
        if (ReferenceEquals(fadeJob, job)) fadeJob = null;
    }

    public static void AddReceiver(IFadeCallbackReceiver? receiver)
    {
        if (receiver == null) return;
        foreach (var r in fade_receivers) if (Equals(r, receiver)) return;
        fade_receivers.AddLast(receiver);
    }

    public static void RemoveReceiver(IFadeCallbackReceiver? receiver)
    {
        if (receiver != null) fade_receivers.Remove(receiver);
    }

    /// <summary>Removes every receiver of type <typeparamref name="T"/>.</summary>
    public static void RemoveReceiver<T>()
    {
        var node = fade_receivers.First;
        while (node != null)
        {
            var next = node.Next;
            if (node.Value is T) fade_receivers.Remove(node);
            node = next;
        }
    }

    public static T? FindReceiver<T>() where T : class
    {
        foreach (var r in fade_receivers) if (r is T t) return t;
        return null;
    }

    public static void CallEventBeganToGetDark() => Notify(true);

    public static void CallEventBecameFullyVisible() => Notify(false);

    static void Notify(bool dark)
    {
        // The next entry is taken before each call, so a receiver may remove itself while being told.
        var node = fade_receivers.First;
        while (node != null)
        {
            var next = node.Next;
            try
            {
                if (dark) node.Value.OnScreenBeganToGetDark();
                else node.Value.OnScreenBecameFullyVisible();
            }
            catch (Exception ex) { CatchedException.Log("ServiceFade", ex); }
            node = next;
        }
    }
}
