/*
 * Checks ray casts, overlap queries and layer names against a known row of boxes. A test resets
 * the engine, then usually calls Row, whose boxes span x from 2.5 to 3.5, 5.5 to 6.5 and 8.5 to
 * 9.5, so expected distances follow from those faces. No frames are run, which means the queries
 * must see colliders as soon as they are added. Query settings and layer names are static state,
 * which is why the reset comes first.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Boxes one metre wide at x = 3 (Default layer), x = 6 (layer 8) and x = 9 (Ignore Raycast).</summary>
    static void Row()
    {
        Box("Near", new Vector2(3, 0), Vector2.One);
        Box("Far", new Vector2(6, 0), Vector2.One, layer: 8);
        Box("Hidden", new Vector2(9, 0), Vector2.One, layer: 2);
    }

    /// <summary>
    /// The rays start at the origin, so the distance equals the x of the face they hit. Lengths 2.4
    /// and 2.6 fall on either side of Near's face at 2.5. The mask ~1 clears only bit 0, which
    /// skips Near and makes Far the nearest hit.
    /// </summary>
    [Theory]
    [InlineData(20f, Physics2D.DefaultRaycastLayers, "Near", 2.5f)]
    [InlineData(2.4f, Physics2D.DefaultRaycastLayers, null, 0f)]
    [InlineData(2.6f, Physics2D.DefaultRaycastLayers, "Near", 2.5f)]
    [InlineData(20f, 1 << 8, "Far", 5.5f)]
    [InlineData(20f, 1 << 2, "Hidden", 8.5f)]
    [InlineData(20f, 1 << 4, null, 0f)]
    [InlineData(float.PositiveInfinity, ~1, "Far", 5.5f)]
    public void RaycastReportsTheNearestHitWithinLengthAndMask(float distance, int mask, string? expected, float expectedDistance)
    {
        Reset();
        Row();
        var hit = Physics2D.Raycast(new Vector2(0, 0), new Vector2(1, 0), distance, mask);
        if (expected == null) { Assert.False(hit); return; }
        Assert.True(hit);
        Assert.Equal(expected, hit.collider!.Name);
        Assert.Equal(expectedDistance, hit.distance, 3);
        Assert.Equal(expectedDistance, hit.point.X, 3);
        Assert.Equal(new Vector2(-1, 0), hit.normal);
        // The fraction is the hit distance over the ray's length, such as 2.5 / 20 = 0.125; an
        // infinite length is left out because it gives no useful ratio.
        if (float.IsFinite(distance)) Assert.Equal(expectedDistance / distance, hit.fraction, 3);
    }

    [Fact]
    public void RaycastAllListsHitsNearestFirst()
    {
        Reset();
        Row();
        // Cast leftwards from x = 20, the ray meets the right faces at 9.5, 6.5 and 3.5, giving
        // 10.5, 13.5 and 16.5.
        var hits = Physics2D.RaycastAll(new Vector2(20, 0), new Vector2(-1, 0), 30, Physics2D.AllLayers);
        Assert.Equal(new[] { "Hidden", "Far", "Near" }, hits.Select(h => h.collider!.Name));
        Assert.Equal(new[] { 10.5f, 13.5f, 16.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
        var list = new List<RaycastHit2D>();
        // No mask is passed here, so the default one drops Hidden and two hits remain.
        Assert.Equal(2, Physics2D.Raycast(new Vector2(20, 0), new Vector2(-1, 0), list, 30));
    }

    [Fact]
    public void TriggersAreHitOnlyWhenQueriesHitTriggers()
    {
        Reset();
        Row();
        // Zone spans x from 1 to 2, in front of Near, so it is the first hit for as long as
        // triggers count.
        var zone = Box("Zone", new Vector2(1.5f, 0), Vector2.One);
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        Assert.Equal("Zone", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider!.Name);
        Assert.Same(zone.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        Physics2D.queriesHitTriggers = false;
        Assert.Equal("Near", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).collider!.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
    }

    [Fact]
    public void RayStartingInsideAColliderHitsItAtZero()
    {
        Reset();
        Row();
        var hit = Physics2D.Raycast(new Vector2(3, 0), Vector2.UnitX, 10);
        Assert.Equal("Near", hit.collider!.Name);
        Assert.Equal(0f, hit.distance);
        // With this off, the collider around the ray's start is passed over and the ray goes on to
        // Far.
        Physics2D.queriesStartInColliders = false;
        Assert.Equal("Far", Physics2D.Raycast(new Vector2(3, 0), Vector2.UnitX, 10, Physics2D.AllLayers).collider!.Name);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]        // zero direction
    [InlineData(1f, 0f, -1f, 0f)]       // negative distance
    public void DegenerateRaysHitNothing(float dx, float dy, float distance, float _)
    {
        Reset();
        Row();
        // The origin lies outside the boxes, so no hit can come from starting inside one.
        Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(dx, dy), distance));
    }

    [Fact]
    public void OverlapCircleAndPointRespectMasks()
    {
        Reset();
        Row();
        // The circle reaches x = 2.6, just past Near's face at 2.5; the one centred at 1.9 below
        // reaches only 2.4.
        Assert.Equal("Near", Physics2D.OverlapCircle(new Vector2(2.1f, 0), 0.5f)!.Name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(2.1f, 0), 0.5f, 1 << 8));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(1.9f, 0), 0.5f));
        // Spans x from 3.3 to 5.7, touching Near's right edge and Far's left edge. The names are
        // sorted because the order of overlap results is not part of this check.
        var all = Physics2D.OverlapCircleAll(new Vector2(4.5f, 0), 1.2f, Physics2D.AllLayers);
        Assert.Equal(new[] { "Far", "Near" }, all.Select(c => c.Name).OrderBy(n => n));
        Assert.Equal("Far", Physics2D.OverlapPoint(new Vector2(6.4f, 0.4f), 1 << 8)!.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6.4f, 0.4f), 1));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(9, 0))); // Ignore Raycast is left out by default
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("Player", 9)]
    [InlineData("Nope", -1)]
    [InlineData("", -1)]
    public void LayerNamesMapToIndices(string name, int index)
    {
        Reset();
        LayerNames.Set(9, "Player");
        Assert.Equal(index, LayerMask.NameToLayer(name));
        // Unknown names are kept out because C# takes a shift count modulo 32, so 1 << -1 would be
        // bit 31 rather than an empty mask.
        if (index >= 0) Assert.Equal(1 << index, LayerMask.GetMask(name));
    }

    [Fact]
    public void GetMaskCombinesAndSkipsUnknownNames()
    {
        Reset();
        LayerNames.Set(9, "Player");
        using var log = new Engine.Tests.Art.LogCapture("no layer is named");
        // Bits 0 and 9 give 513; Ghost adds no bit and logs one warning instead of failing the
        // call.
        Assert.Equal((1 << 0) | (1 << 9), LayerMask.GetMask("Default", "Player", "Ghost"));
        Assert.Single(log.Warnings);
        Reset();
        Assert.Equal(-1, LayerMask.NameToLayer("Player")); // names reset with the engine
    }
}
