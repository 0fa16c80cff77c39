namespace Engine.Skeletal;

/// <summary>A slot's setup state: the bone it rides on, its colour and the attachment it shows. Its index is its setup draw order.</summary>
public sealed class SlotData
{
    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    public Color Color { get; internal set; } = Color.White;
    /// <summary>The attachment shown in the setup pose, looked up in the active skin then the default skin; null shows nothing.</summary>
    public string? AttachmentName { get; internal set; }

    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index; Name = name; Bone = bone;
    }

    public override string ToString() => Name;
}
