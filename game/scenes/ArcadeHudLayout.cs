using System.Numerics;
using Engine;
using NVX;


namespace Spokelet.SceneBuilders;

/// <summary>
/// Where the Arcade run's head-up pieces sit. The canvas is 720 units high whatever the window (its width follows
/// the screen: 960 at 4:3, 1280 at 16:9, about 1707 at 64:27), one world unit is 72 of them. Three groups keep to
/// their edges so that a narrow screen only narrows the gaps between them: the star counter and progress bar on
/// the left, the speed and distance in the centre, the lives and the pause button on the right, the pause button
/// in the corner where the race has it too.
/// </summary>
public static class ArcadeHudLayout
{
    /// <summary>Canvas units per world unit (the camera shows 10 world units of the canvas' 720).</summary>
    public const float UnitsPerWorld = 720f / (2 * ArcadeScene.CameraSize);

    // Left group (canvas units from the top-left corner; the star icon in world units from the edges).
    public static readonly Vector2 StarIconFromTopLeft = new(0.8f, -0.8f);
    public static readonly Vector2 StarsLabelAt = new(190, -44), StarsLabelSize = new(160, 56);
    public static readonly Vector2 ProgressBarAt = new(200, -92), ProgressBarSize = new(260, 26);

    // Centre group (from the top centre): wide enough for the speed at its highest, " speed: 52km/h".
    public static readonly Vector2 SpeedometerAt = new(0, -34), SpeedometerSize = new(260, 42);
    public static readonly Vector2 DistanceAt = new(0, -75), DistanceSize = new(200, 36);

    // Right group: the pause button in the corner, the lives to its left (world units from the top-right corner
    // to the rightmost life's centre, and between two lives).
    public static readonly Vector2 PauseAt = new(-62, -52), PauseSize = new(80, 80);
    public static readonly Vector2 LivesFromTopRight = new(-2f, -0.72f);
    public const float LifeSpacing = 1f;

    // Bottom right: the jump button and, left of it, the first run's jump hint.
    public static readonly Vector2 JumpAt = new(-120, 120), JumpSize = new(180, 180);
    public static readonly Vector2 JumpHintAt = new(-480, 120), JumpHintSize = new(500, 54);

    /// <summary>An empty holder under <paramref name="parent"/> kept at an offset from a corner of the visible world.</summary>
    public static GameObject Pinned(string name, Transform parent, Alignment.hAlignment h, Vector2 offset)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.SetActive(false);
        var pin = go.AddComponent<Alignment>();
        pin.hAlign = h;
        pin.vAlign = Alignment.vAlignment.top;
        pin.xOffset = offset.X;
        pin.yOffset = offset.Y;
        go.AddComponent<HudPin>();
        go.SetActive(true);
        return go;
    }
}
