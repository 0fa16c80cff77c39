using Engine;
using Engine.Animation;
using Engine.UI;

namespace NVX;

/// <summary>
/// The rate-me dialog's rate button. Unless it ignores the stars it waits, switched off and still, for the
/// first star; then it wakes and pulses. A tap on it gives the rating.
/// </summary>
public class RateButtonScript : Behaviour
{
    public bool ignoreStars;
    public Animator? animator;
    public Button? btn;

    static SafeEvent<Action> _onRateClicked = new();

    static RateButtonScript() => Engine.Hosting.EngineState.OnReset(() => _onRateClicked = new());

    /// <summary>Raised (guarded) when the enabled button is tapped.</summary>
    public static event Action OnRateClicked
    {
        add => _onRateClicked = (_onRateClicked + value)!;
        remove => _onRateClicked = (_onRateClicked - value)!;
    }

    [NotCloned] Action? _click;
    [NotCloned] StarScript.Callback? _star;

    protected override void OnEnable()
    {
        btn ??= GetComponent<Button>();
        animator ??= GetComponent<Animator>();
        _click ??= Click;
        btn?.onClick.AddListener(_click);
        if (ignoreStars) return;
        if (btn != null) btn.interactable = false;
        if (animator != null) animator.speed = 0;
        _star ??= (_, _) => Wake();
        StarScript.OnStarClicked += _star;
    }

    protected override void OnDisable()
    {
        if (_click != null) btn?.onClick.RemoveListener(_click);
        if (_star != null) StarScript.OnStarClicked -= _star;
    }

    void Wake()
    {
        if (_star != null) StarScript.OnStarClicked -= _star;
        if (btn != null) btn.interactable = true;
        if (animator != null) animator.speed = 1;
    }

    void Click()
    {
        if (btn != null && !btn.interactable) return;
        if (ignoreStars) RateMeModule.positive = true;
        _onRateClicked.Invoke();
    }
}
