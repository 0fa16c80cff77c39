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
        if (!Input.GetKeyDown(KeyCode.Space) && !Input.GetKeyDown(KeyCode.UpArrow)) return;
        if (button == null || !button.IsInteractable() || !button.isActiveAndEnabled || NVX.PauseManager.IsPaused()) return;
        keyPresses++;
        button.onClick.Invoke();
    }
}
