using Engine;
using Spokelet.SceneBuilders;
using Spokelet.Tests.Data;
using static Spokelet.Tests.Runner.RunnerScenePauseTests;

namespace Spokelet.Tests.Menus;

/// <summary>The main menu's back key: the side menu (out at the start) folds first, then the quit prompt opens and closes.</summary>
public class MainMenuBackKeyTests
{
    static GameBed Menu() => new(scenes: new Dictionary<string, Action<Engine.Scenes.Scene>> { ["MainMenu"] = MainMenuScene.Build }, shippedAssets: true);

    [Fact]
    public void Escape_folds_the_side_menu_then_opens_and_closes_the_quit_prompt_in_the_players_language()
    {
        using var bed = Menu();
        var back = GameObject.FindObjectOfType<MainMenuBackKey>()!;
        Assert.True(back.sideMenu!.sliderShown);
        Press(bed.Host, KeyCode.Escape);
        Assert.False(back.sideMenu.sliderShown);
        Assert.False(back.quitMenu!.isOpen);
        bed.Host.RunSeconds(1);

        Press(bed.Host, KeyCode.Escape);
        Assert.True(back.quitMenu.isOpen);
        var prompt = back.quitMenu.panel!;
        Assert.Equal(NVX.Localization.LocalizationManager.GetString("quit_dialogue"), prompt.warning_text!.text);
        Assert.NotEqual("####", prompt.warning_text.text);
        Press(bed.Host, KeyCode.Escape);
        Assert.False(back.quitMenu.isOpen);
        Assert.False(back.sideMenu.sliderShown);
        bed.Host.RunSeconds(1);
        Assert.False(prompt);
        Assert.False(Application.isQuitRequested);
    }

    [Fact]
    public void The_tick_on_the_quit_prompt_quits()
    {
        using var bed = Menu();
        var back = GameObject.FindObjectOfType<MainMenuBackKey>()!;
        back.sideMenu!.ShowMenu(); // folds it
        bed.Host.RunSeconds(1);
        Press(bed.Host, KeyCode.Escape);
        Assert.True(back.quitMenu!.isOpen);
        bed.Host.RunSeconds(0.5f);
        Tap(bed.Host, back.quitMenu.panel!.accept_button!);
        Assert.True(Application.isQuitRequested);
    }
}
