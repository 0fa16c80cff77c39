using System.Numerics;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

/// <summary>Small skeletons shared by the skeletal tests.</summary>
internal static class TestSkeletons
{
    /// <summary>
    /// root -> upper (x 1, rotated 90) -> lower (x 2). Slots back, body, front. Animations:
    /// "Walk" (1 s, events at 0, 0.5 and 1, rotates upper), "Jump" (0.5 s, non-loop use, translates root, colours body),
    /// "Arm" (1 s, rotates lower only), "Empty" (0 s), "Hide" (hides front at 0.2).
    /// </summary>
    public static SkeletonData Figure() => new SkeletonBuilder("figure")
        .Bone("root")
        .Bone("upper", "root", length: 2, x: 1, rotation: 90)
        .Bone("lower", "upper", length: 1, x: 2)
        .Slot("back", "root", "plate")
        .Slot("body", "upper", "shirt", new Color(1, 1, 1, 1))
        .Slot("front", "lower", "hand")
        .Skin("default", s => s
            .Attachment("back", "plate", 1, 1, "art/plate")
            .Attachment("body", "shirt", 0.5f, 2, "art/shirt_red", x: 1)
            .Attachment("front", "hand", 0.25f, 0.25f, "art/hand", x: 0.5f, rotation: 90)
            .Attachment("front", "fist", 0.25f, 0.25f, "art/fist"))
        .Skin("blue", s => s.Attachment("body", "shirt", 0.5f, 2, "art/shirt_blue", x: 1))
        .Event("step", intValue: 7, stringValue: "left")
        .Event("land")
        .Animation("Walk", a => a
            .Rotate("upper", k => k.Key(0, 0).Key(1, 90))
            .Event(0, "step").Event(0.5f, "step", intValue: 2).Event(1, "land"))
        .Animation("Jump", a => a
            .Translate("root", k => k.Key(0, Vector2.Zero).Key(0.5f, new Vector2(0, 4)))
            .Color("body", k => k.Key(0, new Color(1, 0, 0, 1)))
            .Event(0.25f, "step"))
        .Animation("Arm", a => a.Rotate("lower", k => k.Key(0, 45)).Rotate("upper", k => k.Key(0, -30)), duration: 1)
        .Animation("Empty", a => { })
        .Animation("Hide", a => a.Attachment("front", k => k.Key(0, "hand").Key(0.2f, null)).DrawOrder(k => k.Key(0, ["front", "body", "back"])), duration: 0.4f)
        .Build();

    public static string AssetPath(params string[] parts)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("repository root not found");
        return Path.Combine([dir.FullName, "assets", .. parts]);
    }
}
