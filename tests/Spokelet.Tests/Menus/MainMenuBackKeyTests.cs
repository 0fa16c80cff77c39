/*
 * Sends Escape to the main menu and follows the result through MainMenuBackKey, which holds both
 * the side menu and the quit prompt. Each test boots its own bed, sets the side menu and lets a
 * second pass before the first press. One closes the prompt again and expects no quit; the other
 * taps its tick and expects a quit request.
 */
using Engine;
using Spokelet.SceneBuilders;
using Spokelet.Tests.Data;
using static Spokelet.Tests.Runner.RunnerScenePauseTests;

namespace Spokelet.Tests.Menus;

/// <summary>The main menu's back key: Escape opens the quit prompt and pressed again closes it; the side menu (out at the start) stays as it is.</summary>
public class MainMenuBackKeyTests
{
    static GameBed Menu() => new(scenes: new Dictionary<string, Action<Engine.Scenes.Scene>> { ["MainMenu"] = MainMenuScene.Build }, shippedAssets: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_twice_opens_and_closes_the_quit_prompt_in_the_players_language(bool sideMenuOut)
    {
        using var bed = Menu();
        var back = GameObject.FindObjectOfType<MainMenuBackKey>()!;
        // ShowMenu folds a menu that is out, so the starting state is checked before the call
        // relies on it.
        Assert.True(back.sideMenu!.sliderShown);
        if (!sideMenuOut) back.sideMenu.ShowMenu(); // folds it
        bed.Host.RunSeconds(1);

        Press(bed.Host, KeyCode.Escape);
        Assert.True(back.quitMenu!.isOpen);
        var prompt = back.quitMenu.panel!;
        Assert.Equal(NVX.Localization.LocalizationManager.GetString("quit_dialogue"), prompt.warning_text!.text);
        // If the lookup itself gave "####", both sides above would still match, so that text is
        // ruled out separately.
        Assert.NotEqual("####", prompt.warning_text.text);
        Press(bed.Host, KeyCode.Escape);
        Assert.False(back.quitMenu.isOpen);
        Assert.Equal(sideMenuOut, back.sideMenu.sliderShown);
        bed.Host.RunSeconds(1);
        // The kept reference is not null, but a destroyed engine object converts to false; the
        // second of running lets the closing finish.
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
