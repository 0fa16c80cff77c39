/*
 * Turns keys given in code into the timelines and events of a single animation. The public methods
 * run the caller's callback to fill a key list, then hand it to an internal `...At` method
 * together with a dotted path such as `<animation>.bones.<bone>`. Those methods resolve names to
 * indices through the owning builder, check the keys, flatten the values into arrays and append a
 * timeline only once everything has passed, so a rejected call adds none. Problems surface as
 * `SkeletonDataException` carrying the path of the offending key. `Build` comes last and combines
 * what has been gathered.
 */
using System.Numerics;

namespace Engine.Skeletal;

/// <summary>Adds timelines and event keys to one animation of a <see cref="SkeletonBuilder"/>.</summary>
public sealed class AnimationBuilder
{
    readonly SkeletonBuilder _owner;
    /// <summary>
    /// Prefix of the paths in error messages; it plays no part in the animation's data.
    /// </summary>
    readonly string _path;
    readonly List<Timeline> _timelines = new();
    readonly List<SkeletonEvent> _events = new();
    /// <summary>
    /// Holds strings such as "rotate hip" or "drawOrder", one per timeline, so a bone can have both
    /// rotate and translate keys but not two rotate timelines.
    /// </summary>
    readonly HashSet<string> _keyed = new();

    internal AnimationBuilder(SkeletonBuilder owner, string path)
    {
        _owner = owner; _path = path;
    }

    /// <summary>Keys a bone's rotation: degrees added to its setup rotation.</summary>
    public AnimationBuilder Rotate(string bone, Action<KeyList<float>> keys) => RotateAt($"{_path}.bones.{bone}", bone, Collect(keys));
    /// <summary>Keys a bone's position: offsets added to its setup position.</summary>
    public AnimationBuilder Translate(string bone, Action<KeyList<Vector2>> keys) => TranslateAt($"{_path}.bones.{bone}", bone, Collect(keys));
    /// <summary>Keys a bone's scale: factors of its setup scale.</summary>
    public AnimationBuilder Scale(string bone, Action<KeyList<Vector2>> keys) => ScaleAt($"{_path}.bones.{bone}", bone, Collect(keys));
    /// <summary>Keys a slot's colour.</summary>
    public AnimationBuilder Color(string slot, Action<KeyList<Color>> keys) => ColorAt($"{_path}.slots.{slot}", slot, Collect(keys));
    /// <summary>Keys a slot's attachment name (stepped; null hides it).</summary>
    public AnimationBuilder Attachment(string slot, Action<KeyList<string?>> keys) => AttachmentAt($"{_path}.slots.{slot}", slot, Collect(keys));
    /// <summary>Keys the draw order: each value lists every slot name back to front, or is null for the setup order.</summary>
    public AnimationBuilder DrawOrder(Action<KeyList<string[]?>> keys) => DrawOrderAt($"{_path}.drawOrder", Collect(keys));

    /// <summary>Adds an event key (in time order); payload values left null take the event's defaults.</summary>
    public AnimationBuilder Event(float time, string name, int? intValue = null, float? floatValue = null, string? stringValue = null) =>
        EventAt($"{_path}.events[{_events.Count}]", time, name, intValue, floatValue, stringValue);

    /// <summary>
    /// The callback runs to completion here, before any name is looked up, so an exception it
    /// throws leaves the builder unchanged.
    /// </summary>
    static KeyList<T> Collect<T>(Action<KeyList<T>> keys)
    {
        var list = new KeyList<T>();
        keys(list);
        return list;
    }

    /// <summary>
    /// The timeline keeps the bone's index rather than its name. Times, values and curves are
    /// parallel: entry i of each belongs to key i.
    /// </summary>
    internal AnimationBuilder RotateAt(string bonePath, string bone, KeyList<float> keys)
    {
        var b = _owner.RequireBone(bone, bonePath);
        string path = bonePath + ".rotate";
        var times = Times(path, keys, "rotate " + bone);
        var values = new float[keys.Count];
        for (int i = 0; i < values.Length; i++) values[i] = Finite($"{path}[{i}].angle", keys.Values[i]);
        _timelines.Add(new RotateTimeline(b.Index, times, values, keys.Curves.ToArray()));
        return this;
    }

    internal AnimationBuilder TranslateAt(string bonePath, string bone, KeyList<Vector2> keys) => Pair(bonePath, bone, keys, "translate");
    internal AnimationBuilder ScaleAt(string bonePath, string bone, KeyList<Vector2> keys) => Pair(bonePath, bone, keys, "scale");

    /// <summary>
    /// Shared by translate and scale. `kind` serves as the path suffix, as part of the duplicate
    /// check and as the choice of timeline, where anything but exactly "scale" becomes a translate
    /// timeline.
    /// </summary>
    AnimationBuilder Pair(string bonePath, string bone, KeyList<Vector2> keys, string kind)
    {
        var b = _owner.RequireBone(bone, bonePath);
        string path = $"{bonePath}.{kind}";
        var times = Times(path, keys, $"{kind} {bone}");
        // Two floats per key, x then y: key 3 fills entries 6 and 7.
        var values = new float[keys.Count * 2];
        for (int i = 0; i < keys.Count; i++)
        {
            values[i * 2] = Finite($"{path}[{i}].x", keys.Values[i].X);
            values[i * 2 + 1] = Finite($"{path}[{i}].y", keys.Values[i].Y);
        }
        var curves = keys.Curves.ToArray();
        _timelines.Add(kind == "scale" ? new ScaleTimeline(b.Index, times, values, curves) : new TranslateTimeline(b.Index, times, values, curves));
        return this;
    }

