namespace Engine.Skeletal;

/// <summary>A named set of attachments keyed by (slot index, attachment name).</summary>
public sealed class Skin
{
    readonly Dictionary<(int slot, string name), SpriteAttachment> _attachments = new();

    public string Name { get; }

    public Skin(string name) { Name = name; }

    public int Count => _attachments.Count;

    /// <summary>Adds or replaces the attachment for a slot under the attachment's name.</summary>
    public void SetAttachment(int slotIndex, SpriteAttachment attachment) => _attachments[(slotIndex, attachment.Name)] = attachment;

    /// <summary>The attachment for a slot and name, or null.</summary>
    public SpriteAttachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    /// <summary>Every (slot index, attachment) pair, for tools and tests.</summary>
    public IEnumerable<(int SlotIndex, SpriteAttachment Attachment)> Attachments =>
        _attachments.Select(kv => (kv.Key.slot, kv.Value));

    public override string ToString() => Name;
}
