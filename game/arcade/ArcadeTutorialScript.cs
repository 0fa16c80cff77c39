using Engine;
using Engine.Storage;

namespace Spokelet;

/// <summary>
/// The jump tip of the first Arcade run ever: 2 s after the run's start sound the tip shows with its spoken hint,
/// and the first press of the jump button hides it, and so does the end of the run (it would otherwise stand half under
/// the end panel, and show up there if the run ended before its delay). The stored flag is set as soon as the tip is planned, so a run
/// left early never shows it later either.
/// </summary>
public sealed class ArcadeTutorialScript : TutoralScript
{
    public const string KEY = "JumpTutorialArcade";
    /// <summary>Seconds from the end of the start sound to the tip.</summary>
    public const float ShowDelay = 2f;

    public ArcadeController? _controller;

    /// <summary>Whether the tip is planned for this run (the start sound's end shows it).</summary>
    public bool Planned { get; private set; }

    protected override void Start()
    {
        if (StoredSettings.GetInt(KEY, 0) == 0)
        {
            if (_controller != null) _controller.OnStartSoundEnd += OnStartSoundEnd;
            else Log.Warning("ArcadeTutorialScript: no run controller; the jump tip will not show");
            StoredSettings.SetInt(KEY, 1);
            StoredSettings.Save();
            Planned = _controller != null;
        }
        base.Start();
    }

    protected override void OnDestroy()
    {
        if (_controller != null) _controller.OnStartSoundEnd -= OnStartSoundEnd;
        base.OnDestroy();
    }

    void OnStartSoundEnd() => Invoke(nameof(Show), ShowDelay);

    protected override void LateUpdate()
    {
        if (_controller != null && _controller.gameOver && IsShown) Hide();
    }
}
