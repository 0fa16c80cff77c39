using System.Numerics;

namespace Spokelet.Art;

/// <summary>
/// The height profiles of the Runner ground pieces, nine per location. One profile gives both the drawn
/// surface of a piece's sprite and the points of its edge collider, so what the riders roll on is what the
/// player sees. Piece-local units: x runs from 0 (left end) to <see cref="Width"/>, y up from the piece's
/// origin (the bottom of its sprite); the surface lies at <see cref="BaseHeight"/> plus the profile.
/// </summary>
public static class GroundProfiles
{
    /// <summary>Width of a piece; pieces are laid end to end at this spacing.</summary>
    public const float Width = 19.15f;
    /// <summary>Height of the level surface above the piece origin (both ends of every piece are at this height).</summary>
    public const float BaseHeight = 3.4f;
    /// <summary>How far hills rise and dips sink at most from the base height.</summary>
    public const float MaxRise = 1.5f;
    /// <summary>The steepest slope a bicycle is asked to ride, in degrees.</summary>
    public const float MaxSlopeDegrees = 30f;
    /// <summary>Pieces per location; piece 0 is flat.</summary>
    public const int PieceCount = 9;
    /// <summary>Spacing of the collider points along x.</summary>
    public const float ColliderStep = 0.25f;
    /// <summary>Height of a piece's sprite: the surface at its highest with room for the outline.</summary>
    public const float SpriteHeight = BaseHeight + MaxRise + 0.1f;

    // The eight hilly shapes; locations pick them in their own order and scale them (see Shape).
    static readonly GroundBump[][] Shapes =
    [
        [new(9.6f, 5.5f, 1.3f)],                                              // one round hill
        [new(9.6f, 5.0f, -1.0f)],                                             // one wide dip
        [new(5.3f, 3.2f, 0.7f), new(13.8f, 3.2f, 0.7f)],                      // two small hills
        [new(6.0f, 4.2f, 1.0f), new(13.6f, 3.8f, -0.8f)],                     // hill, then dip
        [new(5.4f, 3.8f, -0.8f), new(13.2f, 4.4f, 1.2f)],                     // dip, then hill
        [new(4.6f, 3.0f, 0.5f), new(9.6f, 3.0f, -0.5f), new(14.6f, 3.0f, 0.5f)], // rolling waves
        [new(9.6f, 4.0f, 1.0f, 4.0f)],                                        // a table hill with a flat top
        [new(12.4f, 4.0f, 1.4f)],                                             // a flat run-up, then a tall hump
    ];

    // Per location: which shape each piece 1..8 uses, and a height factor (dunes lower, snow hills rounder).
    static readonly int[][] Order =
    [
        [0, 1, 2, 3, 4, 5, 6, 7],
        [5, 0, 6, 2, 7, 1, 3, 4],
        [1, 3, 0, 4, 6, 5, 7, 2],
        [2, 4, 7, 0, 3, 6, 1, 5],
        [6, 7, 3, 5, 0, 2, 4, 1],
    ];
    static readonly float[] HeightFactor = [1.0f, 0.85f, 1.0f, 0.9f, 1.05f];

    /// <summary>The bumps of a piece (none for piece 0).</summary>
    public static IReadOnlyList<GroundBump> Shape(int location, int piece)
    {
        LocationPalette.Check(location);
        CheckPiece(piece);
        if (piece == 0) return [];
        float k = HeightFactor[location];
        // Mars mirrors its shapes, so craters come where other places have hills.
        bool mirror = location == 2;
        return Shapes[Order[location][piece - 1]]
            .Select(b => new GroundBump(mirror ? Width - b.Centre : b.Centre, b.HalfWidth, b.Height * k, b.Plateau))
            .ToArray();
    }

    /// <summary>Height of the surface above the base height at piece-local x (clamped to the piece).</summary>
    public static float Profile(int location, int piece, float x)
    {
        x = Math.Clamp(x, 0, Width);
        float h = 0;
        foreach (var b in Shape(location, piece)) h += b.At(x);
        return h;
    }

    /// <summary>Piece-local y of the surface at x.</summary>
    public static float SurfaceY(int location, int piece, float x) => BaseHeight + Profile(location, piece, x);

    /// <summary>
    /// Points of the piece's edge collider chain, piece-local, from (0, base) to (<see cref="Width"/>, base),
    /// every <see cref="ColliderStep"/> along x (the last step is shorter).
    /// </summary>
    public static Vector2[] ColliderPoints(int location, int piece)
    {
        var shape = Shape(location, piece);
        int steps = (int)MathF.Ceiling(Width / ColliderStep);
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float x = i == steps ? Width : i * ColliderStep;
            float h = 0;
            foreach (var b in shape) h += b.At(x);
            points[i] = new Vector2(x, BaseHeight + h);
        }
        return points;
    }

    /// <summary>Local position of the "worm" child place: on the surface in the first flat stretch, or a quarter in.</summary>
    public static Vector2 WormPlace(int location, int piece)
    {
        float x = FlatSpot(location, piece, 2.5f, Width * 0.45f) ?? Width * 0.25f;
        return new Vector2(x, SurfaceY(location, piece, x));
    }

    /// <summary>Local position of the "decoration" child place: on the surface in the last flat stretch, or three quarters in.</summary>
    public static Vector2 DecorationPlace(int location, int piece)
    {
        float x = FlatSpot(location, piece, Width * 0.55f, Width - 2.5f) ?? Width * 0.75f;
        return new Vector2(x, SurfaceY(location, piece, x));
    }

    /// <summary>The x in [from, to] with the gentlest ground around it, preferring the middle of flat stretches; null if the piece has none there.</summary>
    static float? FlatSpot(int location, int piece, float from, float to)
    {
        float? best = null;
        float bestScore = float.MaxValue;
        for (float x = from; x <= to; x += 0.25f)
        {
            float spread = MathF.Abs(Profile(location, piece, x - 1) - Profile(location, piece, x)) + MathF.Abs(Profile(location, piece, x + 1) - Profile(location, piece, x));
            float score = spread + 0.002f * MathF.Abs(x - (from + to) / 2);
            if (score < bestScore) { bestScore = score; best = x; }
        }
        return bestScore < 0.05f ? best : null;
    }

    static void CheckPiece(int piece)
    {
        if (piece is < 0 or >= PieceCount)
            throw new ArgumentOutOfRangeException(nameof(piece), piece, $"ground pieces are 0 to {PieceCount - 1}");
    }
}
