using Engine.Art;

namespace Spokelet.Art;

/// <summary>Registers every drawing recipe of the game, so tools (the contact sheet) can list them all.</summary>
public static class ArtCatalog
{
    /// <summary>Recipes are cheap to register (they draw on first use), so the game registers them all at start.</summary>
    [Engine.StartupHook(Engine.StartupMoment.BeforeSceneLoad)]
    static void RegisterAtStart() => RegisterAll(SpriteLibrary.Default);

    public static void RegisterAll(SpriteLibrary lib)
    {
        TitleArt.Register(lib);
        WorldArt.RegisterAll(lib);
        RigArt.RegisterAll(lib);
        CharacterArt.Register(lib);
        Spokelet.AmbientArt.Register(lib);
        FlagArt.Register(lib);
        Spokelet.MenuArt.Register(lib);
        Spokelet.LanguageMenuArt.Register(lib);
    }
}
