using Engine;
using Engine.Drawing;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The values the race scene sets on its objects (docs/tuning.md says why): the cameras, the layers the cameras
/// split, the places of the head-up display and the counts of its pieces.
/// </summary>
public static class RunnerSceneValues
{
    /// <summary>Half the visible height of both cameras: the ground line sits a third of the way up and dips stay in view.</summary>
    public const float CameraSize = 4.4f;
    /// <summary>Both cameras start here; the race camera then follows the player.</summary>
    public const float CameraZ = -10f;

    /// <summary>The object layer of the head-up display, drawn by the main camera only.</summary>
    public const int UiLayer = 5;
    /// <summary>The main camera keeps the race camera's picture and draws the display over it.</summary>
    public const CameraClearFlags MainCamClearFlag = CameraClearFlags.Depth;

    /// <summary>Speedometer: offsets from the screen's bottom-left corner to the dial's hub, and the dial's scale.</summary>
    public const float SpeedometerX = 1.45f, SpeedometerY = 0.35f, SpeedometerScale = 0.85f;
    /// <summary>Progress bar: offset below the screen's top edge, its scale and the bar's length in its own units.</summary>
    public const float ProgressBarY = -0.45f, ProgressBarScale = 0.8f, ProgressBarLength = 5.4f;
    /// <summary>Head markers on the progress bar: scale of the 0.8-unit head icons.</summary>
    public const float ProgressHeadScale = 0.75f;
    /// <summary>Jump button: canvas pixels from the bottom-right corner to its centre, and its size.</summary>
    public const float JumpButtonInset = 140f, JumpButtonSize = 190f;

    /// <summary>Number of riders of a race (the player and three opponents).</summary>
    public const int RiderCount = 4;
    /// <summary>The tags of the rider slots, which the finish line reads; the player rides in slot 0.</summary>
    public static readonly string[] RiderTags = ["Hippo", "Panda", "Rhino", "Raccoon"];
    /// <summary>Places for the bicycle picture pieces on the win panel (one location's seven levels less one).</summary>
    public const int BicyclePartPlaces = 6;

    /// <summary>The sky colour behind the background pictures of each location (their upper edge).</summary>
    public static Color Sky(int location) => location switch
    {
        1 => Color.FromBytes(0xFF, 0xD9, 0xA0),
        2 => Color.FromBytes(0x6B, 0x3F, 0xA0),
        3 => Color.FromBytes(0xA8, 0xE6, 0xB8),
        4 => Color.FromBytes(0xA8, 0xDF, 0xFF),
        _ => Color.FromBytes(0x8E, 0xD8, 0xF8),
    };
}
