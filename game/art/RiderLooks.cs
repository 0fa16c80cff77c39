using System.Numerics;

namespace Spokelet.Art;

/// <summary>The ten riders' looks, in the order of the game data's rider table.</summary>
public static class RiderLooks
{
    /// <summary>Where the eyes sit on every head (head sprite units); the heads are drawn around it.</summary>
    public static readonly Vector2 EyesAt = new(32, 32);

    /// <summary>The neck point of every head sprite (its pivot), in head sprite units.</summary>
    public static readonly Vector2 NeckAt = new(32, 62);

    public static readonly IReadOnlyList<RiderLook> All =
    [
        new("HippoBoy", "HippoBoy", "hippo", false, "shirt_blue", "cap_blue", new(31, 14), -6, 0.95f, "shoe_red", null),
        new("HippoGirl", "HippoGirl", "hippo", true, "dress_pink", "bow_pink", new(44, 10), 18, 1f, "shoe_pink", null),
        new("PandaBoy", "PandaBoy", "panda", false, "shirt_green", "cap_red", new(32, 11), -4, 0.9f, "shoe_blue", null),
        new("PandaGirl", "PandaGirl", "panda", true, "dress_rose", "flower_pink", new(46, 11), 0, 1f, "shoe_pink", null),
        new("RhinoBoy", "RhinoBoy", "rhino", false, "shirt_orange", "cap_green", new(32, 14), -6, 0.9f, "shoe_green", null),
        new("RhinoGirl", "RhinoGirl", "rhino", true, "dress_mint", "bow_pink", new(32, 10), 0, 0.95f, "shoe_pink", null),
        new("GiraffeBoy", "GiraffeBoy", "giraffe", false, "shirt_teal", "cap_blue", new(33, 15), -4, 0.72f, "shoe_blue", null),
        new("GiraffeGirl", "GiraffeGirl", "giraffe", true, "dress_lilac", "flower_lilac", new(49, 16), 0, 0.9f, "shoe_lilac", null),
        new("Raccoon", "RaccoonBoy", "raccoon", false, "shirt_red", "cap_orange", new(32, 12), -6, 0.9f, "shoe_yellow", "tail_raccoon"),
        new("Cat", "CatGirl", "cat", true, "dress_yellow", "bow_lilac", new(44, 11), 16, 0.95f, "shoe_pink", "tail_cat"),
    ];

    /// <summary>The look for a rig skin name or a garage skin name; null when neither.</summary>
    public static RiderLook? Find(string skin)
    {
        foreach (var look in All)
            if (look.RigSkin == skin || look.GarageSkin == skin) return look;
        return null;
    }

    /// <summary>The mouth's place on each animal's head (head sprite units).</summary>
    public static Vector2 MouthOf(string animal) => animal switch
    {
        "hippo" => new(32, 53),
        "panda" => new(32, 49),
        "rhino" => new(32, 55),
        "giraffe" => new(32, 53),
        "raccoon" => new(32, 50.5f),
        "cat" => new(32, 50),
        _ => new(32, 50),
    };
}
