using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Spokelet.Art;

namespace Spokelet.Tests.Art;

/// <summary>
/// Writes the skeleton files of the rig, the garage figure and the starter from the rig's measures, the riders' looks
/// and the sprites' own sizes and pivots. The pedalling legs are solved here (two-bone reach to the pedal at every
/// key), which is why these skeletons are made by a program rather than typed. The files are committed; a test
/// checks they match this output, and setting SPOKELET_WRITE_SKELETONS=1 while running that test rewrites them.
/// </summary>
public sealed partial class RigSkeletonGenerator
{
    const float KeyStep = 1f / 24f;
    readonly string _artFolder;
    readonly Dictionary<string, (float W, float H, Vector2 Pivot)> _sprites = new();

    public RigSkeletonGenerator(string artFolder) { _artFolder = artFolder; }

    /// <summary>Every generated file: path below assets/skeletons → JSON text.</summary>
    public IReadOnlyDictionary<string, string> Generate()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        void Add(string resource, JsonObject skeleton, string note) =>
            files[resource + ".json"] = Write(skeleton, note);
        Add(RigArt.BicycleSkeleton, Bicycle(), "Bicycle frame part of the rig: frame, chain, chainring, colour slots.");
        Add(RigArt.WheelSkeleton, Wheels(), "Wheel part of the rig: both wheels.");
        Add(RigArt.FrontPedalSkeleton, Pedal(0), "Near crank and pedal of the rig.");
        Add(RigArt.BackPedalSkeleton, Pedal(180), "Far crank and pedal of the rig.");
        Add(RigArt.RiderSkeleton, RiderBody(), "Rider body part of the rig: body, head, face, hat, near arm, tail.");
        Add(RigArt.LeftHandSkeleton, FarArm(), "Far arm of the rider.");
        Add(RigArt.LeftLegSkeleton, Leg(180, far: true), "Far leg of the rider, on the far pedal.");
        Add(RigArt.RightLegSkeleton, Leg(0, far: false), "Near leg of the rider, on the near pedal.");
        Add(RigArt.GarageRiderSkeleton, GarageRider(), "Garage figure: the rider standing and running beside the bicycle.");
        Add(RigArt.GarageBicycleSkeleton, GarageBicycle(), "Garage figure: the bicycle beside the rider.");
        Add(RigArt.StarterSkeleton, Starter(), "The race starter: a goat with a flag.");
        return files;
    }

    // ---------------------------------------------------------------- rig parts

    static float Crank(string anim, float t)
    {
        float i = RigGeometry.IdleCrankAngle, T = RigGeometry.TurnSeconds;
        float u = Math.Clamp(t / T, 0, 1);
        return anim switch
        {
            "StartRiding" => i - 180 * u * u,              // from rest to riding speed in half a turn
            "Riding" => i - 180 - 360 * u,
            "EndRiding" => i - 180 - 180 * (2 * u - u * u), // from riding speed to rest in half a turn
            _ => i,
        };
    }

    static readonly string[] Track0 = ["Idle", "Riding", "StartRiding", "EndRiding"];
    static float Duration(string anim) => anim == "Idle" ? 2f : RigGeometry.TurnSeconds;

    JsonObject Bicycle()
    {
        var sk = new SkeletonDoc("rig_bicycle", this);
        sk.Bone("root");
        sk.Bone("chainring", "root", RigGeometry.BottomBracket, RigGeometry.IdleCrankAngle);
        sk.Slot("back", "root", "back");
        sk.Slot("body color", "root", "body", RigArt.DefaultBicycleColorHex);
        sk.Slot("chainring", "chainring", "chainring");
        sk.Slot("cepka color", "root", "cepka", RigArt.DefaultBicycleColorHex);
        sk.Slot("parts", "root", "parts");
        sk.Attach("default", "chainring", "chainring", "bicycles/chainring");
        foreach (var (skin, model) in RigArt.RigBicycleModels())
            foreach (var (slot, att) in new[] { ("back", "back"), ("body color", "body"), ("cepka color", "cepka"), ("parts", "parts") })
                sk.Attach(skin, slot, att, $"bicycles/model{model}_{att}");
        foreach (var a in Track0)
            sk.Animation(a, Duration(a)).Rotate("chainring", Sample(a, t => Crank(a, t) - RigGeometry.IdleCrankAngle));
        return sk.Root;
    }

    JsonObject Wheels()
    {
        var sk = new SkeletonDoc("rig_wheel", this);
        sk.Bone("root");
        sk.Bone("back_wheel", "root", RigGeometry.BackWheel);
        sk.Bone("front_wheel", "root", RigGeometry.FrontWheel);
        sk.Slot("back wheel", "back_wheel", "wheel");
        sk.Slot("front wheel", "front_wheel", "wheel");
        foreach (var (skin, model) in RigArt.RigBicycleModels())
        {
            sk.Attach(skin, "back wheel", "wheel", $"bicycles/model{model}_wheel");
            sk.Attach(skin, "front wheel", "wheel", $"bicycles/model{model}_wheel");
        }
        foreach (var a in Track0)
        {
            // The wheels turn as the cranks do (same easing): one turn a second at speed 1, and the game sets their speed.
            var anim = sk.Animation(a, Duration(a));
            var keys = Sample(a, t => (Crank(a, t) - Crank(a, 0)) * (a == "Idle" ? 0 : 1));
            anim.Rotate("back_wheel", keys).Rotate("front_wheel", keys);
        }
        return sk.Root;
    }

    JsonObject Pedal(float phase)
    {
        var sk = new SkeletonDoc(phase == 0 ? "rig_front_pedal" : "rig_back_pedal", this);
        float rest = RigGeometry.IdleCrankAngle + phase;
        sk.Bone("root");
        sk.Bone("crank", "root", RigGeometry.BottomBracket, rest);
        sk.Bone("pedal", "crank", new Vector2(RigGeometry.CrankLength, 0), -rest);
        string? tint = phase == 0 ? null : FarTint;
        sk.Slot("crank", "crank", "crank", tint);
        sk.Slot("pedal", "pedal", "pedal", tint);
        sk.Attach("default", "crank", "crank", "bicycles/crank");
        sk.Attach("default", "pedal", "pedal", "bicycles/pedal");
        foreach (var (skin, _) in RigArt.RigBicycleModels()) sk.EmptySkin(skin);
        foreach (var a in Track0)
            sk.Animation(a, Duration(a))
                .Rotate("crank", Sample(a, t => Crank(a, t) + phase - rest))
                .Rotate("pedal", Sample(a, t => -(Crank(a, t) + phase - rest)));
        return sk.Root;
    }

    /// <summary>The far limbs are a little darker, so they read as behind.</summary>
    const string FarTint = "#D9D6E6";

    /// <summary>How far the hip dips while pedalling (twice a turn), as the rider pushes down.</summary>
    static float Bob(string anim, float t) => anim switch
    {
        "Riding" => -0.008f * (1 - MathF.Cos(4 * MathF.PI * t / RigGeometry.TurnSeconds)),
        "StartRiding" or "EndRiding" => -0.008f * (1 - MathF.Cos(2 * MathF.PI * t / RigGeometry.TurnSeconds)),
        _ => 0,
    };

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180, c = MathF.Cos(r), s = MathF.Sin(r);
        return new(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>A point of the torso sprite (its own units, y down) in torso-bone space: the sprite leans forward.</summary>
    Vector2 TorsoPoint(string torsoSprite, Vector2 svg, float lean)
    {
        var s = Sprite(torsoSprite);
        var fromPivot = new Vector2((svg.X - s.Pivot.X * s.W * 100) / 100, ((1 - s.Pivot.Y) * s.H * 100 - svg.Y) / 100);
        return Rotate(fromPivot, -lean);
    }

    static readonly Vector2 TorsoNeck = new(20, 5), TorsoShoulder = new(26, 14);
    static float Deg(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180 / MathF.PI;

    JsonObject RiderBody()
    {
        var sk = new SkeletonDoc("rig_rider", this);
        string anyTorso = RiderLook.Folder + RiderLooks.All[0].Torso;
        var neck = TorsoPoint(anyTorso, TorsoNeck, RigGeometry.TorsoLean);
        var shoulder = TorsoPoint(anyTorso, TorsoShoulder, RigGeometry.TorsoLean);
        float armRest = Deg(RigGeometry.Grip - (RigGeometry.Hip + shoulder));
        sk.Bone("root");
        sk.Bone("hip", "root", RigGeometry.Hip);
        sk.Bone("tail", "hip", new Vector2(-0.13f, 0.03f));
        sk.Bone("torso", "hip", Vector2.Zero);
        sk.Bone("arm", "torso", shoulder, armRest);
        sk.Bone("head", "torso", neck);
        sk.Slot("tail", "tail", "tail");
        sk.Slot("arm", "arm", "arm");
        sk.Slot("torso", "torso", "torso");
        sk.Slot("neck", "head", "neck");
        sk.Slot("head", "head", "head");
        sk.Slot("eyes", "head", "eyes");
        sk.Slot("mouth", "head", "mouth");
        sk.Slot("hat", "head", "hat");
        foreach (var look in RiderLooks.All) DressUpper(sk, look.RigSkin, look, RigGeometry.TorsoLean);
        foreach (var a in Track0)
        {
            var anim = sk.Animation(a, Duration(a));
            anim.Translate("hip", Sample(a, t => new Vector2(0, Bob(a, t))));
            anim.Rotate("arm", Sample(a, t => Deg(RigGeometry.Grip - (RigGeometry.Hip + shoulder + new Vector2(0, Bob(a, t)))) - armRest));
            anim.Rotate("head", a switch
            {
                "Idle" => Wave(2f, 2f, 1),
                "Riding" => Wave(RigGeometry.TurnSeconds, 1.5f, 2),
                "StartRiding" => Keys((0, 0), (0.4f, -5), (1, 0)),
                _ => Keys((0, 0), (0.5f, 4), (1, 0)),
            });
            anim.Rotate("tail", Wave(Duration(a), a == "Idle" ? 8 : 12, a == "Idle" ? 1 : 2));
            if (a == "Idle") anim.Attachment("eyes", [(0, "eyes"), (1.5f, "eyes_closed"), (1.62f, "eyes")]);
        }
        // Track 1 while the rider talks or laughs: the mouth flaps and the head bobs; nothing else is keyed.
        sk.Animation("Saying", 0.48f)
            .Attachment("mouth", [(0, "mouth_open"), (0.12f, "mouth"), (0.24f, "mouth_open"), (0.36f, "mouth")])
            .Rotate("head", Keys((0, 0), (0.12f, 4), (0.24f, -1), (0.36f, 4), (0.48f, 0)));
        return sk.Root;
    }

    /// <summary>Torso, head, face, hat, near arm and tail of one look, into one skin.</summary>
    void DressUpper(SkeletonDoc sk, string skin, RiderLook look, float lean)
    {
        sk.Attach(skin, "torso", "torso", look.TorsoSprite, rotation: -lean);
        var lift = new Vector2(0, look.HeadLift);
        if (look.NeckSprite != null) sk.Attach(skin, "neck", "neck", look.NeckSprite, new Vector2(0, -0.03f));
        sk.Attach(skin, "head", "head", look.HeadSprite, lift);
        sk.Attach(skin, "eyes", "eyes", look.EyesSprite, lift + HeadOffset(RiderLooks.EyesAt));
        sk.Attach(skin, "eyes", "eyes_closed", RiderLook.Folder + "eyes_closed", lift + HeadOffset(RiderLooks.EyesAt));
        sk.Attach(skin, "mouth", "mouth", RiderLook.Folder + "mouth_smile", lift + HeadOffset(look.MouthAt));
        sk.Attach(skin, "mouth", "mouth_open", RiderLook.Folder + "mouth_open", lift + HeadOffset(look.MouthAt));
        sk.Attach(skin, "hat", "hat", look.HatSprite, lift + HeadOffset(look.HatAt), look.HatRotation, look.HatScale);
        sk.Attach(skin, "arm", "arm", look.ArmSprite);
        if (look.TailSprite != null) sk.Attach(skin, "tail", "tail", look.TailSprite);
    }

    static Vector2 HeadOffset(Vector2 svg) => new((svg.X - RiderLooks.NeckAt.X) / 100, (RiderLooks.NeckAt.Y - svg.Y) / 100);

    JsonObject FarArm()
    {
        var sk = new SkeletonDoc("rig_left_hand", this);
        string anyTorso = RiderLook.Folder + RiderLooks.All[0].Torso;
        // The far shoulder is the near one seen through the body: the same place, a touch further back.
        var shoulder = RigGeometry.Hip + TorsoPoint(anyTorso, TorsoShoulder, RigGeometry.TorsoLean) + new Vector2(-0.02f, 0);
        var grip = RigGeometry.Grip + new Vector2(-0.02f, 0.005f);
        float rest = Deg(grip - shoulder);
        sk.Bone("root");
        sk.Bone("shoulder", "root", shoulder);
        sk.Bone("arm", "shoulder", Vector2.Zero, rest);
        sk.Slot("arm", "arm", "arm", FarTint);
        foreach (var look in RiderLooks.All) sk.Attach(look.RigSkin, "arm", "arm", look.ArmSprite);
        foreach (var a in Track0)
            sk.Animation(a, Duration(a))
                .Translate("shoulder", Sample(a, t => new Vector2(0, Bob(a, t))))
                .Rotate("arm", Sample(a, t => Deg(grip - (shoulder + new Vector2(0, Bob(a, t)))) - rest));
        return sk.Root;
    }

    /// <summary>Thigh and shin angles (world degrees) that put the ankle on the pedal, knee forward.</summary>
    static (float thigh, float shin) SolveLeg(Vector2 hip, Vector2 ankle)
    {
        float l1 = RigGeometry.ThighLength, l2 = RigGeometry.ShinLength;
        var d = ankle - hip;
        float dist = Math.Clamp(d.Length(), MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);
        float atHip = MathF.Acos(Math.Clamp((l1 * l1 + dist * dist - l2 * l2) / (2 * l1 * dist), -1, 1));
        float thigh = MathF.Atan2(d.Y, d.X) + atHip;
        var knee = hip + l1 * new Vector2(MathF.Cos(thigh), MathF.Sin(thigh));
        var shinDir = ankle - knee;
        return (thigh * 180 / MathF.PI, MathF.Atan2(shinDir.Y, shinDir.X) * 180 / MathF.PI);
    }

    static Vector2 Ankle(float crankDegrees)
    {
        float r = crankDegrees * MathF.PI / 180;
        return RigGeometry.BottomBracket + RigGeometry.CrankLength * new Vector2(MathF.Cos(r), MathF.Sin(r)) + RigGeometry.AnkleFromPedal;
    }

    JsonObject Leg(float phase, bool far)
    {
        var sk = new SkeletonDoc(far ? "rig_left_leg" : "rig_right_leg", this);
        var (thigh0, shin0) = SolveLeg(RigGeometry.Hip, Ankle(RigGeometry.IdleCrankAngle + phase));
        sk.Bone("root");
        sk.Bone("thigh", "root", RigGeometry.Hip, thigh0);
        sk.Bone("shin", "thigh", new Vector2(RigGeometry.ThighLength, 0), shin0 - thigh0);
        sk.Bone("foot", "shin", new Vector2(RigGeometry.ShinLength, 0), -shin0);
        string? tint = far ? FarTint : null;
        sk.Slot("shin", "shin", "shin", tint);
        sk.Slot("shoe", "foot", "shoe", tint);
        sk.Slot("thigh", "thigh", "thigh", tint);
        foreach (var look in RiderLooks.All) DressLeg(sk, look.RigSkin, look);
        foreach (var a in Track0)
        {
            var anim = sk.Animation(a, Duration(a));
            anim.Rotate("thigh", Sample(a, t => SolveLeg(RigGeometry.Hip, Ankle(Crank(a, t) + phase)).thigh - thigh0, unwrap: true));
            anim.Rotate("shin", Sample(a, t => { var (th, sh) = SolveLeg(RigGeometry.Hip, Ankle(Crank(a, t) + phase)); return sh - th - (shin0 - thigh0); }, unwrap: true));
            anim.Rotate("foot", Sample(a, t => -SolveLeg(RigGeometry.Hip, Ankle(Crank(a, t) + phase)).shin + shin0, unwrap: true));
        }
        return sk.Root;
    }

    void DressLeg(SkeletonDoc sk, string skin, RiderLook look)
    {
        sk.Attach(skin, "thigh", "thigh", look.ThighSprite);
        sk.Attach(skin, "shin", "shin", look.ShinSprite);
        sk.Attach(skin, "shoe", "shoe", look.ShoeSprite);
    }

    // ---------------------------------------------------------------- sampling helpers

    static List<(float t, float v)> Sample(string anim, Func<float, float> f, bool unwrap = false)
    {
        float d = Duration(anim);
        var keys = new List<(float, float)>();
        bool still = anim == "Idle";
        int n = still ? 0 : (int)MathF.Round(d / KeyStep);
        float prev = 0;
        for (int i = 0; i <= n; i++)
        {
            float t = n == 0 ? 0 : d * i / n, v = f(t);
            if (unwrap && i > 0) { while (v - prev > 180) v -= 360; while (v - prev < -180) v += 360; }
            keys.Add((t, v)); prev = v;
        }
        return keys;
    }

    static List<(float t, Vector2 v)> Sample(string anim, Func<float, Vector2> f)
    {
        float d = Duration(anim);
        int n = anim == "Idle" ? 0 : (int)MathF.Round(d / KeyStep);
        var keys = new List<(float, Vector2)>();
        for (int i = 0; i <= n; i++) { float t = n == 0 ? 0 : d * i / n; keys.Add((t, f(t))); }
        return keys;
    }

    /// <summary>A smooth back-and-forth: <paramref name="cycles"/> swings of ±<paramref name="amplitude"/> over the duration.</summary>
    internal static List<(float t, float v)> Wave(float duration, float amplitude, int cycles)
    {
        var keys = new List<(float, float)>();
        int n = cycles * 8;
        for (int i = 0; i <= n; i++)
        {
            float t = duration * i / n;
            keys.Add((t, amplitude * MathF.Sin(2 * MathF.PI * cycles * t / duration)));
        }
        return keys;
    }

    internal static List<(float t, float v)> Keys(params (float t, float v)[] keys) => keys.ToList();

    // ---------------------------------------------------------------- sprites

    /// <summary>Size (units) and pivot of a sprite, read from its SVG and sidecar.</summary>
    internal (float W, float H, Vector2 Pivot) Sprite(string name)
    {
        if (_sprites.TryGetValue(name, out var known)) return known;
        string svgPath = Path.Combine(_artFolder, name + ".svg");
        if (!File.Exists(svgPath)) throw new FileNotFoundException($"sprite {name} has no SVG file", svgPath);
        string head = File.ReadAllText(svgPath);
        var m = SvgSize().Match(head);
        if (!m.Success) throw new InvalidDataException($"{svgPath}: no width/height");
        float w = float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / 100, h = float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / 100;
        var pivot = new Vector2(0.5f, 0.5f);
        string side = Path.Combine(_artFolder, name + ".json");
        if (File.Exists(side))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(side));
            if (doc.RootElement.TryGetProperty("pivot", out var p)) pivot = new(p[0].GetSingle(), p[1].GetSingle());
        }
        return _sprites[name] = (w, h, pivot);
    }

    [GeneratedRegex("<svg[^>]*?width=\"([0-9.]+)\"[^>]*?height=\"([0-9.]+)\"")]
    private static partial Regex SvgSize();

    static string Write(JsonObject root, string note)
    {
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        return $"// {note}\n// Made by tests/Spokelet.Tests/Art/RigSkeletonGenerator.cs from the rig's measures; do not edit by hand.\n{text}\n";
    }

    /// <summary>A skeleton document under construction, in the engine's JSON skeleton format.</summary>
    internal sealed class SkeletonDoc
    {
        readonly RigSkeletonGenerator _gen;
        public JsonObject Root { get; } = new();
        readonly JsonArray _bones = new(), _slots = new();
        readonly JsonObject _skins = new(), _anims = new();

        public SkeletonDoc(string name, RigSkeletonGenerator gen)
        {
            _gen = gen;
            Root["name"] = name; Root["bones"] = _bones; Root["slots"] = _slots; Root["skins"] = _skins; Root["animations"] = _anims;
        }

        public void Bone(string name, string? parent = null, Vector2 at = default, float rotation = 0)
        {
            var b = new JsonObject { ["name"] = name };
            if (parent != null) b["parent"] = parent;
            if (at.X != 0) b["x"] = R(at.X);
            if (at.Y != 0) b["y"] = R(at.Y);
            if (rotation != 0) b["rotation"] = R(rotation);
            _bones.Add(b);
        }

        public void Slot(string name, string bone, string? attachment, string? color = null)
        {
            var s = new JsonObject { ["name"] = name, ["bone"] = bone };
            if (attachment != null) s["attachment"] = attachment;
            if (color != null) s["color"] = color;
            _slots.Add(s);
        }

        public void EmptySkin(string skin)
        {
            if (!_skins.ContainsKey(skin)) _skins[skin] = new JsonObject();
        }

        public void Attach(string skin, string slot, string name, string sprite, Vector2 at = default, float rotation = 0, float scale = 1)
        {
            var info = _gen.Sprite(sprite);
            EmptySkin(skin);
            var s = (JsonObject)_skins[skin]!;
            if (!s.ContainsKey(slot)) s[slot] = new JsonObject();
            var a = new JsonObject { ["sprite"] = sprite, ["width"] = R(info.W), ["height"] = R(info.H) };
            if (at.X != 0) a["x"] = R(at.X);
            if (at.Y != 0) a["y"] = R(at.Y);
            if (rotation != 0) a["rotation"] = R(rotation);
            if (scale != 1) { a["scaleX"] = R(scale); a["scaleY"] = R(scale); }
            a["pivot"] = new JsonArray(R(info.Pivot.X), R(info.Pivot.Y));
            ((JsonObject)s[slot]!)[name] = a;
        }

        public AnimDoc Animation(string name, float duration)
        {
            var a = new JsonObject { ["duration"] = R(duration) };
            _anims[name] = a;
            return new AnimDoc(a);
        }
    }

    /// <summary>One animation being written.</summary>
    internal sealed class AnimDoc(JsonObject anim)
    {
        JsonObject Bone(string bone)
        {
            if (anim["bones"] is not JsonObject bones) anim["bones"] = bones = new JsonObject();
            if (bones[bone] is not JsonObject b) bones[bone] = b = new JsonObject();
            return b;
        }

        public AnimDoc Rotate(string bone, List<(float t, float v)> keys)
        {
            var arr = new JsonArray();
            foreach (var (t, v) in keys) arr.Add(new JsonObject { ["time"] = R(t), ["angle"] = R(v) });
            Bone(bone)["rotate"] = arr;
            return this;
        }

        public AnimDoc Translate(string bone, List<(float t, Vector2 v)> keys)
        {
            var arr = new JsonArray();
            foreach (var (t, v) in keys) arr.Add(new JsonObject { ["time"] = R(t), ["x"] = R(v.X), ["y"] = R(v.Y) });
            Bone(bone)["translate"] = arr;
            return this;
        }

        public AnimDoc Scale(string bone, List<(float t, Vector2 v)> keys)
        {
            var arr = new JsonArray();
            foreach (var (t, v) in keys) arr.Add(new JsonObject { ["time"] = R(t), ["x"] = R(v.X), ["y"] = R(v.Y) });
            Bone(bone)["scale"] = arr;
            return this;
        }

        public AnimDoc Attachment(string slot, (float t, string? name)[] keys)
        {
            if (anim["slots"] is not JsonObject slots) anim["slots"] = slots = new JsonObject();
            var arr = new JsonArray();
            foreach (var (t, n) in keys) arr.Add(new JsonObject { ["time"] = R(t), ["name"] = n });
            slots[slot] = new JsonObject { ["attachment"] = arr };
            return this;
        }

        public AnimDoc Event(float time, string name, int value)
        {
            if (anim["events"] is not JsonArray evs) anim["events"] = evs = new JsonArray();
            evs.Add(new JsonObject { ["time"] = R(time), ["name"] = name, ["int"] = value });
            return this;
        }
    }

    /// <summary>Rounds to four decimals, so files stay small and stable.</summary>
    static double R(float v)
    {
        double r = Math.Round(v, 4);
        return r == 0 ? 0 : r; // no "-0"
    }
}
