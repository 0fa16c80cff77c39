namespace Spokelet;

/// <summary>The game's scenes; each member's name is its scene's name. The values are fixed: callers compute with them.</summary>
public enum Scenes
{
    None = 0,
    MainMenu = 1,
    RateMeScene = 2,
    // 3 is not used by the game.
    Map = 4,
    Arcade = 5,
    Runner = 6,
    Garage = 7,
}
