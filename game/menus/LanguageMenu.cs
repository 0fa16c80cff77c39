using Engine;
using NVX;
using NVX.Localization;

namespace Spokelet;

/// <summary>
/// The main menu's language choice: the flag button folds the language panel out and in; while it is out, a tap
/// beside it or the back key folds it, and so does folding the side menu that carries the button.
/// </summary>
public sealed class LanguageMenu : Behaviour
{
    public SlidingPanel? panel;
    /// <summary>An invisible cover behind the panel that takes a tap beside it.</summary>
    public GameObject? backdrop;
    /// <summary>The language button whose list the panel shows; the list is made on the first opening.</summary>
    public LangButton? button;
    /// <summary>Every language's flag, asked for on the first opening.</summary>
    public Func<Engine.Drawing.Sprite[]>? flags;

    bool _listMade;

    public bool isOpen => panel != null && panel.sliderShown;

    protected override void Start() => Follow();

    /// <summary>Folds the panel out when it is in, and in when it is out.</summary>
    public void Toggle()
    {
        if (panel == null) return;
        if (!_listMade) MakeList();
        panel.ShowMenu();
        Follow();
    }

    /// <summary>Gives the button every flag and builds the list of languages, then lets the panel read it.</summary>
    public void MakeList()
    {
        _listMade = true;
        if (button == null) return;
        if (flags != null)
        {
            button.lang_array = flags();
            button.ParseIcons();
        }
        button.SpawnToggles();
        panel?.Init();
    }

    /// <summary>Folds the panel in if it is out.</summary>
    public void Fold()
    {
        if (isOpen) Toggle();
    }

    void Follow()
    {
        if (backdrop != null) backdrop.SetActive(isOpen);
        if (isOpen) BackKey.Add(this, OnBack, BackKey.Layer.SceneOverlay);
        else BackKey.Remove(this);
    }

    bool OnBack()
    {
        if (!isOpen) return false;
        Toggle();
        return true;
    }

    protected override void OnDisable() => BackKey.Remove(this);
}
