using System.Numerics;
using Engine;
using Engine.Art;
using Engine.UI;
using NVX.Audio;
using NVX.Localization;

namespace NVX;

/// <summary>
/// Ready-made dialogue panels in the service windows' look, for scenes to place on their own canvas: the pause
/// window (play on, or leave) and the settings window (sounds and music). The panel's component sits on a root
/// that fills the canvas; the backdrop and the card are its children.
/// </summary>
public static class DialoguePanels
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The pause window on <paramref name="canvas"/>: the title, a green play button that resumes and a blue house
    /// that calls <paramref name="onLeave"/> (after ending the pause).
    /// </summary>
    public static PausePanel BuildPause(Transform canvas, Action onLeave)
    {
        var (root, card) = Frame("PausePanel", canvas, new Vector2(520, 330));
        PanelText.Bind(PanelLook.Text("Title", card, 48, Centre, new Vector2(0, 82), new Vector2(440, 84)), TextKeys.pause_title, "Pause");
        var panel = root.gameObject.AddComponent<PausePanel>();
        var resume = PanelLook.RoundButton("Resume", card, PanelArt.Resume, Centre, new Vector2(100, -42), 140);
        resume.onClick.AddListener(panel.Resume);
        var leave = PanelLook.RoundButton("Leave", card, PanelArt.Home, Centre, new Vector2(-100, -42), 140);
        leave.onClick.AddListener(() =>
        {
            PauseManager.SetPause(false);
            onLeave();
        });
        Wire(panel, root, card);
        return panel;
    }

    /// <summary>The settings window on <paramref name="canvas"/>: the title, the sound and music switches and a close button.</summary>
    public static SettingsPanel BuildSettings(Transform canvas)
    {
        var (root, card) = Frame("SettingsPanel", canvas, new Vector2(520, 330));
        PanelText.Bind(PanelLook.Text("Title", card, 44, Centre, new Vector2(0, 92), new Vector2(440, 80)), TextKeys.settings_title, "Settings");
        Switch(card, "Sound", PanelArt.Sound, AudioToggle.Toggles.Sounds, TextKeys.sound_label, "Sounds", new Vector2(-100, -6));
        Switch(card, "Music", PanelArt.Music, AudioToggle.Toggles.Music, TextKeys.music_label, "Music", new Vector2(100, -6));
        var panel = root.gameObject.AddComponent<SettingsPanel>();
        var close = PanelLook.RoundButton("Close", card, PanelArt.Accept, new Vector2(0.5f, 0), new Vector2(0, 14), PanelLook.ButtonSize);
        close.onClick.AddListener(() => panel.ShowPannel(false, true));
        Wire(panel, root, card);
        return panel;
    }

    static (RectTransform root, RectTransform card) Frame(string name, Transform canvas, Vector2 size)
    {
        var root = PanelLook.Stretch(name, canvas);
        PanelLook.Backdrop("Blocker", root);
        var card = PanelLook.Card("Panel", root, size);
        return (root, card);
    }

    static void Wire(DialoguePanel panel, RectTransform root, RectTransform card)
    {
        panel.pannel = card;
        panel.blocker = root.Find("Blocker")!.gameObject;
        panel.anim_duration = 0.25f;
    }

    /// <summary>A round switch with its label under it; the red slash shows while the sound is off.</summary>
    static void Switch(RectTransform card, string name, string sprite, AudioToggle.Toggles what, string key, string fallback, Vector2 pos)
    {
        var rt = PanelLook.Node(name, card, Centre, pos, new Vector2(112, 112));
        var face = rt.gameObject.AddComponent<Image>();
        face.sprite = SpriteLibrary.Default.Get(sprite);
        face.preserveAspect = true;
        var slash = PanelLook.Node("Off", rt, Centre, Vector2.Zero, new Vector2(112, 112)).gameObject.AddComponent<Image>();
        slash.sprite = SpriteLibrary.Default.Get(PanelArt.Off);
        slash.raycastTarget = false;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = slash;
        rt.gameObject.AddComponent<PressScale>();
        rt.gameObject.AddComponent<ButtonClickSound>();
        rt.gameObject.AddComponent<AudioToggle>().ToggleType = what;
        PanelText.Bind(PanelLook.Text("Label", card, 28, Centre, pos + new Vector2(0, -86), new Vector2(220, 60)), key, fallback);
    }
}
