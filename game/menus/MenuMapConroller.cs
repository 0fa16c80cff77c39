using Engine;
using NVX;
using NVX.Audio;

namespace Spokelet;

/// <summary>The map's small level menu: shows with the level's caption and a voice line, hides again.</summary>
public sealed class MenuMapConroller : Behaviour
{
    /// <summary>The voice line played when the menu opens.</summary>
    public const string VoiceLine = "hp-5";

    /// <summary>The menu's object; this component's own object when none is set.</summary>
    public GameObject? m_MenuObject;
    public LoadTextLevel? m_TextLevel;

    GameObject MenuObject => m_MenuObject ?? gameObject;

    public void ShowMenu(int value)
    {
        MenuObject.SetActive(true);
        AudioController.PlaySound(VoiceLine, StreamGroup.VOICE, 1, false);
        m_TextLevel?.UpdateText(value);
    }

    public void HideMenu() => MenuObject.SetActive(false);
}
