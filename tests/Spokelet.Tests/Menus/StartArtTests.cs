using Engine.Art;
using Spokelet.SceneBuilders;
using Spokelet.Tests.Data;

namespace Spokelet.Tests.Menus;

/// <summary>
/// The art lists the boot scene and the main menu name for making ahead: every sprite their first frames make is in
/// them (a forgotten one is made on the main thread and slows the start), and every name in them is real art.
/// </summary>
public class StartArtTests
{
    /// <summary>The sprites held once the boot has reached the main menu and drawn a frame of it.</summary>
    static (IReadOnlyList<string> held, IReadOnlyList<string> listed, bool placeholders) Reach(Action<Engine.Scenes.Scene> menu, Func<IEnumerable<string>> list)
    {
        using var bed = new GameBed(scenes: new Dictionary<string, Action<Engine.Scenes.Scene>> { ["MainMenu"] = menu }, shippedAssets: true);
        bed.Frames(2);
        var lib = SpriteLibrary.Default;
        var listed = list().ToList();
        return (lib.HeldNames, listed, listed.Any(n => !lib.Contains(n) || lib.IsPlaceholder(lib.Get(n))));
    }

    [Fact]
    public void The_main_menu_list_names_every_sprite_its_first_frames_make()
    {
        // What the framework and the boot make on their own is in the held names of an empty menu too.
        var (baseline, _, _) = Reach(_ => { }, () => []);
        var (held, listed, placeholders) = Reach(MainMenuScene.Build, MainMenuScene.Art);

        var own = held.Except(baseline).ToList();
        Assert.NotEmpty(own);
        Assert.Empty(own.Except(listed));
        Assert.False(placeholders);
    }

    [Fact]
    public void The_boot_scene_list_names_every_sprite_it_shows()
    {
        var old = SpriteLibrary.Default;
        var lib = SpriteLibrary.Default = new SpriteLibrary(SpriteLibrary.FindArtFolder(AppContext.BaseDirectory)!);
        try
        {
            var listed = TitleCardScene.Art().ToList();
            Engine.Scenes.SceneBuildList.Clear();
            Engine.Scenes.SceneBuildList.Add("InitScene", TitleCardScene.Build);
            Engine.Scenes.SceneManager.LoadScene("InitScene");

            Assert.NotEmpty(lib.HeldNames);
            Assert.Empty(lib.HeldNames.Except(listed));
            Assert.All(listed, n => Assert.False(lib.IsPlaceholder(lib.Get(n))));
        }
        finally
        {
            Engine.Hosting.EngineState.ResetAll();
            Engine.Scenes.SceneBuildList.Clear();
            SpriteLibrary.Default = old;
        }
    }
}
