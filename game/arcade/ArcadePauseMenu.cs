using Engine;
using Engine.UI;
using NVX;

namespace Spokelet;

/// <summary>
/// The Arcade run's keys and pause menu: Space presses the jump button (so whatever listens to the button, like the
/// jump tip, hears the key too), the pause button or Escape pauses through the pause manager, and the menu resumes
/// or leaves to the map.
/// </summary>
public sealed class ArcadePauseMenu : Behaviour
{
    /// <summary>The menu panel shown while paused.</summary>
    public GameObject? panel;
    /// <summary>The jump button Space presses; without one Space jumps directly.</summary>
    public Button? jumpButton;

    protected override void Start() => panel?.SetActive(false);

    protected override void Update()
    {
        var run = ArcadeController.Instance;
        if (Input.GetKeyDown(KeyCode.Escape)) { if (PauseManager.IsPaused()) Resume(); else Pause(); }
        if (Input.GetKeyDown(KeyCode.Space) && !PauseManager.IsPaused())
        {
            if (jumpButton != null && jumpButton.isActiveAndEnabled) jumpButton.onClick.Invoke();
            else run?.Jump();
        }
    }

    public void Pause()
    {
        var run = ArcadeController.Instance;
        // Nothing to pause once the run has ended: the end panel leads on.
        if (run != null && run.gameOver) return;
        PauseManager.SetPause(true);
        panel?.SetActive(true);
    }

    public void Resume()
    {
        PauseManager.SetPause(false);
        panel?.SetActive(false);
    }

    public void LeaveToMap()
    {
        PauseManager.SetPause(false);
        panel?.SetActive(false);
        SceneLoader.SwitchToScene(Scenes.Map, 0.5f);
    }
}
