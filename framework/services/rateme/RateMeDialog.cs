using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Art;
using Engine.UI;

namespace NVX;

/// <summary>
/// Builds the rate-me dialog in the service windows' look: a dimmed backdrop, the cream card with the request,
/// five big stars (the last two mean a good rating), a pulsing rate button and a close button in the corner.
/// The overlay template and the rate-me scene both use it.
/// </summary>
public static class RateMeDialog
{
    /// <summary>The overlay's template path.</summary>
    public const string template_path = RateMeModule.resourcesFolderName + RateMeModule.overlayTemplateName;
    /// <summary>The overlay sorts above scenes and below the service canvas's windows.</summary>
    public const int OverlaySortingOrder = 900;
    public const int StarCount = 5;
    /// <summary>Stars from this index on (0-based) mean a good rating.</summary>
    public const int FirstPositiveStar = 3;
    public const float StarSize = 104, StarStep = 116;

    /// <summary>The overlay template: its own canvas carrying the dialog.</summary>
    public static GameObject BuildOverlay()
    {
        var rt = CanvasConstructor.CreateCanvas(RateMeModule.overlayTemplateName, RenderMode.ScreenSpaceOverlay, OverlaySortingOrder);
        Build(rt);
        return rt.gameObject;
    }

    /// <summary>Builds the dialog under <paramref name="parent"/> (a canvas or a full-screen rectangle); returns its frame.</summary>
    public static PanelScript Build(Transform parent)
    {
        // Built at run time too (the overlay's first copy, tests): the parts wake once every value is set.
        using var _ = Activation.Defer();
        PanelArt.Ensure();
        var root = PanelLook.Stretch("RateMe", parent);
        var backdrop = PanelLook.Backdrop("Backdrop", root);
        var frame = root.gameObject.AddComponent<PanelScript>();
        frame.background = backdrop;
        var centre = new Vector2(0.5f, 0.5f);
        var card = PanelLook.Card("Card", root, new Vector2(700, 440));

        // Narrower than the card so the close button in its corner stays clear: right-to-left text starts there.
        var text = PanelLook.Text("Text", card, 42, centre, new Vector2(0, 122), new Vector2(520, 120));
        text.gameObject.AddComponent<TextScript>();

        var stars = PanelLook.Node("Stars", card, centre, new Vector2(0, 6), new Vector2(StarStep * StarCount, StarSize));
        var starSprite = SpriteLibrary.Default.Get(PanelArt.RateStar);
        for (int i = 0; i < StarCount; i++)
        {
            var srt = PanelLook.Node("Star" + (i + 1), stars, centre, new Vector2((i - (StarCount - 1) / 2f) * StarStep, 0), new Vector2(StarSize, StarSize));
            var image = srt.gameObject.AddComponent<Image>();
            image.sprite = starSprite;
            image.preserveAspect = true;
            var star = srt.gameObject.AddComponent<StarScript>();
            star.starImage = image;
            star.positive = i >= FirstPositiveStar;
            srt.gameObject.AddComponent<PressScale>();
        }

        var rate = PanelLook.RoundButton("Rate", card, PanelArt.RateButton, centre, new Vector2(0, -138), 124);
        var animator = rate.gameObject.AddComponent<Animator>();
        animator.useUnscaledTime = true;
        animator.runtimeAnimatorController = new RuntimeAnimatorController("RateButton", PulseController);
        var rateScript = rate.gameObject.AddComponent<RateButtonScript>();
        rateScript.btn = rate;
        rateScript.animator = animator;

        var close = PanelLook.RoundButton("Close", card, PanelArt.Cancel, new Vector2(1, 1), new Vector2(-28, -28), 96);
        frame.closeButton = close.gameObject.AddComponent<CloseButton>();
        return frame;
    }

    /// <summary>A gentle endless swell of the rate button, to say "tap me" without words.</summary>
    public static AnimatorController PulseController()
    {
        var controller = new AnimatorController();
        var pulse = new KeyframeClip("Pulse", loop: true);
        pulse.ScaleX = new KeyframeCurve().Key(0, 1f, KeyInterpolation.Smooth).Key(0.45f, 1.1f, KeyInterpolation.Smooth).Key(0.9f, 1f);
        pulse.ScaleY = new KeyframeCurve().Key(0, 1f, KeyInterpolation.Smooth).Key(0.45f, 1.1f, KeyInterpolation.Smooth).Key(0.9f, 1f);
        controller.AddState("Pulse", pulse);
        controller.DefaultState = controller.FindState("Pulse");
        return controller;
    }
}
