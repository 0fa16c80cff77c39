/*
 * Each public method composes an error path from the item's name or current count and hands over
 * to an internal counterpart ending in At. SkeletonJson calls those counterparts directly with its
 * own $-rooted paths, so both routes share the same checks. Items collect in lists, with
 * dictionaries beside some of them for resolving names, until Build passes the lists to
 * SkeletonData. Names are resolved at the moment of the call, which is why declaration order
 * matters.
 */
namespace Engine.Skeletal;

/// <summary>
/// Builds <see cref="SkeletonData"/> in code, declaring things before they are used: bones (parents first), slots,
/// skins, events, then animations. Mistakes throw <see cref="SkeletonDataException"/> with a path shaped like the
/// JSON format's (bones[2].parent, animations.Wave.bones.arm.rotate[1].time).
/// </summary>
public sealed class SkeletonBuilder
{
    readonly string _name;
    /// <summary>
    /// A bone's or slot's position in its list is also the index stored in its data, so entries are
    /// only appended, never reordered or removed.
    /// </summary>
    readonly List<BoneData> _bones = new();
    readonly List<SlotData> _slots = new();
    readonly List<Skin> _skins = new();
    readonly List<EventData> _events = new();
    readonly List<SkeletalAnimation> _animations = new();
    /// <summary>
    /// These lookups mirror the lists above and must be filled together with them. Names match
    /// exactly, including case.
    /// </summary>
    readonly Dictionary<string, BoneData> _boneByName = new();
    readonly Dictionary<string, SlotData> _slotByName = new();
    readonly Dictionary<string, EventData> _eventByName = new();

    public SkeletonBuilder(string name = "skeleton") { _name = name; }

    /// <summary>Adds a bone; <paramref name="parent"/> must already exist (null makes a root).</summary>
    public SkeletonBuilder Bone(string name, string? parent = null, float length = 0, float x = 0, float y = 0,
        float rotation = 0, float scaleX = 1, float scaleY = 1) =>
        BoneAt($"bones[{_bones.Count}]", name, parent, length, x, y, rotation, scaleX, scaleY);

    /// <summary>Adds a slot on a bone; slots draw in the order they are added (back to front).</summary>
    public SkeletonBuilder Slot(string name, string bone, string? attachment = null, Color? color = null) =>
        SlotAt($"slots[{_slots.Count}]", name, bone, attachment, color ?? Color.White);

    /// <summary>Adds a skin (call it "default" for the skin searched after the active one).</summary>
    public SkeletonBuilder Skin(string name, Action<SkinBuilder> build)
    {
        // SkinAt puts the skin in the list before the callback runs, so the callback fills a skin
        // that is already registered.
        build(SkinAt($"skins.{name}", name));
        return this;
    }

    /// <summary>Declares a named event with its default payload.</summary>
    public SkeletonBuilder Event(string name, int intValue = 0, float floatValue = 0, string stringValue = "") =>
        EventAt($"events.{name}", name, intValue, floatValue, stringValue);

    /// <summary>Adds an animation; its duration defaults to its last key.</summary>
    public SkeletonBuilder Animation(string name, Action<AnimationBuilder> build, float? duration = null)
    {
        // The order is fixed: AnimationAt checks the name, the callback adds the keys, and
        // AddAnimation turns the result into a stored animation. Nothing is listed until the
        // callback has returned.
        var ab = AnimationAt($"animations.{name}", name);
        build(ab);
        return AddAnimation(ab, name, duration);
    }

    /// <summary>
    /// SkeletonData copies the lists into arrays, so bones added afterwards don't appear in it, but
    /// the bone, slot and skin objects themselves are shared with this builder.
    /// </summary>
    public SkeletonData Build() => new(_name, _bones, _slots, _skins, _events, _animations);

    internal int SlotCount => _slots.Count;

