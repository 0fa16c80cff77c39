using System.Numerics;
using Engine;
using Spokelet.Art;

namespace Spokelet.Rider;

/// <summary>
/// What the rig and the rider physics read from the game data: the chosen bicycle colour, a laugh sound name and the
/// collider outline of a rider. They come from the game data object (<see cref="DataScript.Instance"/>); without one
/// (development scenes, tests) the art's defaults answer: the rig's default colour, "Smex 1".."Smex 7" and the
/// outlines of <see cref="RiderColliders"/>. The three delegates let a caller answer instead.
/// </summary>
public static class RiderGameData
{
    /// <summary>The laugh sound names, in order.</summary>
    public static readonly IReadOnlyList<string> Laughings = ["Smex 1", "Smex 2", "Smex 3", "Smex 4", "Smex 5", "Smex 6", "Smex 7"];

    /// <summary>The bicycle colour chosen in the garage (null: the art's default colour).</summary>
    public static Func<Color>? BicycleColor;
    /// <summary>One laugh sound name, chosen at random (null: from <see cref="Laughings"/>).</summary>
    public static Func<string>? GetLaughing;
    /// <summary>The first outline of the collider of a rider number (null: <see cref="RiderColliders.For(int)"/>).</summary>
    public static Func<int, Vector2[]?>? PlayerCollider;

    public static Color ChosenBicycleColor()
    {
        if (BicycleColor != null) return BicycleColor();
        if (DataScript.Instance is { } data) return data.m_BicycleColorID;
        Color.TryParse(RigArt.DefaultBicycleColorHex, out var c);
        return c;
    }

    public static string Laugh()
    {
        if (GetLaughing != null) return GetLaughing();
        if (DataScript.Instance is { m_Laughings.Length: > 0 } data) return data.GetLaughing();
        return Laughings[GameRandom.Range(0, Laughings.Count)];
    }

    /// <summary>The collider outline of a rider number; null (with a warning) for a number outside the riders.</summary>
    public static Vector2[]? ColliderOutline(int index)
    {
        if (PlayerCollider != null) return PlayerCollider(index);
        if (DataScript.Instance is { } data && index >= 0 && index < data.PlayerColliders.Length && data.PlayerColliders[index] is { } collider && collider)
            return (Vector2[])collider.GetPath(0).Clone();
        if (index < 0 || index >= RiderLooks.All.Count)
        {
            Log.Warning($"rider collider {index} does not exist (riders are numbered 0..{RiderLooks.All.Count - 1})");
            return null;
        }
        return RiderColliders.For(index);
    }
}
