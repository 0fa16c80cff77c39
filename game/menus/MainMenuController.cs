using Engine;
using NVX;

namespace Spokelet;

/// <summary>The main menu: starts the menu music when it first runs; <see cref="PlayGame"/> opens the level map.</summary>
public sealed class MainMenuController : Behaviour
{
    public const string MapScene = "Map";

    public static MainMenuController? instance;

    /// <summary>
    /// Starts the game's music rotation. Seam: the game data object's PlayMusic is hooked in here when it lands;
    /// without it the menu stays quiet.
    /// </summary>
    public static Action? PlayMusic;

    protected override void Start()
    {
        instance = this;
        PlayMusic?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Switches to the level map with the default fade.</summary>
    public void PlayGame() => SceneLoaderBase.SwitchToScene(MapScene, -1);
}
