using Engine;
using Engine.UI;
using NVX.Audio;

namespace Spokelet;

/// <summary>
/// A jump tip bound to the jump button: shown with a spoken hint of two lines, hidden again at the next press
/// of the button. The Runner and Arcade tutorials decide when it shows.
/// </summary>
public abstract class TutoralScript : Behaviour
{
    /// <summary>The two spoken lines of the tip, in order.</summary>
    public const string FirstTipSound = "hp-15", SecondTipSound = "hp-16";
    /// <summary>Pause after the first line before the second, seconds.</summary>
    public const float TipGap = 0.2f;

    public Button? _jumpButton;
    /// <summary>The shown tip; its own object when not set.</summary>
    public GameObject? _tipObject;
    /// <summary>The line being spoken (null when none) and its length in seconds: played without a handle and
    /// stopped by its name, so showing the tip in the middle of a race allocates nothing.</summary>
    public string? _audioTip;
    public float _audioTipLength;
    public Coroutine? _audioTipRoutine;

    Action? _clickHandler;
    // The pause before the second line: a kept callback on a reused routine, made with the tip.
    [NotCloned] readonly Action _secondLine;
    [NotCloned] Coroutine _tipWait = Coroutine.Spare();

    protected TutoralScript() => _secondLine = SpeakSecondLine;

    GameObject Tip => _tipObject ?? gameObject;

    /// <summary>The tip is on screen.</summary>
    public bool IsShown => Tip.activeSelf;

    protected override void Awake() { }

    protected override void Start()
    {
        _clickHandler = OnJumpButtonClick;
        if (_jumpButton != null) _jumpButton.onClick.AddListener(_clickHandler);
        else Log.Warning($"{GetType().Name}: no jump button; the tip hides only by itself");
        Hide();
    }

    /// <summary>The jump button was pressed: the tip goes away if shown.</summary>
    public virtual void OnJumpButtonClick()
    {
        if (IsShown) Hide();
    }

    /// <summary>Shows the tip and speaks it from the start.</summary>
    public void Show()
    {
        StopTip();
        Tip.SetActive(true);
        // The tip may be this very object, which could not run a routine while hidden.
        if (!isActiveAndEnabled) return;
        Speak(FirstTipSound);
        _audioTipRoutine = StartWait(_audioTipLength + TipGap, _secondLine, _tipWait);
        if (_audioTipRoutine != null) _tipWait = _audioTipRoutine;
    }

    void SpeakSecondLine()
    {
        Speak(SecondTipSound);
        _audioTipRoutine = null;
    }

    void Speak(string line)
    {
        _audioTipLength = AudioController.PlaySoundUnheld(line, StreamGroup.FX, 1f, false);
        _audioTip = line;
    }

    /// <summary>Stops the spoken tip and hides the tip.</summary>
    protected void Hide()
    {
        StopTip();
        Tip.SetActive(false);
    }

    void StopTip()
    {
        if (_audioTipRoutine != null)
        {
            StopCoroutine(_audioTipRoutine);
            _audioTipRoutine = null;
        }
        if (_audioTip != null) AudioController.StopSound(_audioTip, StreamGroup.FX);
        _audioTip = null;
    }

    protected override void OnDestroy()
    {
        if (_jumpButton != null && _clickHandler != null) _jumpButton.onClick.RemoveListener(_clickHandler);
        StopTip();
    }
}