    internal AnimationBuilder ColorAt(string slotPath, string slot, KeyList<Color> keys)
    {
        var s = _owner.RequireSlot(slot, slotPath);
        string path = slotPath + ".color";
        var times = Times(path, keys, "color " + slot);
        // Four floats per key in R, G, B, A order, so key 2 fills entries 8 to 11. Channels need
        // only be finite; none is clamped to 0..1.
        var values = new float[keys.Count * 4];
        for (int i = 0; i < keys.Count; i++)
        {
            var c = keys.Values[i];
            if (!float.IsFinite(c.R) || !float.IsFinite(c.G) || !float.IsFinite(c.B) || !float.IsFinite(c.A))
                throw new SkeletonDataException($"{path}[{i}].color", "colour channels must be finite numbers");
            values[i * 4] = c.R; values[i * 4 + 1] = c.G; values[i * 4 + 2] = c.B; values[i * 4 + 3] = c.A;
        }
        _timelines.Add(new ColorTimeline(s.Index, times, values, keys.Curves.ToArray()));
        return this;
    }

    /// <summary>
    /// Takes no curves, since a name can't be blended. Attachment names, null included, are passed
    /// on without being checked here.
    /// </summary>
    internal AnimationBuilder AttachmentAt(string slotPath, string slot, KeyList<string?> keys)
    {
        var s = _owner.RequireSlot(slot, slotPath);
        string path = slotPath + ".attachment";
        var times = Times(path, keys, "attachment " + slot);
        _timelines.Add(new AttachmentTimeline(s.Index, times, keys.Values.ToArray()));
        return this;
    }

    internal AnimationBuilder DrawOrderAt(string path, KeyList<string[]?> keys)
    {
        var times = Times(path, keys, "drawOrder");
        int slotCount = _owner.SlotCount;
        // Entries start as null, and a null key leaves its entry so, which stands for the setup
        // order.
        var orders = new int[]?[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var names = keys.Values[i];
            if (names == null) continue;
            string keyPath = $"{path}[{i}].order";
            // The right length plus no repeats means every slot appears exactly once, so no
            // separate search for missing slots is needed. With body 0, arm 1 and head 2, the
            // names head, body, arm give 2, 0, 1.
            if (names.Length != slotCount)
                throw new SkeletonDataException(keyPath, $"a draw order must list all {slotCount} slots, it lists {names.Length}");
            var order = new int[names.Length];
            var seen = new bool[slotCount];
            for (int j = 0; j < names.Length; j++)
            {
                var sd = _owner.RequireSlot(names[j], $"{keyPath}[{j}]");
                if (seen[sd.Index]) throw new SkeletonDataException($"{keyPath}[{j}]", $"slot '{names[j]}' is listed twice");
                seen[sd.Index] = true;
                order[j] = sd.Index;
            }
            orders[i] = order;
        }
        _timelines.Add(new DrawOrderTimeline(times, orders, slotCount));
        return this;
    }

    /// <summary>
    /// Events may share a time; only going backwards is refused.
    /// </summary>
    internal AnimationBuilder EventAt(string path, float time, string name, int? intValue, float? floatValue, string? stringValue)
    {
        var data = _owner.RequireEvent(name, path + ".name");
        // Must precede the order check: a comparison with NaN is false, so NaN would slip through
        // it.
        CheckTime(path + ".time", time);
        if (_events.Count > 0 && time < _events[^1].Time)
            throw new SkeletonDataException(path + ".time", $"event at {time} comes before the previous event at {_events[^1].Time}; events must be in time order");
        if (floatValue is { } f) Finite(path + ".float", f);
        // Only null takes the default; an explicit 0 or empty string is kept.
        _events.Add(new SkeletonEvent(data, time, intValue ?? data.Int, floatValue ?? data.Float, stringValue ?? data.String));
        return this;
    }

    /// <summary>
    /// An animation without events still gets an event timeline, an empty one. A null duration is
    /// passed on as null, and a given one is not compared with the last key's time here.
    /// </summary>
    internal SkeletalAnimation Build(string name, float? duration)
    {
        if (duration is { } d) CheckTime(_path + ".duration", d);
        return new SkeletalAnimation(name, _timelines, new EventTimeline(_events.ToArray()), duration);
    }

    /// <summary>
    /// Claims the timeline's name, then returns the key times as an array that is non-empty,
    /// finite, not negative and never decreasing. Equal neighbours are allowed: 0, 0.5, 0.5 passes,
    /// while 0, 0.5, 0.4 fails at key 2. The first key need not be at 0.
    /// </summary>
    float[] Times<T>(string path, KeyList<T> keys, string what)
    {
        if (!_keyed.Add(what)) throw new SkeletonDataException(path, $"'{what}' is keyed twice in this animation");
        if (keys.Count == 0) throw new SkeletonDataException(path, "a timeline needs at least one key");
        var times = keys.Times.ToArray();
        for (int i = 0; i < times.Length; i++)
        {
            CheckTime($"{path}[{i}].time", times[i]);
            if (i > 0 && times[i] < times[i - 1])
                throw new SkeletonDataException($"{path}[{i}].time", $"key at {times[i]} comes before the previous key at {times[i - 1]}; keys must be in time order");
        }
        return times;
    }

    static void CheckTime(string path, float t)
    {
        // The finite test is needed beside `t < 0`, which is false for both NaN and positive
        // infinity.
        if (!float.IsFinite(t) || t < 0) throw new SkeletonDataException(path, $"time must be a number 0 or more, not {t}");
    }

    /// <summary>
    /// Returns the value unchanged so that the check can sit inside an assignment.
    /// </summary>
    static float Finite(string path, float v) => float.IsFinite(v) ? v : throw new SkeletonDataException(path, $"expected a finite number, not {v}");
}
