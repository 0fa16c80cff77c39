namespace Engine.Skeletal;

/// <summary>A bone's setup pose and place in the hierarchy; parents always come before their children.</summary>
public sealed class BoneData
{
    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    /// <summary>The bone's length in units along its local x axis (for tools and debugging; it does not affect drawing).</summary>
    public float Length { get; internal set; }
    public float X { get; internal set; }
    public float Y { get; internal set; }
    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation { get; internal set; }
    public float ScaleX { get; internal set; } = 1f;
    public float ScaleY { get; internal set; } = 1f;

    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index; Name = name; Parent = parent;
    }

    public override string ToString() => Name;
}
