using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.UI;
using NVX;
using Spokelet.Art;
using static Spokelet.SceneBuilders.RunnerSceneValues;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The race's head-up display: the speedometer (bottom left) and the progress bar (top centre) as pictures on the
/// display layer under the main camera, pinned to their edges again whenever the window changes size; the jump
/// button on a screen canvas (bottom right) with its spoken-tip card.
/// </summary>
public static class RunnerSceneHud
{
    /// <summary>The dial's hub below its holder; the race moves the dial along x (to -3.2 in tap mode).</summary>
    public static void Speedometer(RunnerSceneParts parts)
    {
        var holder = UiObject("Speedometer Holder", parts.MainCam.transform, Vector3.Zero);
        var align = holder.AddComponent<Alignment>();
        align.hAlign = Alignment.hAlignment.left;
        align.vAlign = Alignment.vAlignment.bottom;
        align.xOffset = SpeedometerX;
        align.yOffset = SpeedometerY;
        holder.AddComponent<HudPin>();
        holder.transform.localScale = new Vector3(SpeedometerScale, SpeedometerScale, 1);

        var dial = RunnerSceneWorld.Sprite("Speedometer", UiArt.SpeedometerDial, holder.transform, Vector3.Zero, "Interface", 0, UiLayer);
        // The race turns an unseen needle over 270 degrees; the drawn one follows it over the dial's 180.
        var needle = UiObject("Needle", dial.transform, Vector3.Zero);
        var drawn = RunnerSceneWorld.Sprite("Needle Picture", UiArt.SpeedometerNeedle, dial.transform, Vector3.Zero, "Interface", 1, UiLayer);
        drawn.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        drawn.AddComponent<RunnerNeedle>().source = needle.transform;
        needle.transform.localAngle = 135;
        parts.SpeedometerBody = dial.transform;
        parts.Speedometer = needle.transform;
        parts.Aligments = [align, .. parts.Aligments];
    }

    /// <summary>The progress bar: a track with one head marker per rider sliding from its left end to its finish flag.</summary>
    public static void ProgressBar(RunnerSceneParts parts)
    {
        var holder = UiObject("Progress Holder", parts.MainCam.transform, Vector3.Zero);
        var align = holder.AddComponent<Alignment>();
        align.hAlign = Alignment.hAlignment.center;
        align.vAlign = Alignment.vAlignment.top;
        align.yOffset = ProgressBarY;
        holder.AddComponent<HudPin>();
        holder.transform.localScale = new Vector3(ProgressBarScale, ProgressBarScale, 1);

        var back = RunnerSceneWorld.Sprite("Bar", UiArt.ProgressBarBack, holder.transform, Vector3.Zero, "Interface", 0, UiLayer);
        var sr = back.GetComponent<SpriteRenderer>()!;
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = new Vector2(ProgressBarLength + 0.6f, 0.48f);

        var origin = UiObject("Progress Bar", holder.transform, new Vector3(-ProgressBarLength / 2, 0, 0));
        var bar = origin.AddComponent<ScrollbarController>();
        var end = UiObject("Bar End", origin.transform, new Vector3(ProgressBarLength, 0, 0));
        bar.BarStart = origin.transform;
        bar.BarEnd = end.transform;
        var markers = new Transform[RiderCount];
        for (int i = 0; i < RiderCount; i++)
        {
            var marker = UiObject("Rider " + i, origin.transform, Vector3.Zero);
            var head = RunnerSceneWorld.Sprite("Head", RigArt.HeadIcon(i), marker.transform, new Vector3(0, 0.05f, 0), "Interface", 2 + i, UiLayer);
            head.transform.localScale = new Vector3(ProgressHeadScale, ProgressHeadScale, 1);
            markers[i] = marker.transform;
        }
        bar.Players = markers;
        parts.ProgressBar = bar;
        parts.Aligments = [.. parts.Aligments, align];
    }

    /// <summary>The round jump button on the right edge, clear of the track (the mouse presses it; Space and Up press it through <see cref="RunnerJumpKeys"/>) and the tip card above it.</summary>
    public static void JumpButton(RunnerSceneParts parts)
    {
        var canvas = MenuUi.Canvas("Race Canvas", 5);
        var holder = MenuUi.Node("Jump Holder", canvas, new Vector2(1, 1), new Vector2(-JumpButtonRight, -JumpButtonTop), new Vector2(JumpButtonSize, JumpButtonSize));
        var button = MenuUi.RoundButton("Jump Button", holder, UiArt.Jump, new Vector2(0.5f, 0.5f), Vector2.Zero, JumpButtonSize);
        button.navigable = false;
        var keys = canvas.gameObject.AddComponent<RunnerJumpKeys>();
        keys.button = button;
        parts.JumpButton = button;
        parts.JumpKeys = keys;

        // The tip is spoken; on screen a big arrow bobs above the button, so it needs no reading.
        var tip = MenuUi.Node("Jump Tip", holder, new Vector2(0.5f, 1), new Vector2(0, JumpTipAbove), new Vector2(JumpTipWidth, JumpTipHeight));
        MenuUi.Picture(tip, RunnerSceneArt.Arrow(parts.Location)).raycastTarget = false;
        tip.gameObject.AddComponent<ButtonPulsationAnimation>()._durationDelay = 0.3f;
        tip.gameObject.SetActive(false);
        parts.Tip = tip.gameObject;
    }

    /// <summary>Places for the bicycle picture pieces a win shows (empty until a piece is given).</summary>
    public static void BicycleParts(RunnerSceneParts parts)
    {
        var row = UiObject("Bicycle Parts", parts.MainCam.transform, new Vector3(0, -2.6f, 0));
        parts.BicyclesParts = new SpriteRenderer[BicyclePartPlaces];
        for (int i = 0; i < BicyclePartPlaces; i++)
        {
            var place = UiObject("Part " + i, row.transform, new Vector3((i - (BicyclePartPlaces - 1) / 2f) * 0.9f, 0, 0));
            var sr = place.AddComponent<SpriteRenderer>();
            sr.sortingLayerName = "Interface";
            sr.sortingOrder = 40;
            parts.BicyclesParts[i] = sr;
        }
    }

    static GameObject UiObject(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name) { layer = UiLayer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go;
    }
}
