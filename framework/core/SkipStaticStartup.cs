namespace NVX;

/// <summary>
/// The reason a start-up hook is skipped while the start-up switch is off (its message ends the line
/// <see cref="StaticStartup.Done"/> writes). Code deep inside a hook may still throw it to end the hook; it carries
/// no trace of its own.
/// </summary>
public sealed class SkipStaticStartup : Exception
{
    public SkipStaticStartup() : base("by NVX Settings.") { }

    public override string StackTrace => "";

    public override string? Source { get => ""; set { } }

    public override string? HelpLink { get => ""; set { } }
}
