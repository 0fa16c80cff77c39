namespace Spokelet.App;

/// <summary>What the command line asked for; unset options are null or false.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    public bool Fullscreen { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public bool Dev { get; init; }
    public string? Language { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    /// <summary>The player's rider jumps by itself in races and Arcade runs.</summary>
    public bool Autoplay { get; init; }
    public int? Frames { get; init; }
    /// <summary>--network: a fixed network state instead of the system's.</summary>
    public Engine.NetworkReachability? Network { get; init; }
    public string? ScriptPath { get; init; }
    public string? ContactSheetPath { get; init; }
    /// <summary>The remote configuration document for this run, in place of the project setting.</summary>
    public string? RemoteConfigUrl { get; init; }
    /// <summary>"startup" or "memory": a figure printed for the benches.</summary>
    public string? Measure { get; init; }
    /// <summary>True for --help: print <see cref="CommandLine.Usage"/> and exit.</summary>
    public bool ShowHelp { get; init; }
}
