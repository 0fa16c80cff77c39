using Engine;
using Engine.UI;
using NVX;

namespace Spokelet;

/// <summary>
/// The Arcade run's keys and pause: Space presses the jump button (so whatever listens to the button, like the jump
/// tip, hears the key too); the pause button or Escape pauses through the pause manager and the pause window
/// resumes or leaves to the map. Once the run has ended there is nothing to pause: the end panel leads on.
/// </summary>
public sealed class ArcadePauseMenu : Behaviour
{
    /// <summary>The pause window, shown while paused.</summary>
    public PausePanel? panel;
    /// <summary>The jump button Space presses; without one Space jumps directly.</summary>
    public Button? jumpButton;

    protected override void Awake()
    {
        if (panel != null) panel.allowPause = CanPause;
    }

    static bool CanPause()
    {
        var run = ArcadeController.Instance;
        return run == null || !run.gameOver;
    }

    protected override void Update()
    {
        // While the run goes on, Space and Enter (a gamepad's South) jump; the menu focus waits for the pause.
        if (!PauseManager.IsPaused() && CanPause()) Engine.UI.FocusNavigator.HoldKeys();
        if (Input.GetKeyDown(KeyCode.Space) && !PauseManager.IsPaused())
        {
            if (jumpButton != null && jumpButton.isActiveAndEnabled) jumpButton.onClick.Invoke();
            else ArcadeController.Instance?.Jump();
        }
    }

    public void Pause()
    {
        if (CanPause()) PauseManager.SetPause(true);
    }

    public void Resume() => PauseManager.SetPause(false);

    public void LeaveToMap()
    {
        PauseManager.SetPause(false);
        SceneLoader.SwitchToScene(Scenes.Map, 0.5f);
    }
}
