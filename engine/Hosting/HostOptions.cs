namespace Engine.Hosting;

/// <summary>How a host starts: where data lives, the window, the first scene, the seed.</summary>
public sealed class HostOptions
{
    /// <summary>Stored settings, logs and caches; null means the user's data folder.</summary>
    public string? DataDir { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>True when the window size was given on the command line (it then wins over the stored size).</summary>
    public bool SizeGiven { get; set; }
    public bool? Fullscreen { get; set; }
    /// <summary>Start in this scene instead of the first of the build list.</summary>
    public string? StartScene { get; set; }
    public int? Seed { get; set; }
    public bool Development { get; set; }
    /// <summary>A fixed network state for this run instead of the system's (development and tests); null asks the system.</summary>
    public NetworkReachability? Network { get; set; }
    /// <summary>A language name or code that replaces the device language for this run.</summary>
    public string? Language { get; set; }
    /// <summary>Stop after this many frames.</summary>
    public int? MaxFrames { get; set; }
    /// <summary>Frame time of the headless host, in seconds.</summary>
    public float FixedFrameTime { get; set; } = 1f / 60f;
    /// <summary>Folder of the shipped assets; found next to the program when null.</summary>
    public string? AssetsDir { get; set; }
    /// <summary>When set, the first drawn frame of this scene prints the time since the process started, and the run ends there.</summary>
    public string? ReportFirstFrameOf { get; set; }
    /// <summary>When true, the end of the run prints the peak memory and what stays live after a full collection.</summary>
    public bool ReportMemory { get; set; }
    /// <summary>
    /// When true, the frame after a scene has replaced the loaded ones starts with a full collection that gives the
    /// freed memory back to the system (see <see cref="GameHost"/>). The program sets it; tests that boot many hosts
    /// in one process leave it off.
    /// </summary>
    public bool CollectAfterSceneLoads { get; set; }
}
