using Engine;
using NVX;

namespace Spokelet;

/// <summary>The main menu: starts the menu music when it first runs; <see cref="PlayGame"/> opens the level map.</summary>
public sealed class MainMenuController : Behaviour
{
    public static MainMenuController? instance;

    protected override void Start()
    {
        instance = this;
        if (DataScript.Instance is { } data) data.PlayMusic();
        else Log.Warning("MainMenuController: no game data object; the menu plays no music");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Switches to the level map with the default fade.</summary>
    public void PlayGame() => SceneLoader.SwitchToScene(Scenes.Map, -1);
}
