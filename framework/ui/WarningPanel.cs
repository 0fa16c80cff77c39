using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Art;
using Engine.Drawing;
using Engine.UI;
using NVX.UI;

namespace NVX;

/// <summary>
/// The framework's modal message box, made from the template "WarningPanel" on the service canvas: a title, a
/// message, accept and cancel buttons, a check box, a picture and a progress or busy indicator, each hidden until
/// a configuration call uses it. One panel is current at a time; an earlier one stays on screen until it is closed.
/// Without the template a placeholder takes every call and shows nothing. Main thread only.
/// </summary>
public class WarningPanel : Behaviour, IOrderedView
{
    public const string template_path = "WarningPanel";
    /// <summary>Seconds of real time between the closing and the removal (the closing animation's time).</summary>
    public const float DestroyDelay = 0.5f;
    /// <summary>A <see cref="close_delay"/> at or below this means no automatic close.</summary>
    public const float NoCloseDelay = -10f;
    const string ShowTrigger = "Show", HideTrigger = "Hide";

    public Animator? animator;
    public RectTransform? panel;
    public UIText? tigle_text;
    public UIText? warning_text;
    public Toggle? toggle;
    public UIText? toggle_text;
    public Image? image;
    public Image? process_indicator;
    public Button? accept_button, cancel_button;
    /// <summary>The dimmed backdrop behind the window; its clicks call <see cref="click_on_fade"/>.</summary>
    public Graphic? fade;
    [NotCloned] public Action? click_on_fade;
    public bool is_empty_template;
    public bool endless_process_enabled;
    /// <summary>Seconds until an automatic close; values at or below −10 mean none.</summary>
    public float close_delay = -20;
    public bool disposed;

    [NotCloned] bool _registered, _acceptCloses, _cancelCloses, _fadeCloses, _progressOnce, _blinking, _wasInactive;
    [NotCloned] Coroutine? _fillRoutine, _blinkRoutine;
    [NotCloned] Action? _close;
    [NotCloned] Action<bool>? _onToggle;

    static WarningPanel? _current;

    static WarningPanel() => Engine.Hosting.EngineState.OnReset(() => _current = null);

    /// <summary>The current panel, or null.</summary>
    public static WarningPanel? current => _current ? _current : null;

    /// <summary>True while a panel is current.</summary>
    public static bool IsShown => current != null;

    Action Close => _close ??= HideMessage;

    // ---- showing ----

    public static WarningPanel Show(bool layer_above_fade, bool isOrderedView = true)
    {
        // The current panel stops being current; it stays on screen until it is closed.
        _current = null;
        var template = Resources.Load<GameObject>(template_path);
        WarningPanel panel;
        if (template == null)
        {
            Log.Warning("WarningPanel: no template at resource path '" + template_path + "'; the panel is a placeholder");
            panel = ServiceContainer.container.AddComponent<WarningPanel>();
            panel.is_empty_template = true;
        }
        else
        {
            var go = ServiceContainer.InstantiateUI(template, add_beginning: !layer_above_fade);
            panel = go.GetComponent<WarningPanel>() ?? go.AddComponent<WarningPanel>();
            panel.HideParts();
            panel.Arrange();
        }
        _current = panel;
        if (!layer_above_fade && isOrderedView)
        {
            panel._registered = true;
            OrderedViewsManager.AddView(panel, 0);
        }
        if (!panel.is_empty_template)
        {
            BackKey.Add(panel, panel.OnBackKey, BackKey.Layer.Window);
            panel.FireTrigger(ShowTrigger);
            panel.FadeBackdropIn();
        }
        return panel;
    }

    public static WarningPanel Show(string message, bool layer_above_fade, bool isOrderedView = true) =>
        Show(layer_above_fade, isOrderedView).SetMessage(message);

    /// <summary>Asks for an update: on Android the accept button opens the store page, elsewhere it closes the panel.</summary>
    public static WarningPanel ShowUpdateApplication()
    {
        var p = Show(true, true).SetMessage(WarningTexts.updateMessage).SetTitle(WarningTexts.updateTitle);
        p.OnAccept(p.AcceptUpdate, close_on_accept: false);
        return p;
    }

    void AcceptUpdate()
    {
        if (Application.platform == RuntimePlatform.Android)
        {
            string url = ConstSettings.GetApplicationMarketURL();
            if (!string.IsNullOrEmpty(url)) Application.OpenURL(url);
            return;
        }
        HideMessage();
    }

    /// <summary>A try-later message, unless a panel is current (then that one, unchanged).</summary>
    public static WarningPanel ShowWarningTryLater(bool layer_above_fade = true, bool isOrderedView = true)
    {
        var c = current;
        if (c != null) return c;
        return Show(WarningTexts.tryLater, layer_above_fade, isOrderedView);
    }

