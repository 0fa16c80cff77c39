using Engine;
using NVX;

namespace Spokelet;

/// <summary>
/// The main menu's back key (Escape): folds the side menu away when it is out; otherwise the quit menu beneath
/// answers it, opening the quit prompt or closing it when it is up. The tick on the prompt quits the game.
/// </summary>
public sealed class MainMenuBackKey : Behaviour
{
    public GoToGameScript? sideMenu;
    public QuitMenu? quitMenu;

    protected override void OnEnable() => BackKey.Add(this, FoldSideMenu, BackKey.Layer.SceneOverlay);

    protected override void OnDisable() => BackKey.Remove(this);

    bool FoldSideMenu() => sideMenu != null && sideMenu.OnEsc();

    /// <summary>What the back key does now.</summary>
    public void Back() => BackKey.Press();

    public void OpenQuitPrompt()
    {
        if (quitMenu != null && !quitMenu.isOpen) quitMenu.ShowQuitDialogue();
    }

    public void CloseQuitPrompt() => quitMenu?.HideDialogue();
}
