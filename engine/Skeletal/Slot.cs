namespace Engine.Skeletal;

/// <summary>A slot of a skeleton instance: its colour and the attachment it currently shows.</summary>
public sealed class Slot
{
    readonly Skeleton _skeleton;

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;
    public int Index => Data.Index;

    /// <summary>Tint for the attachment; game code may set it, and only animations that key this slot's colour overwrite it.</summary>
    public Color Color { get; set; }

    /// <summary>The attachment name asked for (kept across skin switches), or null for none.</summary>
    public string? AttachmentName { get; private set; }

    /// <summary>The attachment drawn: the name resolved in the active skin, then the default skin; null when not found.</summary>
    public SpriteAttachment? Attachment { get; private set; }

    internal Slot(Skeleton skeleton, SlotData data, Bone bone)
    {
        _skeleton = skeleton; Data = data; Bone = bone;
        Color = data.Color;
    }

    public void SetToSetupPose()
    {
        Color = Data.Color;
        SetAttachmentName(Data.AttachmentName);
    }

    /// <summary>Shows the named attachment (resolved through the skins), or nothing for null.</summary>
    internal void SetAttachmentName(string? name)
    {
        // Attachment keys apply every frame; skip the lookup when nothing changed.
        if (name == AttachmentName && (name == null || Attachment != null)) return;
        AttachmentName = name;
        Attachment = name == null ? null : _skeleton.GetAttachment(Data.Index, name);
    }

    /// <summary>Looks the current name up again (after a skin change).</summary>
    internal void ResolveAttachment() => Attachment = AttachmentName == null ? null : _skeleton.GetAttachment(Data.Index, AttachmentName);

    public override string ToString() => Name;
}
