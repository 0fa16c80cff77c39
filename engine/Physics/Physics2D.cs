using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// World-wide physics settings and queries: gravity, the layer collision matrix, ray casts and overlap
/// tests. Queries see the world as code left it (moved transforms and new colliders are taken in first).
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast": what ray casts hit unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    static readonly int[] Masks = new int[32];

    static Physics2D() => ResetSettings();

    /// <summary>World gravity in metres per second squared (default 0, -9.81).</summary>
    public static Vector2 gravity
    {
        get => PhysicsWorld.Current.World.Gravity.ToN();
        set => PhysicsWorld.Current.World.Gravity = value.ToA();
    }

    /// <summary>Whether ray casts and overlap tests report trigger colliders.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Whether a ray that starts inside a collider reports it (at distance 0).</summary>
    public static bool queriesStartInColliders { get; set; } = true;

    /// <summary>Stops (or restores) contacts between two layers, both ways.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (!ValidLayer(layer1) || !ValidLayer(layer2))
        {
            Log.Warning($"Physics2D.IgnoreLayerCollision: layers run from 0 to 31 (got {layer1}, {layer2})");
            return;
        }
        if (ignore) { Masks[layer1] &= ~(1 << layer2); Masks[layer2] &= ~(1 << layer1); }
        else { Masks[layer1] |= 1 << layer2; Masks[layer2] |= 1 << layer1; }
        PhysicsWorld.Current.RefilterAll();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        ValidLayer(layer1) && ValidLayer(layer2) && (Masks[layer1] & (1 << layer2)) == 0;

    /// <summary>The layers that objects on <paramref name="layer"/> collide with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => ValidLayer(layer) ? Masks[layer] : 0;

    internal static int CollisionMaskOf(int layer) => Masks[layer];

    static bool ValidLayer(int l) => l is >= 0 and <= 31;

    /// <summary>The nearest collider along a ray from <paramref name="origin"/>, within <paramref name="distance"/>, on the masked layers.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Current.Raycast(origin, direction, distance, layerMask, null);

    /// <summary>Fills <paramref name="results"/> with every collider along the ray, nearest first (one hit per collider); returns the count.</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsWorld.Current.Raycast(origin, direction, distance, layerMask, results);
        return results.Count;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit2D>();
        PhysicsWorld.Current.Raycast(origin, direction, distance, layerMask, list);
        return list.ToArray();
    }

    /// <summary>The nearest collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        return Raycast(start, d, d.Length(), layerMask);
    }

    /// <summary>A collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Current.OverlapPoint(point, layerMask, null);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        PhysicsWorld.Current.OverlapPoint(point, layerMask, list);
        return list.ToArray();
    }

    /// <summary>A collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Current.OverlapCircle(point, radius, layerMask, null);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        PhysicsWorld.Current.OverlapCircle(point, radius, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping the circle; returns the count.</summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsWorld.Current.OverlapCircle(point, radius, layerMask, results);
        return results.Count;
    }

    public static bool IsTouching(Collider2D a, Collider2D b) => a != null && a.IsTouching(b);

    /// <summary>Steps the world by hand (outside the frame loop), with contact reports.</summary>
    public static void Simulate(float step) => PhysicsWorld.Current.Step(step);

    internal static void ResetSettings()
    {
        Array.Fill(Masks, -1);
        queriesHitTriggers = true;
        queriesStartInColliders = true;
    }
}
