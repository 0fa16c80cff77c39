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
    /// <summary>Jump button: canvas pixels from the right edge and from the top edge to its centre, and its size. It sits on
    /// the right edge in the sky, below the pause button's corner: barriers and riders come in along the ground line
    /// below it, a first jump's head stays under it, and only a double-jumping rider's head reaches it.</summary>
    public const float JumpButtonRight = 85f, JumpButtonTop = 275f, JumpButtonSize = 130f;
    /// <summary>The jump tip's arrow above the button: its size and the distance of its centre above the button's top.</summary>
    public const float JumpTipWidth = 76f, JumpTipHeight = 80f, JumpTipAbove = 48f;

    /// <summary>The player's arrow: its picture hangs this far below the arrow's bobbing point (rider + 2.7), so its tip
    /// bobs from just above the rider's head (1.0 above the rider's middle) to a unit higher; it is drawn this much larger
    /// than its 0.6-unit sprite and follows the rider at this speed, units/s (the rider rides at 9 and jumps at up to 10.5).</summary>
    public const float ArrowHang = -1.35f, ArrowScale = 1.6f, ArrowSpeed = 40f;

    /// <summary>Gaps between barriers, units: at the speed cap of 10 a barrier comes every 1.7 to 2.8 seconds.</summary>
    public const float MinBarrierGap = 17f, MaxBarrierGap = 28f;
    /// <summary>Seconds between the track's visibility checks: the camera moves 5 units in that time at full speed.</summary>
    public const float TrackCheckInterval = 0.5f;
    /// <summary>Where the player rides, units right of the screen's left edge, while the camera stands still (the start
    /// line); at full speed the race camera's follow lags 3.3 units more, which the lead leaves room for.</summary>
    public const float PlayerFromLeftEdge = 1.8f;
    /// <summary>The camera's lead ahead of the player (its `camOffset.x`): the player at the start line stays
    /// <see cref="PlayerFromLeftEdge"/> in from the left edge, and at most 6 units at wide screens.</summary>
    public static float CameraLead(float halfScreenWidth) => Math.Clamp(halfScreenWidth - PlayerFromLeftEdge, 2f, 6f);
    /// <summary>Opponents' barrier detectors: this far further ahead than the barrier art's, so the opponents'
    /// timed jumps (0.3 to 1 s after the detector) come as far ahead as the player's would at full speed.</summary>
    public const float DetectorLead = 5.9f;
    /// <summary>Longest delay of an opponent's timed jump after its detector, seconds (0.3 is the shortest).</summary>
    public const float OpponentMaxJumpDelay = 0.75f;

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
