using System.Numerics;
using System.Text.Json;

namespace Engine.Skeletal;

/*
 Skeleton JSON format (one object; comments and trailing commas are allowed; unknown fields are ignored).
 Units are world units, angles are degrees counter-clockwise, times are seconds.

 {
   "name": "figure",                        optional (default "skeleton")
   "bones": [                               required, at least one; each parent before its children
     { "name": "root" },
     { "name": "torso", "parent": "root",   parent optional (a root bone)
       "length": 0.6, "x": 0, "y": 0.9,     all optional: length 0, x 0, y 0,
       "rotation": 90, "scaleX": 1, "scaleY": 1 }   rotation 0, scaleX 1, scaleY 1
   ],
   "slots": [                               optional; array order = setup draw order, back to front
     { "name": "torso", "bone": "torso",    both required
       "attachment": "torso",               optional setup attachment name (looked up in the skins)
       "color": "#ffffffff" }               optional, "#RGB", "#RRGGBB", "#RRGGBBAA" or [r, g, b, a] in 0..1
   ],
   "skins": {                               optional; "default" is searched after the active skin
     "default": {
       "<slot name>": {
         "<attachment name>": {
           "sprite": "figure/torso",         optional (default: the attachment name)
           "width": 0.5, "height": 0.8,      required, size in units
           "x": 0, "y": 0, "rotation": 0,    optional offset from the bone
           "scaleX": 1, "scaleY": 1,
           "pivot": [0.5, 0] } } }           optional, fractions from the bottom-left; absent = the sprite's pivot
   },
   "events": {                              optional; declare every event an animation fires
     "<event name>": { "int": 0, "float": 0, "string": "" }      default payload, all optional
   },
   "animations": {                          optional
     "<animation name>": {
       "duration": 1.2,                     optional (default: the last key of any timeline or event)
       "bones": {
         "<bone name>": {
           "rotate":    [ { "time": 0, "angle": 0, "curve": "linear" } ],   degrees added to the setup rotation
           "translate": [ { "time": 0, "x": 0, "y": 0 } ],                  added to the setup position
           "scale":     [ { "time": 0, "x": 1, "y": 1 } ] } },             factors of the setup scale
       "slots": {
         "<slot name>": {
           "color":      [ { "time": 0, "color": "#ff0000ff" } ],
           "attachment": [ { "time": 0, "name": "hand_open" } ] } },       "name": null hides the slot
       "drawOrder": [ { "time": 0.5, "order": ["back", "torso", "front"] } ],  every slot once; no "order" = setup
       "events": [ { "time": 0.5, "name": "step", "int": 1, "float": 0.5, "string": "left" } ]  payload optional
     }
   }
 }

 Keys of each timeline, and the event list, must be in time order. "time" defaults to 0. "curve" shapes the change
 from a key to the next: "linear" (default), "stepped", or a bezier [cx1, cy1, cx2, cy2] on the unit square.
 Attachment keys are always stepped. Values omitted in a key default to: angle 0, translate 0, scale 1, colour white.
 Errors throw SkeletonDataException naming the JSON path, e.g. "$.animations.Wave.bones.arm.rotate[2].time".
*/

