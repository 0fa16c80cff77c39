using Engine.Art;

namespace Spokelet.Art;

/// <summary>Registers every drawing recipe of the game, so tools (the contact sheet) can list them all.</summary>
public static class ArtCatalog
{
    public static void RegisterAll(SpriteLibrary lib)
    {
        TitleArt.Register(lib);
        RigArt.RegisterAll(lib);
    }
}
