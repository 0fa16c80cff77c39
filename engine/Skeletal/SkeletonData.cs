namespace Engine.Skeletal;

/// <summary>The shared, read-only description of a skeleton: bones, slots, skins, events and animations.</summary>
public sealed class SkeletonData
{
    readonly Dictionary<string, BoneData> _bones;
    readonly Dictionary<string, SlotData> _slots;
    readonly Dictionary<string, Skin> _skins;
    readonly Dictionary<string, EventData> _events;
    readonly Dictionary<string, SkeletalAnimation> _animations;

    public string Name { get; }
    /// <summary>Bones with every parent before its children.</summary>
    public IReadOnlyList<BoneData> Bones { get; }
    /// <summary>Slots in setup draw order (first drawn first, so it sits at the back).</summary>
    public IReadOnlyList<SlotData> Slots { get; }
    public IReadOnlyList<Skin> Skins { get; }
    /// <summary>The skin named "default": searched after the active skin for every attachment.</summary>
    public Skin? DefaultSkin { get; }
    public IReadOnlyList<EventData> Events { get; }
    public IReadOnlyList<SkeletalAnimation> Animations { get; }

    internal SkeletonData(string name, List<BoneData> bones, List<SlotData> slots, List<Skin> skins,
        List<EventData> events, List<SkeletalAnimation> animations)
    {
        Name = name;
        Bones = bones.ToArray(); Slots = slots.ToArray(); Skins = skins.ToArray();
        Events = events.ToArray(); Animations = animations.ToArray();
        _bones = bones.ToDictionary(b => b.Name);
        _slots = slots.ToDictionary(s => s.Name);
        _skins = skins.ToDictionary(s => s.Name);
        _events = events.ToDictionary(e => e.Name);
        _animations = animations.ToDictionary(a => a.Name);
        DefaultSkin = FindSkin(DefaultSkinName);
    }

    public const string DefaultSkinName = "default";

    public BoneData? FindBone(string name) => _bones.GetValueOrDefault(name);
    public SlotData? FindSlot(string name) => _slots.GetValueOrDefault(name);
    public Skin? FindSkin(string name) => _skins.GetValueOrDefault(name);
    public EventData? FindEvent(string name) => _events.GetValueOrDefault(name);
    public SkeletalAnimation? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    /// <summary>
    /// The sprites the default skin and the named one (null: the default alone) attach, each once: what a skeleton
    /// wearing that skin may draw, for making its art ahead.
    /// </summary>
    public IEnumerable<string> SpriteNames(string? skinName)
    {
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var skin in new[] { DefaultSkin, skinName == null ? null : FindSkin(skinName) })
            if (skin != null)
                foreach (var (_, attachment) in skin.Attachments)
                    if (seen.Add(attachment.SpriteName)) names.Add(attachment.SpriteName);
        return names;
    }

    public override string ToString() => Name;
}
