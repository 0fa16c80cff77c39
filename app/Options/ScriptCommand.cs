using Engine;

namespace Spokelet.App;

/// <summary>
/// One line of an input script. <see cref="Numbers"/> holds wait's seconds, tap's X Y, or drag's X1 Y1 X2 Y2 SECONDS;
/// <see cref="Key"/> is set for key commands; <see cref="Text"/> holds screenshot's path or log's text.
/// </summary>
public sealed record ScriptCommand(ScriptCommandKind Kind, int Line, IReadOnlyList<string> Args)
{
    public IReadOnlyList<float> Numbers { get; init; } = Array.Empty<float>();
    public KeyCode Key { get; init; }
    public string Text { get; init; } = "";
}