    /// <summary>"Please wait" with the busy indicator; a click on the backdrop closes it.</summary>
    public static WarningPanel ShowPleaseWait(bool layer_above_fade = true, bool externalLink = true) =>
        Show(layer_above_fade, externalLink).SetMessage(WarningTexts.pleaseWait).SetEndlessProgress(true).OnFadeClick(null, true);

    /// <summary>The blinking no-connection picture; tapping it presses the accept button.</summary>
    public static WarningPanel ShowNoConnection(bool layer_above_fade = true, bool isOrderedView = true)
    {
        var p = Show(layer_above_fade, isOrderedView);
        PanelArt.Ensure();
        return p.SetImage(SpriteLibrary.Default.Get(PanelArt.NoInternet), isBlinking: true);
    }

    /// <summary>The backdrop dims the screen over 0.2 s of real time instead of at once.</summary>
    void FadeBackdropIn()
    {
        var f = fade;
        if (f == null || !isActiveAndEnabled) return;
        float target = f.color.A;
        f.color = f.color with { A = 0 };
        StartCoroutine(new DoSmoothInstruction(0f, target, 0.2f, a => { if (f && !disposed) f.color = f.color with { A = a }; }).SetUnscaleTime(true));
    }

    /// <summary>Closes the current panel.</summary>
    public static void Hide() => current?.HideMessage();

    // ---- configuration ----

    public WarningPanel SetMessage(string message)
    {
        if (is_empty_template || warning_text == null) return this;
        warning_text.text = message ?? "";
        warning_text.gameObject.SetActive(true);
        return Arrange();
    }

    public WarningPanel SetTitle(string message)
    {
        if (is_empty_template || tigle_text == null) return this;
        tigle_text.text = message ?? "";
        tigle_text.gameObject.SetActive(true);
        return Arrange();
    }

    public WarningPanel OnAccept(Action? on_accept, bool close_on_accept = true)
    {
        if (is_empty_template || accept_button == null) return this;
        accept_button.gameObject.SetActive(true);
        if (on_accept != null) accept_button.onClick.AddListener(on_accept);
        if (close_on_accept && !_acceptCloses)
        {
            _acceptCloses = true;
            accept_button.onClick.AddListener(Close);
        }
        return Arrange();
    }

    public WarningPanel OnCancel(Action? on_cancel, bool cloase_on_cancel = true)
    {
        if (is_empty_template || cancel_button == null) return this;
        cancel_button.gameObject.SetActive(true);
        if (on_cancel != null) cancel_button.onClick.AddListener(on_cancel);
        // The closing runs once however often it is asked for, and after the caller's actions.
        if (cloase_on_cancel)
        {
            if (_cancelCloses) cancel_button.onClick.RemoveListener(Close);
            _cancelCloses = true;
            cancel_button.onClick.AddListener(Close);
        }
        return Arrange();
    }

    public WarningPanel OnFadeClick(Action? on_fade_click, bool close_on_click)
    {
        if (is_empty_template) return this;
        var action = click_on_fade;
        if (_fadeCloses) action -= Close;
        action += on_fade_click;
        if (close_on_click) action += Close;
        _fadeCloses = close_on_click;
        click_on_fade = action;
        return this;
    }

    /// <summary>An empty text hides the check box; otherwise it shows with that label, set to <paramref name="def_value"/>, reporting later changes.</summary>
    public WarningPanel SetToggle(string? toggle_message, Action<bool>? on_toggle = null, bool def_value = true)
    {
        if (is_empty_template || toggle == null) return this;
        if (string.IsNullOrEmpty(toggle_message))
        {
            toggle.gameObject.SetActive(false);
            return Arrange();
        }
        toggle.gameObject.SetActive(true);
        if (toggle_text != null) toggle_text.text = toggle_message;
        FaceToggleRow(Engine.Text.Bidi.FirstStrong(toggle_message) == Engine.Text.TextDirection.RightToLeft);
        toggle.onValueChanged.RemoveAllListeners();
        toggle.SetIsOnWithoutNotify(def_value);
        _onToggle = on_toggle;
        if (on_toggle != null) toggle.onValueChanged.AddListener(on_toggle);
        return Arrange();
    }

    /// <summary>
    /// Puts the check box at the start of its row, where a reader of the label begins: on the left for a
    /// left-to-right label, on the right for a right-to-left one, with the label aligned to the box's side.
    /// Each part of the row keeps its distance from that edge.
    /// </summary>
    void FaceToggleRow(bool rightToLeft)
    {
        if (toggle == null || toggle_text == null) return;
        bool isRightToLeft = toggle_text.alignment == TextAnchor.MiddleRight;
        if (isRightToLeft == rightToLeft) return;
        var row = toggle.transform;
        for (int i = 0; i < row.childCount; i++)
        {
            if (row.GetChild(i) is not RectTransform part || part.anchorMin.X != part.anchorMax.X) continue;
            part.anchorMin = part.anchorMax = new Vector2(1 - part.anchorMin.X, part.anchorMin.Y);
            part.anchoredPosition = new Vector2(-part.anchoredPosition.X, part.anchoredPosition.Y);
        }
        toggle_text.alignment = rightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
    }

