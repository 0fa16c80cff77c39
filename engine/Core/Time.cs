namespace Engine;

/// <summary>Frame timing. The frame loop writes it; everything else reads it.</summary>
public static class Time
{
    /// <summary>Scaled seconds since start (stops while <see cref="TimeScale"/> is 0).</summary>
    public static float time { get; internal set; }
    public static float deltaTime { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float smoothDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the last scene load.</summary>
    public static float timeSinceLevelLoad => time - LevelLoadTime;
    internal static float LevelLoadTime;
    public static float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Scaled time as seen by fixed steps.</summary>
    public static float fixedTime { get; internal set; }
    public static int frameCount { get; internal set; }
    /// <summary>True while fixed steps run (deltaTime reads fixedDeltaTime then).</summary>
    public static bool inFixedTimeStep { get; internal set; }
    /// <summary>Frames per second the window host aims for, followed whenever it changes (at least 30; 0 or less lifts the cap, leaving vsync).</summary>
    public static int targetFrameRate { get; set; } = 60;
    /// <summary>Scales game time; 0 stops scaled time and fixed steps.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }
    static float _timeScale = 1f;
    /// <summary>Longest scaled frame the loop will simulate (avoids a spiral after a stall).</summary>
    public static float maximumDeltaTime { get; set; } = 0.3333333f;

    internal static void Reset()
    {
        time = deltaTime = unscaledTime = unscaledDeltaTime = smoothDeltaTime = fixedTime = LevelLoadTime = 0;
        frameCount = 0; _timeScale = 1f; fixedDeltaTime = 0.02f; inFixedTimeStep = false; targetFrameRate = 60;
    }
}
