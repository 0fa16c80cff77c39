namespace NVX;

/// <summary>A button that sets the game's pause to <see cref="pause"/>.</summary>
public class PauseButton : ButtonClickHandler
{
    /// <summary>The pause state the button sets.</summary>
    public bool pause;

    public override void OnButtonClick() => PauseManager.SetPause(pause);
}