    /// <summary>The check box's value; false for a placeholder or a panel whose check box is hidden.</summary>
    public bool TryGetToggleValue(out bool value)
    {
        value = false;
        if (is_empty_template || toggle == null || !toggle.gameObject.activeSelf) return false;
        value = toggle.isOn;
        return true;
    }

    public WarningPanel SetImage(Sprite? sprite, bool isBlinking = false)
    {
        if (is_empty_template || image == null) return this;
        image.sprite = sprite;
        image.gameObject.SetActive(true);
        if (isBlinking && !_blinking)
        {
            _blinking = true;
            float from = image.color.A;
            float to = from >= 1f ? 0.25f : (from > 0.25f ? 0.25f : 1f);
            var img = image;
            _blinkRoutine = StartCoroutine(new DoSmoothInstruction(from, to, 1f, a => { if (img) img.color = img.color with { A = a }; })
                .SetUnscaleTime(true).SetLoop(-1, likeYoyo: true));
        }
        return Arrange();
    }

    /// <summary>The busy indicator (once per panel): it fills and empties every 2 s of real time, mirrored at each end.</summary>
    public WarningPanel SetEndlessProgress(bool with_rotation = true)
    {
        if (is_empty_template || process_indicator == null || _progressOnce) return this;
        _progressOnce = true;
        endless_process_enabled = true;
        process_indicator.gameObject.SetActive(true);
        if (with_rotation && process_indicator.GetComponent<EndlessRotation>() == null)
            process_indicator.gameObject.AddComponent<EndlessRotation>().speed = new Vector3(0, 0, -4);
        StartFill();
        return Arrange();
    }

    void StartFill()
    {
        if (_fillRoutine != null) StopCoroutine(_fillRoutine);
        _fillRoutine = isActiveAndEnabled ? StartCoroutine(EndlessFill()) : null;
    }

    IEnumerator EndlessFill()
    {
        var indicator = process_indicator;
        bool atEnd = false;
        while (indicator != null && endless_process_enabled)
        {
            float fill = Mathf.PingPong(Time.unscaledTime, 1f);
            indicator.fillAmount = fill;
            // Mirrored once at each end, so the fill seems to run on around the circle instead of winding back.
            bool end = fill < 0.01f || fill > 0.99f;
            if (end && !atEnd) indicator.fillClockwise = !indicator.fillClockwise;
            atEnd = end;
            yield return null;
        }
    }