/// <summary>Reads skeleton data from the JSON format documented at the top of this file.</summary>
public static class SkeletonJson
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    /// <summary>Parses skeleton data; bad data throws <see cref="SkeletonDataException"/> with the path of the fault.</summary>
    public static SkeletonData Load(string json)
    {
        if (json == null) throw new SkeletonDataException("$", "no JSON text was given");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException ex)
        {
            throw new SkeletonDataException("$", $"not valid JSON (line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}): {ex.Message}", ex);
        }
        using (doc) return Read(doc.RootElement);
    }

    /// <summary>Reads a file; the exception message starts with the file name.</summary>
    public static SkeletonData LoadFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SkeletonDataException(path, $"cannot be read: {ex.Message}", ex);
        }
        try { return Load(text); }
        catch (SkeletonDataException ex) { throw new SkeletonDataException($"{path} {ex.Path}", ex.Problem, ex); }
    }

    static SkeletonData Read(JsonElement root)
    {
        RequireObject(root, "$");
        var b = new SkeletonBuilder(OptString(root, "name", "$") ?? "skeleton");

        var bones = RequireArray(root, "bones", "$");
        if (bones.GetArrayLength() == 0) throw new SkeletonDataException("$.bones", "a skeleton needs at least one bone");
        int i = 0;
        foreach (var e in bones.EnumerateArray())
        {
            string p = $"$.bones[{i++}]";
            RequireObject(e, p);
            b.BoneAt(p, ReqString(e, "name", p), OptString(e, "parent", p), Num(e, "length", p, 0), Num(e, "x", p, 0), Num(e, "y", p, 0),
                Num(e, "rotation", p, 0), Num(e, "scaleX", p, 1), Num(e, "scaleY", p, 1));
        }

        if (OptArray(root, "slots", "$") is { } slots)
        {
            i = 0;
            foreach (var e in slots.EnumerateArray())
            {
                string p = $"$.slots[{i++}]";
                RequireObject(e, p);
                b.SlotAt(p, ReqString(e, "name", p), ReqString(e, "bone", p), OptString(e, "attachment", p), ColorField(e, "color", p, Color.White));
            }
        }

        if (OptObject(root, "skins", "$") is { } skins)
        {
            foreach (var skin in skins.EnumerateObject())
            {
                string sp = $"$.skins.{skin.Name}";
                RequireObject(skin.Value, sp);
                var sb = b.SkinAt(sp, skin.Name);
                foreach (var slot in skin.Value.EnumerateObject())
                {
                    string slp = $"{sp}.{slot.Name}";
                    RequireObject(slot.Value, slp);
                    foreach (var att in slot.Value.EnumerateObject())
                    {
                        string ap = $"{slp}.{att.Name}";
                        var a = att.Value;
                        RequireObject(a, ap);
                        sb.AttachmentAt(ap, slot.Name, new SpriteAttachment(att.Name, OptString(a, "sprite", ap) ?? att.Name,
                            ReqNum(a, "width", ap), ReqNum(a, "height", ap), Num(a, "x", ap, 0), Num(a, "y", ap, 0),
                            Num(a, "rotation", ap, 0), Num(a, "scaleX", ap, 1), Num(a, "scaleY", ap, 1), Pivot(a, ap)));
                    }
                }
            }
        }

        if (OptObject(root, "events", "$") is { } events)
        {
            foreach (var ev in events.EnumerateObject())
            {
                string p = $"$.events.{ev.Name}";
                RequireObject(ev.Value, p);
                b.EventAt(p, ev.Name, Int(ev.Value, "int", p) ?? 0, Num(ev.Value, "float", p, 0), OptString(ev.Value, "string", p) ?? "");
            }
        }

        if (OptObject(root, "animations", "$") is { } animations)
        {
            foreach (var anim in animations.EnumerateObject())
            {
                string p = $"$.animations.{anim.Name}";
                RequireObject(anim.Value, p);
                var ab = b.AnimationAt(p, anim.Name);
                ReadAnimation(ab, anim.Value, p);
                float? duration = anim.Value.TryGetProperty("duration", out var dEl) && dEl.ValueKind != JsonValueKind.Null
                    ? NumValue(dEl, p + ".duration") : null;
                b.AddAnimation(ab, anim.Name, duration);
            }
        }
        return b.Build();
    }

    static void ReadAnimation(AnimationBuilder ab, JsonElement anim, string path)
    {
        if (OptObject(anim, "bones", path) is { } bones)
        {
            foreach (var bone in bones.EnumerateObject())
            {
                string bp = $"{path}.bones.{bone.Name}";
                RequireObject(bone.Value, bp);
                if (OptArray(bone.Value, "rotate", bp) is { } rot)
                    ab.RotateAt(bp, bone.Name, Keys(rot, bp + ".rotate", (k, kp) => Num(k, "angle", kp, 0)));
                if (OptArray(bone.Value, "translate", bp) is { } tr)
                    ab.TranslateAt(bp, bone.Name, Keys(tr, bp + ".translate", (k, kp) => new Vector2(Num(k, "x", kp, 0), Num(k, "y", kp, 0))));
                if (OptArray(bone.Value, "scale", bp) is { } sc)
                    ab.ScaleAt(bp, bone.Name, Keys(sc, bp + ".scale", (k, kp) => new Vector2(Num(k, "x", kp, 1), Num(k, "y", kp, 1))));
            }
        }
        if (OptObject(anim, "slots", path) is { } slots)
        {
            foreach (var slot in slots.EnumerateObject())
            {
                string sp = $"{path}.slots.{slot.Name}";
                RequireObject(slot.Value, sp);
                if (OptArray(slot.Value, "color", sp) is { } col)
                    ab.ColorAt(sp, slot.Name, Keys(col, sp + ".color", (k, kp) => ColorField(k, "color", kp, Color.White)));
                if (OptArray(slot.Value, "attachment", sp) is { } att)
                    ab.AttachmentAt(sp, slot.Name, Keys(att, sp + ".attachment", (k, kp) => OptString(k, "name", kp), stepped: true));
            }
        }
        if (OptArray(anim, "drawOrder", path) is { } order)
            ab.DrawOrderAt(path + ".drawOrder", Keys(order, path + ".drawOrder", (k, kp) => OrderList(k, kp), stepped: true));
        if (OptArray(anim, "events", path) is { } events)
        {
            int i = 0;
            foreach (var e in events.EnumerateArray())
            {
                string ep = $"{path}.events[{i++}]";
                RequireObject(e, ep);
                float? f = e.TryGetProperty("float", out var fe) && fe.ValueKind != JsonValueKind.Null ? NumValue(fe, ep + ".float") : null;
                ab.EventAt(ep, Num(e, "time", ep, 0), ReqString(e, "name", ep), Int(e, "int", ep), f, OptString(e, "string", ep));
            }
        }
    }

    static KeyList<T> Keys<T>(JsonElement array, string path, Func<JsonElement, string, T> value, bool stepped = false)
    {
        var list = new KeyList<T>();
        int i = 0;
        foreach (var k in array.EnumerateArray())
        {
            string kp = $"{path}[{i++}]";
            RequireObject(k, kp);
            list.Key(Num(k, "time", kp, 0), value(k, kp), stepped ? Curve.Stepped : CurveField(k, kp));
        }
        return list;
    }

    static Curve CurveField(JsonElement key, string path)
    {
        if (!key.TryGetProperty("curve", out var c) || c.ValueKind == JsonValueKind.Null) return Curve.Linear;
        string p = path + ".curve";
        if (c.ValueKind == JsonValueKind.String)
        {
            return c.GetString() switch
            {
                "linear" => Curve.Linear,
                "stepped" => Curve.Stepped,
                var s => throw new SkeletonDataException(p, $"unknown curve '{s}' (use \"linear\", \"stepped\" or [cx1, cy1, cx2, cy2])"),
            };
        }
        if (c.ValueKind == JsonValueKind.Array && c.GetArrayLength() == 4)
            return Curve.Bezier(NumValue(c[0], p + "[0]"), NumValue(c[1], p + "[1]"), NumValue(c[2], p + "[2]"), NumValue(c[3], p + "[3]"));
        throw new SkeletonDataException(p, "a curve is \"linear\", \"stepped\" or four numbers [cx1, cy1, cx2, cy2]");
    }

    static string[]? OrderList(JsonElement key, string path)
    {
        if (!key.TryGetProperty("order", out var o) || o.ValueKind == JsonValueKind.Null) return null;
        string p = path + ".order";
        if (o.ValueKind != JsonValueKind.Array) throw new SkeletonDataException(p, $"expected an array of slot names, found {Kind(o)}");
        var names = new string[o.GetArrayLength()];
        for (int i = 0; i < names.Length; i++)
        {
            var n = o[i];
            names[i] = n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new SkeletonDataException($"{p}[{i}]", $"expected a slot name, found {Kind(n)}");
        }
        return names;
    }

    static Vector2? Pivot(JsonElement a, string path)
    {
        if (!a.TryGetProperty("pivot", out var p) || p.ValueKind == JsonValueKind.Null) return null;
        if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2) throw new SkeletonDataException(path + ".pivot", "a pivot is two numbers [x, y]");
        return new Vector2(NumValue(p[0], path + ".pivot[0]"), NumValue(p[1], path + ".pivot[1]"));
    }

    static Color ColorField(JsonElement e, string name, string path, Color fallback)
    {
        if (!e.TryGetProperty(name, out var c) || c.ValueKind == JsonValueKind.Null) return fallback;
        string p = $"{path}.{name}";
        if (c.ValueKind == JsonValueKind.String)
            return Color.TryParse(c.GetString()!, out var col) ? col : throw new SkeletonDataException(p, $"'{c.GetString()}' is not a colour (use \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a])");
        if (c.ValueKind == JsonValueKind.Array && c.GetArrayLength() is 3 or 4)
            return new Color(NumValue(c[0], p + "[0]"), NumValue(c[1], p + "[1]"), NumValue(c[2], p + "[2]"), c.GetArrayLength() == 4 ? NumValue(c[3], p + "[3]") : 1f);
        throw new SkeletonDataException(p, "a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] with channels 0..1");
    }

    static float Num(JsonElement e, string name, string path, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? NumValue(v, $"{path}.{name}") : fallback;

    static float ReqNum(JsonElement e, string name, string path) =>
        e.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? NumValue(v, $"{path}.{name}")
            : throw new SkeletonDataException($"{path}.{name}", "this number is required");

    static float NumValue(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Number) throw new SkeletonDataException(path, $"expected a number, found {Kind(v)}");
        float f = (float)v.GetDouble();
        return float.IsFinite(f) ? f : throw new SkeletonDataException(path, $"the number {v.GetRawText()} is out of range");
    }

    static int? Int(JsonElement e, string name, string path)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        throw new SkeletonDataException($"{path}.{name}", $"expected a whole number, found {(v.ValueKind == JsonValueKind.Number ? v.GetRawText() : Kind(v))}");
    }

    static string ReqString(JsonElement e, string name, string path) =>
        OptString(e, name, path) ?? throw new SkeletonDataException($"{path}.{name}", "this text is required");

    static string? OptString(JsonElement e, string name, string path)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new SkeletonDataException($"{path}.{name}", $"expected text, found {Kind(v)}");
    }

    static JsonElement RequireArray(JsonElement e, string name, string path) =>
        OptArray(e, name, path) ?? throw new SkeletonDataException($"{path}.{name}", "this array is required");

    static JsonElement? OptArray(JsonElement e, string name, string path)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.Array ? v : throw new SkeletonDataException($"{path}.{name}", $"expected an array, found {Kind(v)}");
    }

    static JsonElement? OptObject(JsonElement e, string name, string path)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.Object ? v : throw new SkeletonDataException($"{path}.{name}", $"expected an object, found {Kind(v)}");
    }

    static void RequireObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SkeletonDataException(path, $"expected an object, found {Kind(e)}");
    }

    static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        _ => "null",
    };

}
