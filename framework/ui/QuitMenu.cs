using Engine;

namespace NVX;

/// <summary>
/// Asks before the app quits on the back key (Escape): the key opens the quit prompt, and pressed again (or
/// the cross, or a click beside the window) closes it; the tick quits.
/// </summary>
public class QuitMenu : Behaviour
{
    public string localizationKey = WarningTexts.QuitKey;
    public string defaultMessage = WarningTexts.QuitDefault;
    /// <summary>The open quit prompt, or null.</summary>
    [NotCloned] public WarningPanel? panel;

    protected override void OnEnable() => BackKey.Add(this, OnBack, BackKey.Layer.Scene);

    protected override void OnDisable()
    {
        BackKey.Remove(this);
        HideDialogue();
    }

    bool OnBack()
    {
        ShowQuitDialogue();
        return true;
    }

    /// <summary>True while the quit prompt is up.</summary>
    public bool isOpen => panel != null && EngineObject.IsLive(panel) && !panel.disposed;

    /// <summary>Opens the quit prompt, or closes it when it is open.</summary>
    public void ShowQuitDialogue()
    {
        if (isOpen) { HideDialogue(); return; }
        string text = WarningTexts.Get(localizationKey, defaultMessage);
        panel = WarningPanel.Show(text, layer_above_fade: false, isOrderedView: true)
            .OnAccept(Quit)
            .OnCancel(null, true)
            .OnFadeClick(null, true);
    }

    /// <summary>Closes the open quit prompt and forgets it.</summary>
    public void HideDialogue()
    {
        if (isOpen) panel!.HideMessage();
        panel = null;
    }

    static void Quit() => Application.Quit();
}
