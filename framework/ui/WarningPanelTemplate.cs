using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Art;
using Engine.UI;

namespace NVX;

/// <summary>
/// The warning panel's template "WarningPanel", built in code: a dimmed backdrop over the whole screen and the
/// card with its title, picture, indicator, message, check box and the two round buttons (all hidden until used),
/// and an animator that pops the card in on "Show" and shrinks it away on "Hide", in real time.
/// </summary>
public static class WarningPanelTemplate
{
    public static GameObject Build()
    {
        PanelArt.Ensure();
        var root = new GameObject(WarningPanel.template_path);
        var rt = root.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var fade = PanelLook.Backdrop("Fade", rt);
        var card = PanelLook.Card("Panel", rt, new Vector2(600, 300));
        var centre = new Vector2(0.5f, 0.5f);

        var title = PanelLook.Text("Title", card, 44, centre, Vector2.Zero, new Vector2(540, 78));
        // The title stands out from the message in the kit's warm orange.
        title.color = Color.FromBytes(0xD9, 0x62, 0x1A);
        var picture = PanelLook.Node("Image", card, centre, Vector2.Zero, new Vector2(140, 140)).gameObject.AddComponent<Image>();
        picture.preserveAspect = true;

        var indicatorRt = PanelLook.Node("Indicator", card, centre, Vector2.Zero, new Vector2(96, 96));
        var track = PanelLook.Node("Track", indicatorRt, centre, Vector2.Zero, new Vector2(96, 96)).gameObject.AddComponent<Image>();
        track.sprite = LoadingArt.ring;
        track.color = new Color(0.17f, 0.13f, 0.23f, 0.15f);
        track.raycastTarget = false;
        var indicator = indicatorRt.gameObject.AddComponent<Image>();
        indicator.sprite = LoadingArt.ring;
        indicator.color = Color.FromBytes(0x4F, 0xB3, 0xF0);
        indicator.type = Image.Type.Filled;
        indicator.fillMethod = Image.FillMethod.Radial360;
        indicator.fillOrigin = (int)Image.Origin360.Top;
        indicator.raycastTarget = false;

        var message = PanelLook.Text("Message", card, 36, centre, Vector2.Zero, new Vector2(520, 112));

        var toggleRt = PanelLook.Node("Toggle", card, centre, Vector2.Zero, new Vector2(520, 60));
        // The whole row takes the tap, the label too: a small box alone is hard to hit.
        toggleRt.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        var box = PanelLook.Node("Box", toggleRt, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(56, 56));
        var boxImage = box.gameObject.AddComponent<Image>();
        boxImage.sprite = SpriteLibrary.Default.Get(PanelArt.CheckBox);
        var mark = PanelLook.Node("Mark", box, centre, Vector2.Zero, new Vector2(56, 56)).gameObject.AddComponent<Image>();
        mark.sprite = SpriteLibrary.Default.Get(PanelArt.CheckMark);
        mark.raycastTarget = false;
        var toggle = toggleRt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = boxImage;
        toggle.graphic = mark;
        var toggleLabel = PanelLook.Text("Label", toggleRt, 28, new Vector2(0, 0.5f), new Vector2(290, 0), new Vector2(440, 56));
        toggleLabel.alignment = TextAnchor.MiddleLeft;

        var accept = PanelLook.RoundButton("Accept", card, PanelArt.Accept, centre, Vector2.Zero);
        var cancel = PanelLook.RoundButton("Cancel", card, PanelArt.Cancel, centre, Vector2.Zero);

        var animator = card.gameObject.AddComponent<Animator>();
        animator.useUnscaledTime = true;
        animator.runtimeAnimatorController = new RuntimeAnimatorController("WarningPanel", PopController);

        var panel = root.AddComponent<WarningPanel>();
        panel.animator = animator;
        panel.panel = card;
        panel.fade = fade;
        panel.tigle_text = title;
        panel.warning_text = message;
        panel.toggle = toggle;
        panel.toggle_text = toggleLabel;
        panel.image = picture;
        panel.process_indicator = indicator;
        panel.accept_button = accept;
        panel.cancel_button = cancel;
        return root;
    }

    /// <summary>"Show" pops the card from 0.6 past full size and back; "Hide" swells it a little, then shrinks it to nothing.</summary>
    public static AnimatorController PopController()
    {
        var controller = new AnimatorController();
        controller.AddTrigger("Show");
        controller.AddTrigger("Hide");
        var shown = new KeyframeClip("Shown", loop: false);
        shown.ScaleX = new KeyframeCurve().Key(0, 1);
        shown.ScaleY = new KeyframeCurve().Key(0, 1);
        var show = new KeyframeClip("Show", loop: false);
        show.ScaleX = new KeyframeCurve().Key(0, 0.6f, KeyInterpolation.Smooth).Key(0.18f, 1.06f, KeyInterpolation.Smooth).Key(0.3f, 1f);
        show.ScaleY = new KeyframeCurve().Key(0, 0.6f, KeyInterpolation.Smooth).Key(0.18f, 1.06f, KeyInterpolation.Smooth).Key(0.3f, 1f);
        var hide = new KeyframeClip("Hide", loop: false);
        hide.ScaleX = new KeyframeCurve().Key(0, 1f, KeyInterpolation.Smooth).Key(0.08f, 1.05f, KeyInterpolation.Smooth).Key(0.3f, 0f);
        hide.ScaleY = new KeyframeCurve().Key(0, 1f, KeyInterpolation.Smooth).Key(0.08f, 1.05f, KeyInterpolation.Smooth).Key(0.3f, 0f);
        controller.AddState("Shown", shown);
        controller.AddState("Show", show);
        controller.AddState("Hide", hide);
        controller.DefaultState = controller.FindState("Shown");
        controller.AddAnyStateTransition("Show").Trigger("Show");
        controller.AddAnyStateTransition("Hide").Trigger("Hide");
        return controller;
    }
}
