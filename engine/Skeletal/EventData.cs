namespace Engine.Skeletal;

/// <summary>A named event an animation can fire, with default payload values.</summary>
public sealed class EventData
{
    public string Name { get; }
    public int Int { get; internal set; }
    public float Float { get; internal set; }
    public string String { get; internal set; } = "";

    internal EventData(string name) { Name = name; }

    public override string ToString() => Name;
}
