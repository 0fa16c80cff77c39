namespace Spokelet.SceneBuilders;

/// <summary>Development launch choices from the command line (the level to play with --scene).</summary>
public static class LaunchSettings
{
    public static int? Level { get; set; }
}
