using System.Numerics;

namespace Spokelet.Art;

/// <summary>
/// One collider outline per rider skin, around the rider's body and head (not the bicycle), in rig-local units
/// (the rig's origin and axes, see <see cref="RigGeometry"/>), counter-clockwise. Giraffes are taller; hats, ears
/// and horns are inside the outline.
/// </summary>
public static class RiderColliders
{
    static readonly Dictionary<string, Vector2[]> Outlines = Build();

    /// <summary>The outline for a rig or garage skin name (a fresh copy), or null for an unknown name.</summary>
    public static Vector2[]? For(string skinName) =>
        Outlines.TryGetValue(skinName, out var o) ? (Vector2[])o.Clone() : null;

    /// <summary>The outline for a rider number of the game data (0..9).</summary>
    public static Vector2[] For(int rider)
    {
        if (rider < 0 || rider >= RiderLooks.All.Count) throw new ArgumentOutOfRangeException(nameof(rider), rider, $"riders are numbered 0..{RiderLooks.All.Count - 1}");
        return For(RiderLooks.All[rider].RigSkin)!;
    }

    static Dictionary<string, Vector2[]> Build()
    {
        var d = new Dictionary<string, Vector2[]>(StringComparer.Ordinal);
        foreach (var look in RiderLooks.All)
        {
            var outline = Outline(look);
            d[look.RigSkin] = outline;
            d[look.GarageSkin] = outline;
        }
        return d;
    }

    /// <summary>How far ears, horns and hats reach above the head's middle, per animal.</summary>
    static float TopOf(string animal) => animal switch
    {
        "hippo" => 0.26f,
        "panda" => 0.27f,
        "rhino" => 0.28f,
        "giraffe" => 0.29f,
        _ => 0.30f,
    };

    static Vector2[] Outline(RiderLook look)
    {
        // The head's middle: the neck sits on the leaning body; the head sprite's middle is 0.30 above its neck point.
        float lean = RigGeometry.TorsoLean * MathF.PI / 180;
        var neck = RigGeometry.Hip + 0.33f * new Vector2(MathF.Sin(lean), MathF.Cos(lean));
        var head = neck + new Vector2(0, 0.30f + look.HeadLift);
        float top = TopOf(look.Animal);
        var h = RigGeometry.Hip;
        return
        [
            new(h.X - 0.16f, h.Y - 0.05f),      // seat, behind
            new(h.X + 0.20f, h.Y - 0.05f),      // lap, in front
            new(h.X + 0.28f, h.Y + 0.22f),      // chest
            new(head.X + 0.20f, head.Y - 0.22f), // chin
            new(head.X + 0.26f, head.Y + 0.02f), // cheek, in front
            new(head.X + 0.16f, head.Y + top),   // crown, in front
            new(head.X - 0.16f, head.Y + top),   // crown, behind
            new(head.X - 0.26f, head.Y + 0.02f), // cheek, behind
            new(head.X - 0.20f, head.Y - 0.22f), // back of the neck
            new(h.X - 0.14f, h.Y + 0.22f),      // back
        ];
    }
}
