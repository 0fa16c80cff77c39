using Engine.Scenes;

namespace Spokelet.SceneBuilders;

/// <summary>The game's build list: the boot scene first, then every scene the game can open.</summary>
public static class GameScenes
{
    /// <summary>Fills the engine's build list; the app calls it once before the host boots.</summary>
    public static void Register()
    {
        SceneBuildList.Clear();
        SceneBuildList.Add("InitScene", TitleCardScene.Build, TitleCardScene.Art);
        // Development scenes.
        SceneBuildList.Add("EngineGallery", Engine.Gallery.EngineGalleryScene.Build);
        SceneBuildList.Add("MotionGallery", Engine.Gallery.MotionGalleryScene.Build);
        SceneBuildList.Add("RigGallery", RigGalleryScene.Build);
        SceneBuildList.Add(CharacterGalleryScene.Name, CharacterGalleryScene.Build);
        SceneBuildList.Add("MainMenu", MainMenuScene.Build, MainMenuScene.Art);
        SceneBuildList.Add("Arcade", ArcadeScene.Build); // the Arcade run (--scene Arcade --level N)
        SceneBuildList.Add(nameof(Scenes.Map), MapScene.Build);
        SceneBuildList.Add(nameof(Scenes.Garage), GarageScene.Build);
        SceneBuildList.Add(nameof(Scenes.Runner), RunnerScene.Build); // the Runner race (--scene Runner --level N)
        SceneBuildList.Add(nameof(Scenes.RateMeScene), RateMeScene.Build); // the rate-me offer's scene
        NVX.FadeGallery.Register(); // the scene fade and loading widgets
        NVX.PanelGallery.Register(); // the service windows (number keys open them)
        NVX.Localization.LanguageGallery.Register();
        SceneBuildList.Add("RiderGallery", RiderGalleryScene.Build);
        SceneBuildList.Add(RateMeScene.WaitGalleryName, RateMeScene.BuildWaitGallery);
    }
}
