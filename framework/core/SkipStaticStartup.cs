namespace NVX;

/// <summary>Ends a start-up hook while the start-up switch is off; it carries no trace of its own.</summary>
public sealed class SkipStaticStartup : Exception
{
    public SkipStaticStartup() : base("by NVX Settings.") { }

    public override string StackTrace => "";

    public override string? Source { get => ""; set { } }

    public override string? HelpLink { get => ""; set { } }
}
