using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Spokelet;

/// <summary>
/// The base of sliding panels: a rectangle that tweens between a hidden and a shown anchored position. A new
/// <see cref="ShowHide"/> always interrupts the running move, so a panel reverses from wherever it is.
/// </summary>
public abstract class UIPanelBase : Behaviour
{
    /// <summary>The panel is shown or on its way in.</summary>
    public bool IsShown { get; private set; }

    public RectTransform? _panelObj;
    public Vector2 _shownPos, _hiddenPos;
    public bool _autoShowOnStart;
    public Ease _easeShow = Ease.OutElastic;
    public Ease _easeHide = Ease.Linear;
    public float _tweenShowDuration = 1f;
    public float _tweenHideDuration = 0.5f;

    public event Action? OnStartShowPanel;
    public event Action? OnStartHidePanel;
    public event Action? OnPanelShownFully;

    [NotCloned] Tween? _move;

    /// <summary>The moving rectangle: the panel object, or this object's own rectangle when none is set.</summary>
    protected RectTransform? PanelRect => _panelObj ?? transform as RectTransform;

    protected override void Awake()
    {
        if (PanelRect is { } rt) rt.anchoredPosition = _hiddenPos;
        if (_autoShowOnStart) Show();
    }

    protected override void OnDestroy() => KillMove();

    public void Show() => ShowHide(true, null, null);

    public void Hide() => ShowHide(false, null, null);

    /// <summary>Moves the panel in or out; <paramref name="onStartMove"/> runs as the move starts, <paramref name="onCompleteMove"/> when it arrives.</summary>
    public virtual void ShowHide(bool show, Action? onStartMove, Action? onCompleteMove)
    {
        KillMove();
        var rt = PanelRect;
        if (show)
        {
            IsShown = true;
            _move = Move(rt, _shownPos, _tweenShowDuration, _easeShow, () =>
            {
                _move = null;
                PanelShown();
                OnPanelShownFully?.Invoke();
                onCompleteMove?.Invoke();
            });
            if (gameObject.activeInHierarchy) StartCoroutine(IeDelayAppear());
            PanelStartShowing();
            OnStartShowPanel?.Invoke();
            onStartMove?.Invoke();
        }
        else
        {
            IsShown = false;
            onStartMove?.Invoke();
            OnStartHidePanel?.Invoke();
            _move = Move(rt, _hiddenPos, _tweenHideDuration, _easeHide, () =>
            {
                _move = null;
                PanelHidden();
                onCompleteMove?.Invoke();
            });
        }
    }

    /// <summary>Called as the panel starts to come in.</summary>
    protected abstract void PanelStartShowing();

    /// <summary>Called when the panel has fully arrived.</summary>
    protected abstract void PanelShown();

    /// <summary>Called when the panel is fully out.</summary>
    protected abstract void PanelHidden();

    /// <summary>Waits for the end of the frame; a hook for panels that lay themselves out once they are in place.</summary>
    protected virtual IEnumerator IeDelayAppear()
    {
        yield return new WaitForEndOfFrame();
    }

    /// <summary>Records where the panel is now as its shown position.</summary>
    public void RecordShownPosition() { if (PanelRect is { } rt) _shownPos = rt.anchoredPosition; }

    /// <summary>Records where the panel is now as its hidden position.</summary>
    public void RecordHiddenPosition() { if (PanelRect is { } rt) _hiddenPos = rt.anchoredPosition; }

    /// <summary>Puts the panel at its shown or hidden position at once, without a tween or callbacks.</summary>
    public void PlaceAt(bool shown)
    {
        KillMove();
        if (PanelRect is { } rt) rt.anchoredPosition = shown ? _shownPos : _hiddenPos;
    }

    void KillMove()
    {
        _move?.Kill();
        _move = null;
    }

    static Tween Move(RectTransform? rt, Vector2 to, float duration, Ease ease, Action done)
    {
        if (rt == null) return Tweens.DelayedCall(duration, done);
        return Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, to, duration)
            .SetEase(ease).SetTarget(rt).OnComplete(done);
    }
}
