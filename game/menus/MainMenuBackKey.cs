using Engine;
using NVX;

namespace Spokelet;

/// <summary>
/// The main menu's back key (Escape): the quit menu answers it, opening the quit prompt or closing it when it is
/// up; the tick on the prompt quits the game. The side menu is part of the menu's layout (out from the start) and
/// folds only through its own button, so two presses of Escape always open and close the prompt.
/// </summary>
public sealed class MainMenuBackKey : Behaviour
{
    public GoToGameScript? sideMenu;
    public QuitMenu? quitMenu;

    /// <summary>What the back key does now.</summary>
    public void Back() => BackKey.Press();

    public void OpenQuitPrompt()
    {
        if (quitMenu != null && !quitMenu.isOpen) quitMenu.ShowQuitDialogue();
    }

    public void CloseQuitPrompt() => quitMenu?.HideDialogue();
}
