using Engine;
using NVX;

namespace Spokelet;

/// <summary>
/// The main menu's back key (Escape): closes the side menu when it is out, else opens the quit prompt, or closes
/// the prompt when it is up. "Yes" on the prompt quits the game.
/// </summary>
public sealed class MainMenuBackKey : Behaviour
{
    public GoToGameScript? sideMenu;
    public UIPanelBase? quitPanel;
    /// <summary>The dimmed screen behind the prompt; it is up while the prompt is.</summary>
    public GameObject? backdrop;

    [NotCloned] Action<KeyCode>? _onKey;

    protected override void OnEnable()
    {
        _onKey ??= OnKey;
        KeyListener.AddKey(KeyCode.Escape, _onKey);
    }

    protected override void OnDisable()
    {
        if (_onKey != null) KeyListener.OnKeyPressed -= _onKey;
    }

    void OnKey(KeyCode key)
    {
        if (key == KeyCode.Escape) Back();
    }

    /// <summary>What the back key does now.</summary>
    public void Back()
    {
        if (quitPanel != null && quitPanel.IsShown) { CloseQuitPrompt(); return; }
        if (sideMenu != null && sideMenu.OnEsc()) return;
        OpenQuitPrompt();
    }

    public void OpenQuitPrompt()
    {
        if (quitPanel == null) return;
        backdrop?.SetActive(true);
        quitPanel.Show();
    }

    public void CloseQuitPrompt()
    {
        if (quitPanel == null) return;
        quitPanel.ShowHide(false, null, () => { if (quitPanel != null && !quitPanel.IsShown) backdrop?.SetActive(false); });
    }

    public void Quit() => Application.Quit();
}
