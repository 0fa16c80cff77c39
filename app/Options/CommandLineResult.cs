namespace Spokelet.App;

/// <summary>Either the parsed options or a one-line error for the user.</summary>
public sealed record CommandLineResult(LaunchOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}
