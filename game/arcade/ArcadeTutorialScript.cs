using Engine;
using Engine.Storage;
using Engine.UI;
using NVX.Audio;

namespace Spokelet;

/// <summary>
/// The jump hint of the first Arcade run ever: 2 s after the run's start sound the hint shows with its spoken tip,
/// and the first press of the jump button hides it. The stored flag is set as soon as the hint is planned, so a run
/// left early never shows it later either.
/// </summary>
public sealed class ArcadeTutorialScript : Behaviour
{
    public const string KEY = "JumpTutorialArcade";

    public ArcadeController? _controller;
    public Button? _jumpButton;
    /// <summary>The hint object shown by <see cref="Show"/>.</summary>
    public GameObject? _tip;

    /// <summary>Whether the hint is planned for this run (the start sound's end shows it).</summary>
    public bool Planned { get; private set; }

    protected override void Start()
    {
        if (StoredSettings.GetInt(KEY, 0) == 0)
        {
            if (_controller != null) _controller.OnStartSoundEnd += OnStartSoundEnd;
            StoredSettings.SetInt(KEY, 1);
            StoredSettings.Save();
            Planned = true;
        }
        _jumpButton?.onClick.AddListener(OnJumpButtonClick);
        _tip?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_controller != null) _controller.OnStartSoundEnd -= OnStartSoundEnd;
    }

    void OnStartSoundEnd() => Invoke(nameof(Show), 2f);

    /// <summary>Shows the hint and speaks the tip.</summary>
    public void Show()
    {
        _tip?.SetActive(true);
        AudioController.PlaySound("hp-15", StreamGroup.FX, 1, false);
    }

    public void OnJumpButtonClick()
    {
        if (_tip != null && _tip.activeSelf) _tip.SetActive(false);
    }
}
