using Engine;
using Engine.UI;

namespace Spokelet;

/// <summary>The keyboard's jump: Space or the Up arrow presses the on-screen jump button (only while it takes presses).</summary>
public sealed class RunnerJumpKeys : Behaviour
{
    public Button? button;
    /// <summary>Presses taken from the keyboard (for tests and the bench's scripted rider).</summary>
    public int keyPresses;

    protected override void Update()
    {
        bool shown = button != null && button.isActiveAndEnabled && !NVX.PauseManager.IsPaused();
        // From the countdown to the finish Up jumps instead of moving the menu focus; the result panel gets the keys.
        bool racing = Runner.RunnerController.Instance is not { finish: true };
        if (shown && racing) FocusNavigator.HoldKeys();
        bool live = shown && button!.IsInteractable();
        if (!Input.GetKeyDown(KeyCode.Space) && !Input.GetKeyDown(KeyCode.UpArrow)) return;
        if (!live) return;
        keyPresses++;
        button!.onClick.Invoke();
    }
}