    internal SkeletonBuilder BoneAt(string path, string name, string? parent, float length, float x, float y, float rotation, float scaleX, float scaleY)
    {
        CheckName(path + ".name", name, "bone");
        if (_boneByName.ContainsKey(name)) throw new SkeletonDataException(path + ".name", $"there is already a bone '{name}'");
        BoneData? p = null;
        // A null parent skips the lookup and leaves p null, making a root. An empty string is
        // looked up and fails, since CheckName lets no bone have that name.
        if (parent != null && !_boneByName.TryGetValue(parent, out p))
            throw new SkeletonDataException(path + ".parent", $"parent bone '{parent}' is not defined before bone '{name}'");
        // The count before adding is the new index: with root and torso present, the next bone
        // gets 2. Its parent was found among earlier bones, so a parent's index is always lower. A
        // non-finite value throws here, before either collection changes.
        var b = new BoneData(_bones.Count, name, p)
        {
            Length = CheckFinite(path + ".length", length), X = CheckFinite(path + ".x", x), Y = CheckFinite(path + ".y", y),
            Rotation = CheckFinite(path + ".rotation", rotation),
            ScaleX = CheckFinite(path + ".scaleX", scaleX), ScaleY = CheckFinite(path + ".scaleY", scaleY),
        };
        _bones.Add(b);
        _boneByName.Add(name, b);
        return this;
    }

    internal SkeletonBuilder SlotAt(string path, string name, string bone, string? attachment, Color color)
    {
        CheckName(path + ".name", name, "slot");
        if (_slotByName.ContainsKey(name)) throw new SkeletonDataException(path + ".name", $"there is already a slot '{name}'");
        // The null test comes first because a dictionary lookup throws its own exception on a null
        // key. The attachment name is not checked, since skins are normally declared after slots.
        if (bone == null || !_boneByName.TryGetValue(bone, out var b)) throw new SkeletonDataException(path + ".bone", $"slot '{name}' names unknown bone '{bone}'");
        var s = new SlotData(_slots.Count, name, b) { Color = color, AttachmentName = attachment };
        _slots.Add(s);
        _slotByName.Add(name, s);
        return this;
    }

    internal SkinBuilder SkinAt(string path, string name)
    {
        CheckName(path, name, "skin");
        // Skins have no dictionary here, so duplicates are found by scanning the list.
        if (_skins.Any(s => s.Name == name)) throw new SkeletonDataException(path, $"there is already a skin '{name}'");
        var skin = new Skin(name);
        _skins.Add(skin);
        return new SkinBuilder(this, skin, path);
    }

    internal SkeletonBuilder EventAt(string path, string name, int intValue, float floatValue, string stringValue)
    {
        CheckName(path, name, "event");
        if (_eventByName.ContainsKey(name)) throw new SkeletonDataException(path, $"there is already an event '{name}'");
        // A null payload string is stored as empty text.
        var e = new EventData(name) { Int = intValue, Float = CheckFinite(path + ".float", floatValue), String = stringValue ?? "" };
        _events.Add(e);
        _eventByName.Add(name, e);
        return this;
    }

    internal AnimationBuilder AnimationAt(string path, string name)
    {
        CheckName(path, name, "animation");
        // This only checks the name and adds nothing; the animation is listed by AddAnimation,
        // which doesn't repeat the check.
        if (_animations.Any(a => a.Name == name)) throw new SkeletonDataException(path, $"there is already an animation '{name}'");
        return new AnimationBuilder(this, path);
    }

    internal SkeletonBuilder AddAnimation(AnimationBuilder ab, string name, float? duration)
    {
        _animations.Add(ab.Build(name, duration));
        return this;
    }

    /// <summary>
    /// Turns a name into its declared bone or throws at the caller's path. A null name takes the
    /// same route as an unknown one.
    /// </summary>
    internal BoneData RequireBone(string name, string path) =>
        name != null && _boneByName.TryGetValue(name, out var b) ? b : throw new SkeletonDataException(path, $"unknown bone '{name}'");

    internal SlotData RequireSlot(string name, string path) =>
        name != null && _slotByName.TryGetValue(name, out var s) ? s : throw new SkeletonDataException(path, $"unknown slot '{name}'");

    internal EventData RequireEvent(string name, string path) =>
        name != null && _eventByName.TryGetValue(name, out var e) ? e : throw new SkeletonDataException(path, $"unknown event '{name}' (declare it under events first)");

    /// <summary>
    /// Rejects NaN and both infinities, and returns the value so that it can be used inside an
    /// initializer.
    /// </summary>
    internal static float CheckFinite(string path, float v) =>
        float.IsFinite(v) ? v : throw new SkeletonDataException(path, $"expected a finite number, not {v}");

    static void CheckName(string path, string name, string what)
    {
        if (string.IsNullOrEmpty(name)) throw new SkeletonDataException(path, $"a {what} needs a non-empty name");
    }
}
