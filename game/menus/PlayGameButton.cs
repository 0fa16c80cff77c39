using Engine;

namespace Spokelet;

/// <summary>The main menu's big play button: swells in when the menu opens and starts the game when pressed.</summary>
public sealed class PlayGameButton : UIButtonBase
{
    /// <summary>Seconds after the menu opens before the button swells in.</summary>
    public float appearDelay = 0.35f;

    protected override void Start()
    {
        AnimateHide(true);
        Invoke(nameof(Appear), appearDelay);
    }

    void Appear() => AnimateAppear(false);

    protected override void ButtonPressed()
    {
        if (MainMenuController.instance is { } menu) menu.PlayGame();
        else Log.Warning("PlayGameButton: no main menu controller in the scene");
    }
}
