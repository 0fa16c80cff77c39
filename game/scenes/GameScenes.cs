using Engine.Scenes;

namespace Spokelet.Scenes;

/// <summary>The game's build list: the boot scene first, then every scene the game can open.</summary>
public static class GameScenes
{
    /// <summary>Fills the engine's build list; the app calls it once before the host boots.</summary>
    public static void Register()
    {
        SceneBuildList.Clear();
        SceneBuildList.Add("InitScene", TitleCardScene.Build);
        SceneBuildList.Add("MotionGallery", Engine.Gallery.MotionGalleryScene.Build);
        SceneBuildList.Add("RigGallery", RigGalleryScene.Build);
        SceneBuildList.Add("RiderGallery", RiderGalleryScene.Build);
    }
}
