using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using NVX.UI;

namespace NVX;

/// <summary>
/// Base of a scene's panels that open and close with a scale animation over a click-blocking backdrop. The
/// component sits on a parent of <see cref="pannel"/> and <see cref="blocker"/>, which it switches on and off
/// together. Clicks on the backdrop during the opening animation are ignored; afterwards they close the panel.
/// While shown the panel answers the back key (Escape) above the scene's own listeners.
/// </summary>
public class DialoguePanel : Behaviour, IOrderedView
{
    /// <summary>The panel's rectangle, scaled by the animation.</summary>
    public Transform? pannel;
    /// <summary>The backdrop that catches clicks behind the panel.</summary>
    public GameObject? blocker;
    /// <summary>Seconds of real time the opening and closing take.</summary>
    public float anim_duration = 0.2f;
    /// <summary>Register with the ordered views manager while open.</summary>
    public bool contains_external_links;
    /// <summary>As an ordered view: close when covered (true), or follow the visibility (false).</summary>
    public bool disable_on_overlap_view = true;
    public int order_of_view;
    public bool pannelVisible;
    public PointerClickHandler? blocker_handler;
    /// <summary>Real time before which backdrop clicks are ignored.</summary>
    public float timeAllowBlocker;
    [NotCloned] public Coroutine? showRoutine;

    [NotCloned] SafeEvent<Action<bool>> _onVisibleChanged = new();
    [NotCloned] bool _registered, _listening;
    [NotCloned] Action<PointerEventData>? _blockerClick;

    /// <summary>Raised with true when the panel opens and false when it closes.</summary>
    public event Action<bool> OnVisibleChanged
    {
        add => _onVisibleChanged = (_onVisibleChanged + value)!;
        remove => _onVisibleChanged = (_onVisibleChanged - value)!;
    }

    public bool isVisible => pannelVisible;

    protected override void Awake()
    {
        if (blocker != null) blocker_handler = blocker.GetComponent<PointerClickHandler>() ?? blocker.AddComponent<PointerClickHandler>();
        _blockerClick = _ => BlockerClick();
    }

    protected override void Start() => ShowPannel(false, false);

    protected override void OnEnable()
    {
        // Built at run time, the panel wakes before its parts are set: it finds the backdrop's handler now.
        if (blocker_handler == null && blocker != null) blocker_handler = blocker.GetComponent<PointerClickHandler>() ?? blocker.AddComponent<PointerClickHandler>();
        _blockerClick ??= _ => BlockerClick();
        if (blocker_handler != null && _blockerClick != null && !_listening)
        {
            blocker_handler.click += _blockerClick;
            _listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (blocker_handler != null && _blockerClick != null && _listening) blocker_handler.click -= _blockerClick;
        _listening = false;
        Unregister();
        BackKey.Remove(this);
    }

    protected override void OnDestroy()
    {
        Unregister();
        BackKey.Remove(this);
    }

    void BlockerClick()
    {
        if (Time.unscaledTime < timeAllowBlocker) return;
        OnBlockerClick();
    }

    /// <summary>A backdrop click after the opening: closes the panel.</summary>
    public virtual void OnBlockerClick() => ShowPannel(false, true);

    /// <summary>The back key while the panel is shown: what a backdrop click does, without the opening's grace time.</summary>
    protected virtual bool OnBackKey()
    {
        if (!pannelVisible) return false;
        OnBlockerClick();
        return true;
    }

    public void TogglePannel() => ShowPannel(!pannelVisible, true);

    public void OpenSettingsPannel() => TogglePannel();

    /// <summary>Shows (true) or hides the panel, animated in real time or at once.</summary>
    public virtual void ShowPannel(bool param, bool use_tween = true)
    {
        pannelVisible = param;
        timeAllowBlocker = Time.unscaledTime + anim_duration + Time.unscaledDeltaTime;
        if (showRoutine != null) { StopCoroutine(showRoutine); showRoutine = null; }
        if (!use_tween || !isActiveAndEnabled)
        {
            NoTweenAction(param);
            return;
        }
        if (param)
        {
            Register();
            ActivatePanelObjects(true);
        }
        showRoutine = StartCoroutine(TweenAnimation(param, () =>
        {
            showRoutine = null;
            if (param) return;
            Unregister();
            ActivatePanelObjects(false);
        }));
    }

    /// <summary>Sets the end state at once.</summary>
    public virtual void NoTweenAction(bool show)
    {
        SetScale(show ? 1 : 0);
        if (show)
        {
            Register();
            ActivatePanelObjects(true);
        }
        else
        {
            Unregister();
            ActivatePanelObjects(false);
        }
    }

    /// <summary>Scales the panel from its current scale to 1 (showing) or 0 over <see cref="anim_duration"/> of real time.</summary>
    public virtual IEnumerator TweenAnimation(bool show, Action complete)
    {
        float from = pannel != null ? pannel.localScale.X : (show ? 0 : 1), to = show ? 1 : 0;
        float t = 0, duration = MathF.Max(anim_duration, 1e-4f);
        while (t < 1)
        {
            t = MathF.Min(1, t + Time.unscaledDeltaTime / duration);
            float k = Easing.Evaluate(show ? Ease.OutBack : Ease.InQuad, t);
            SetScale(from + (to - from) * k);
            if (t < 1) yield return null;
        }
        complete();
    }

    void SetScale(float s)
    {
        if (pannel != null) pannel.localScale = new Vector3(s, s, 1);
    }

    /// <summary>Switches the panel and its backdrop on or off together, then tells the listeners.</summary>
    public virtual void ActivatePanelObjects(bool param)
    {
        pannel?.gameObject.SetActive(param);
        blocker?.SetActive(param);
        if (param) BackKey.Add(this, OnBackKey, BackKey.Layer.Window);
        else BackKey.Remove(this);
        _onVisibleChanged.Invoke(param);
    }

    void Register()
    {
        if (!contains_external_links || _registered) return;
        _registered = true;
        OrderedViewsManager.AddView(this, order_of_view);
    }

    void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        OrderedViewsManager.RemoveView(this);
    }

    /// <summary>As an ordered view: follows the visibility, or (by default) closes when covered.</summary>
    public virtual void OnVisibilityChanged(bool visible)
    {
        if (!disable_on_overlap_view)
        {
            pannel?.gameObject.SetActive(visible && pannelVisible);
            blocker?.SetActive(visible && pannelVisible);
            return;
        }
        if (!visible && pannelVisible) ShowPannel(false, true);
    }
}
