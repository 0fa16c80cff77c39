using System.Numerics;
using Engine;
using Engine.UI;

namespace NVX.Localization;

/// <summary>
/// The fold-out panel of the language list: slides out along <see cref="slide_direction"/> (in units of its own
/// size), turns its arrow half round, and scrolls the list to the current language when it opens. A new call
/// during a move takes over from where the move stands.
/// </summary>
public class SlidingPanel : Behaviour
{
    public bool default_hidden = true;
    public bool sliderShown;
    public bool isMoving;
    [NotCloned] public RectTransform? Slider;
    public RectTransform? Rotator;
    public ScrollRect? scroller;
    public Vector2 slide_direction;
    public float sliderDeuration = 0.5f;
    [NotCloned] public LangToggle[] children = [];

    bool _initialized;

    protected override void Awake()
    {
        Slider = GetComponent<RectTransform>();
        if (scroller == null) scroller = GetComponentInChildren<ScrollRect>(true);
    }

    protected override void Start()
    {
        if (!_initialized) Init();
    }

    /// <summary>Reads the list and puts the panel in its first state; run once before the first frame.</summary>
    public virtual void Init()
    {
        _initialized = true;
        if (scroller != null)
        {
            var content = scroller.content != null ? scroller.content.gameObject : scroller.gameObject;
            children = content.GetComponentsInChildren<LangToggle>(false);
        }
        else
        {
            children = [];
            NVXDebugExtensions.Warning(NVXDebug.Localization, "SlidingPanel have no ScrollRect in childrens");
        }
        if (Rotator != null) Rotator.localAngle = 0;
        isMoving = false;
        sliderShown = !default_hidden;
        if (Slider != null && default_hidden)
        {
            var p = GetSlidingTarget(false, Slider);
            Slider.localPosition = new Vector3(p.X, p.Y, 0);
        }
    }

    /// <summary>Opens a folded panel, folds an open one.</summary>
    public void ShowMenu()
    {
        if (!_initialized) Init();
        if (isMoving) StopAllCoroutines();
        sliderShown = !sliderShown;
        if (sliderShown && scroller != null && children.Length > 0)
        {
            var current = Languages.GetLanguage();
            int index = Array.FindIndex(children, c => c != null && c.lang == current);
            if (index >= 0)
            {
                float pos = GetScrollPos(index);
                // After this frame's layout, so the list's size is known.
                NextFrameCall.Add(() => { if (IsLive(this)) ScrollToActive(pos); });
            }
        }
        isMoving = true;
        if (Rotator != null)
        {
            var rotator = Rotator;
            StartCoroutine(new DoSmoothInstruction(rotator.localAngle, sliderShown ? 180f : 0f, sliderDeuration,
                z => rotator.localEulerAngles = new Vector3(0, 0, z)).OnComplete(OnStopMove));
        }
        if (Slider != null)
        {
            var slider = Slider;
            var target = GetSlidingTarget(sliderShown, slider);
            StartCoroutine(new DoSmoothInstruction(slider.localPosition, new Vector3(target.X, target.Y, 0), sliderDeuration,
                p => slider.localPosition = p).OnComplete(OnStopMove));
        }
    }

    public void OnStopMove() => isMoving = false;

    /// <summary>Folded in: (0, 0); shown: the rectangle's size times <see cref="slide_direction"/>.</summary>
    public Vector2 GetSlidingTarget(bool show, RectTransform t)
    {
        if (!show) return Vector2.Zero;
        var r = t.rect;
        return new Vector2(r.width * slide_direction.X, r.height * slide_direction.Y);
    }

    /// <summary>The list position (0 = first entry, 1 = last) of the entry at <paramref name="active_item"/>.</summary>
    public float GetScrollPos(int active_item)
    {
        if (children.Length < 2) return 1;
        return active_item / (float)(children.Length - 1);
    }

    /// <summary>Scrolls the list so that the entry at <paramref name="pos"/> shows; a vertical list has its first entry at the top.</summary>
    public void ScrollToActive(float pos)
    {
        if (scroller == null) return;
        if (scroller.vertical) scroller.verticalNormalizedPosition = 1 - pos;
        if (scroller.horizontal) scroller.horizontalNormalizedPosition = pos;
    }
}
