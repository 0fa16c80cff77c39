/*
 * Builds a scene for viewing the service windows by hand: a camera, a row of sprites as
 * background, and one canvas that holds the windows. The scene builder creates the pause and
 * settings panels, the quit menu and a covered button once, then stores them in a key-listening
 * component on that canvas. A digit key makes that component close whatever is open and show the
 * variant of the same number. Warnings, messages and the pause state are reached through static
 * classes, so they are cleared by explicit calls.
 */
using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Scenes;
using Engine.UI;
using NVX.Localization;

namespace NVX;

/// <summary>
/// A development scene, "PanelGallery", to look at the service windows in the current language: the number keys
/// open one each (1 please wait, 2 no connection, 3 try later, 4 update, 5 quit prompt, 6 pause, 7 settings,
/// 8 message strip, 9 progress with a check box, 0 the no-connection cover on a button); Escape closes the top one.
/// </summary>
public static class PanelGallery
{
    public const string SceneName = "PanelGallery";

    public static void Register() => SceneBuildList.Add(SceneName, Build);

    static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Color.FromBytes(0x8E, 0xD8, 0xF8);
        camGo.transform.position = new Vector3(0, 0, -10);
        // Registers the picture names used below, so it must run before the first Get; a repeated
        // call returns at once.
        PanelArt.Ensure();
        var sprites = new[] { PanelArt.Resume, PanelArt.Home, PanelArt.Settings, PanelArt.Music, PanelArt.Sound };
        for (int i = 0; i < 7; i++)
        {
            var go = new GameObject("Ball" + i);
            // Seven sprites run from x = -7.5 to 7.5, at heights within 2.6 of the centre; with
            // five pictures, i = 5 and 6 reuse the first two.
            go.transform.position = new Vector3(-7.5f + i * 2.5f, MathF.Sin(i * 1.7f) * 2.6f, 0);
            go.AddComponent<SpriteRenderer>().sprite = SpriteLibrary.Default.Get(sprites[i % sprites.Length]);
        }

        var canvas = PanelLook.SceneCanvas("Gallery Canvas", 50);
        var gallery = canvas.gameObject.AddComponent<Switcher>();
        // Anchored to the top left corner: a 120-unit button centred 90 in and 90 down covers 30
        // to 150 from both edges.
        var covered = PanelLook.RoundButton("Covered", canvas, PanelArt.Update, new Vector2(0, 1), new Vector2(90, -90), 120);
        var plugRt = PanelLook.Node("Plug", covered.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var plugImage = plugRt.gameObject.AddComponent<Image>();
        plugImage.sprite = SpriteLibrary.Default.Get(PanelArt.NoInternet);
        plugImage.preserveAspect = true;
        // Sits on the button while the picture it governs is a child, so hiding the picture leaves
        // this component's own object active.
        var plug = covered.gameObject.AddComponent<NoInternetPlug>();
        plug.plug = plugRt.gameObject;
        gallery.plug = plug;
        // The windows come after it, so they draw over it.
        gallery.pause = DialoguePanels.BuildPause(canvas, () => Log.Info("PanelGallery: leave"));
        gallery.settings = DialoguePanels.BuildSettings(canvas);
        gallery.quit = canvas.gameObject.AddComponent<QuitMenu>();
    }

    sealed class Switcher : Behaviour
    {
        public PausePanel? pause;
        public SettingsPanel? settings;
        public QuitMenu? quit;
        /// <summary>
        /// The component, whose own plug field is the picture object; switching one does not switch
        /// the other.
        /// </summary>
        public NoInternetPlug? plug;

        /// <summary>
        /// The index is the variant passed to Open, so the order must match its case numbers.
        /// </summary>
        static readonly KeyCode[] Keys = [KeyCode.Alpha0, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9];

        protected override void Update()
        {
            // With two digits pressed in one frame both open in turn, and the higher one remains.
            for (int i = 0; i < Keys.Length; i++)
                if (Input.GetKeyDown(Keys[i])) Open(i);
        }

        void CloseAll()
        {
            while (WarningPanel.IsShown) WarningPanel.Hide();
            quit?.HideDialogue();
            PauseManager.SetPause(false);
            if (settings != null && settings.isVisible) settings.ShowPannel(false, false);
            ServiceMessage.Hide();
            // The cover follows the network again.
            if (plug != null) { plug.enabled = true; plug.plug!.SetActive(false); }
        }

        void Open(int variant)
        {
            // Runs first so variants do not pile up; pressing the same key again reopens its
            // window instead of toggling it.
            CloseAll();
            switch (variant)
            {
                case 1: WarningPanel.ShowPleaseWait(); break;
                case 2: WarningPanel.ShowNoConnection().OnAccept(null, true); break;
                case 3: WarningPanel.ShowWarningTryLater().OnAccept(null, true); break;
                case 4: WarningPanel.ShowUpdateApplication().OnCancel(null, true); break;
                case 5: quit?.ShowQuitDialogue(); break;
                case 6: pause?.Pause(); break;
                case 7: settings?.ShowPannel(true, true); break;
                case 8: ServiceMessage.Show("1.4 MB / 3.2 MB  " + WarningTexts.pleaseWait).SetPosition(7).SetAlligment(4); break;
                case 9:
                    WarningPanel.Show(WarningTexts.Get(TextKeys.update_downloading, "Please wait, the update is downloading."), true)
                        .SetProgress(0.6f)
                        .SetToggle(WarningTexts.Get(TextKeys.network_wifi_only, "Using WiFi only"), null, true)
                        .OnCancel(null, true);
                    break;
                // The network is most likely there: the cover is shown by hand, its check held off.
                case 0: if (plug != null) { plug.enabled = false; plug.plug!.SetActive(true); } break;
            }
        }
    }
}