    /// <summary>Ends the busy mode and shows <paramref name="percent"/> (0 to 1) on the indicator.</summary>
    public WarningPanel SetProgress(float percent)
    {
        if (is_empty_template) return this;
        try
        {
            EndBusy();
            if (process_indicator == null) return this;
            process_indicator.gameObject.SetActive(true);
            process_indicator.fillAmount = percent;
        }
        catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.Game, "Warning Panel progress", ex); }
        return Arrange();
    }

    public WarningPanel HideProgressIndicator()
    {
        if (is_empty_template) return this;
        EndBusy();
        process_indicator?.gameObject.SetActive(false);
        return Arrange();
    }

    void EndBusy()
    {
        endless_process_enabled = false;
        if (_fillRoutine != null) { StopCoroutine(_fillRoutine); _fillRoutine = null; }
        var rotation = process_indicator != null ? process_indicator.GetComponent<EndlessRotation>() : null;
        if (rotation != null)
        {
            GameObject.Destroy(rotation);
            process_indicator!.transform.localAngle = 0;
        }
    }

    // ---- closing ----

    /// <summary>Closes the panel: a placeholder goes at once, a real one plays "Hide" and goes 0.5 s of real time later.</summary>
    public void HideMessage()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(_current, this)) _current = null;
        BackKey.Remove(this);
        if (is_empty_template)
        {
            LeaveViews();
            GameObject.Destroy(this);
            return;
        }
        FireTrigger(HideTrigger);
        // Nothing on a closing panel takes clicks any more.
        var group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        group.blocksRaycasts = false;
        if (fade != null) StartCoroutine(new DoSmoothInstruction(fade.color.A, 0f, 0.3f, a => { if (fade) fade.color = fade.color with { A = a }; }).SetUnscaleTime(true));
        var go = gameObject;
        DelayedCallHandler.DelayedCall(() => { if (go) GameObject.Destroy(go); }, DestroyDelay, undestroyable: true);
    }

    /// <summary>Closes the panel after <paramref name="delay"/> seconds of real time (also while the game is paused).</summary>
    public void HideMessage(float delay) => close_delay = delay;

    protected override void Update()
    {
        if (close_delay <= NoCloseDelay) return;
        if (close_delay < 0)
        {
            close_delay = -20;
            HideMessage();
            return;
        }
        close_delay -= Time.unscaledDeltaTime;
    }

    protected override void OnDestroy()
    {
        LeaveViews();
        BackKey.Remove(this);
        if (ReferenceEquals(_current, this)) _current = null;
    }

    void LeaveViews()
    {
        if (!_registered) return;
        _registered = false;
        OrderedViewsManager.RemoveView(this);
    }

    // ---- input ----

    protected override void Awake()
    {
        if (is_empty_template) return;
        if (fade != null)
            (fade.GetComponent<PointerClickHandler>() ?? fade.gameObject.AddComponent<PointerClickHandler>()).OnClick(_ => OnFadeClicked());
        if (image != null)
            (image.GetComponent<PointerClickHandler>() ?? image.gameObject.AddComponent<PointerClickHandler>()).OnClick(_ => PressAccept());
    }

    void OnFadeClicked()
    {
        if (disposed) return;
        click_on_fade?.Invoke();
    }

    void PressAccept()
    {
        if (disposed || accept_button == null) return;
        accept_button.onClick.Invoke();
    }

    /// <summary>The back key on the top panel: cancels when there is a cancel button, else does what a backdrop click does. The key never passes beneath a modal window.</summary>
    bool OnBackKey()
    {
        if (disposed || !gameObject.activeInHierarchy) return false;
        if (cancel_button != null && cancel_button.gameObject.activeSelf) cancel_button.onClick.Invoke();
        else click_on_fade?.Invoke();
        return true;
    }

    /// <summary>The ordered views manager shows or hides the panel; shown again, it becomes current and restarts its animation and busy indicator.</summary>
    public void OnVisibilityChanged(bool visible)
    {
        if (disposed) return;
        // A placeholder shares the service container's object, which must stay on for the fade and the other windows.
        if (is_empty_template)
        {
            if (visible) _current = this;
            return;
        }
        bool wasActive = gameObject.activeSelf;
        gameObject.SetActive(visible);
        if (!visible) { _wasInactive = true; return; }
        _current = this;
        if (!wasActive || _wasInactive)
        {
            _wasInactive = false;
            FireTrigger(ShowTrigger);
            if (endless_process_enabled) StartFill();
        }
    }

    void FireTrigger(string trigger)
    {
        if (animator != null && animator.hasController) animator.SetTrigger(trigger);
    }

    // ---- layout ----

    void HideParts()
    {
        foreach (var part in new Component?[] { tigle_text, warning_text, toggle, image, process_indicator, accept_button, cancel_button })
            part?.gameObject.SetActive(false);
    }

    /// <summary>Stacks the shown parts from the top of the card and sizes the card to them; the buttons sit on its lower edge.</summary>
    WarningPanel Arrange()
    {
        if (panel == null) return this;
        const float pad = 34, gap = 14, buttonRise = 14;
        // Words need the wide card; a picture or an indicator alone sits in a smaller one.
        float width = Shown(tigle_text) != null || Shown(warning_text) != null || Shown(toggle) != null ? 600 : 380;
        Span<(RectTransform? rt, float h)> rows =
        [
            (Shown(tigle_text), 78), (Shown(image), 140), (Shown(process_indicator), 104), (Shown(warning_text), 112), (Shown(toggle), 60),
        ];
        bool buttons = Shown(accept_button) != null || Shown(cancel_button) != null;
        float content = 0;
        int count = 0;
        foreach (var (rt, h) in rows) if (rt != null) { content += h; count++; }
        if (count > 1) content += gap * (count - 1);
        float height = MathF.Max(200, pad * 2 + content + (buttons ? PanelLook.ButtonSize / 2 : 0));
        panel.sizeDelta = new Vector2(width, height);
        float y = height / 2 - pad - (height - pad * 2 - content - (buttons ? PanelLook.ButtonSize / 2 : 0)) / 2;
        foreach (var (rt, h) in rows)
        {
            if (rt == null) continue;
            rt.anchoredPosition = new Vector2(0, y - h / 2);
            y -= h + gap;
        }
        bool both = Shown(accept_button) != null && Shown(cancel_button) != null;
        float by = -height / 2 + buttonRise;
        if (accept_button != null) accept_button.rectTransform.anchoredPosition = new Vector2(both ? 120 : 0, by);
        if (cancel_button != null) cancel_button.rectTransform.anchoredPosition = new Vector2(both ? -120 : 0, by);
        return this;
    }

    static RectTransform? Shown(Component? c) => c != null && c.gameObject.activeSelf ? (RectTransform)c.transform : null;
}
