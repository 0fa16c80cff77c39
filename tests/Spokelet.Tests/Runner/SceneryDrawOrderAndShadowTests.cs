/*
 * Exercises two parts of the race scenery: the draw-order shift that SpriteOrdering applies to a
 * rider at set-up and takes back on release, and the ground shadow that ShadowScript places and
 * sizes under the rider. Rider and Floor build the small object trees the tests start from. The
 * shadow tests create their objects inside SceneryBed.Build and then run frames, since the script
 * has to update before its transform can be read. The size formula alone is checked on a bare
 * ShadowScript.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Physics;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class SceneryDrawOrderAndShadowTests
{
    /// <summary>A rider with sprites at orders 1, 5 and, on a hidden child, 9.</summary>
    static (SpriteOrdering ordering, SpriteRenderer[] sprites) Rider(int offset)
    {
        var root = new GameObject("Rider");
        var ordering = root.AddComponent<SpriteOrdering>();
        ordering.OrderInLayerOffset = offset;
        var sprites = new[] { 1, 5, 9 }.Select((order, i) =>
        {
            var go = new GameObject("Part " + i);
            go.transform.SetParent(root.transform, false);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sortingOrder = order;
            return sr;
        }).ToArray();
        // Hidden only after its order is set; the tests expect order 9 to move with the others, so
        // ChangeOrder has to reach sprites on inactive children too.
        sprites[2].gameObject.SetActive(false);
        return (ordering, sprites);
    }

    [Theory]
    [InlineData(false, 0, 66)]  // the player: 6 × 11, whatever the scene's offset
    [InlineData(false, 3, 66)]
    [InlineData(true, 2, 22)]   // an opponent: its own offset × 11
    [InlineData(true, -2, 22)]  // a negative offset is taken by its size
    public void Set_up_raises_every_sprite_and_release_lowers_it_back(bool opponent, int offset, int shift)
    {
        using var bed = new SceneryBed();
        var (ordering, sprites) = Rider(offset);
        ordering.ChangeOrder(opponent, false);
        // With offset -2 an opponent shifts by 2 × 11 = 22, giving 23, 27 and 31; the player's 66
        // gives 67, 71 and 75.
        Assert.Equal([1 + shift, 5 + shift, 9 + shift], sprites.Select(s => s.sortingOrder));
        ordering.ChangeOrder(opponent, true);
        Assert.Equal([1, 5, 9], sprites.Select(s => s.sortingOrder));
        if (!opponent) Assert.Equal(offset, ordering.OrderInLayerOffset);
    }

    [Fact]
    public void A_second_race_with_the_same_player_rider_shifts_by_the_same_amount()
    {
        using var bed = new SceneryBed();
        var (ordering, sprites) = Rider(2);
        for (int race = 0; race < 2; race++)
        {
            ordering.ChangeOrder(false, false);
            // The second round gives 1 + 66 = 67 again only if the first release undid the whole
            // shift; a leftover would add up race after race.
            Assert.Equal(67, sprites[0].sortingOrder);
            ordering.ChangeOrder(false, true);
            Assert.Equal(1, sprites[0].sortingOrder);
            Assert.Equal(2, ordering.OrderInLayerOffset);
        }
    }

    [Theory]
    [InlineData(0f, 2.5f, 0.5f)]
    [InlineData(1f, 1.5f, 0.3f)]
    [InlineData(2.4f, 0.1f, 0.02f)]
    [InlineData(2.5f, 0f, 0f)]
    [InlineData(4f, 0f, 0f)]
    public void The_shadow_shrinks_with_height_and_vanishes_from_2_5(float h, float x, float y)
    {
        var s = new ShadowScript();
        // Width is 2.5 minus the height and depth a fifth of that: height 1 gives 1.5 and 0.3.
        // Height 4 would give -1.5, which must end at 0 instead of a mirrored shadow.
        var scale = s.ScaleAt(h);
        Assert.Equal(x, scale.X, 4);
        Assert.Equal(y, scale.Y, 4);
        Assert.Equal(0f, scale.Z);
    }

    static GameObject Floor(string tag, int layer)
    {
        var go = new GameObject("Floor") { tag = tag, layer = layer };
        // A box 1 high centred at y -0.5 has its top at y 0, so a hero's y is also its height
        // above the floor.
        go.transform.position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(40, 1);
        return go;
    }

    [Fact]
    public void The_shadow_lies_on_the_ground_under_the_rider_turned_like_the_rider()
    {
        using var bed = new SceneryBed();
        var (shadow, hero) = bed.Build(() =>
        {
            Floor(ShadowScript.GroundTag, 8);
            var h = new GameObject("Hero").transform;
            h.position = new Vector3(3, 1, 0);
            h.angle = 12;
            var s = new GameObject("Shadow").AddComponent<ShadowScript>();
            s.Ground = 1 << 8;
            // As the Arcade run hands it the rider.
            ((IArcadeScenery)s).SetHero(h);
            return (s, h);
        });
        bed.Frames(2);
        Assert.Equal(3f, shadow.transform.position.X, 3);
        Assert.Equal(0f, shadow.transform.position.Y, 3);
        Assert.Equal(12f, shadow.transform.angle, 3);
        Assert.Equal(1.5f, shadow.transform.localScale.X, 3);
        Assert.Equal(0.3f, shadow.transform.localScale.Y, 3);
        // Jumping to 2.5 above the ground: gone.
        hero.position = new Vector3(4, 2.5f, 0);
        bed.Frames(2);
        Assert.Equal(Vector3.Zero, shadow.transform.localScale);
    }

    [Fact]
    public void Without_ground_below_nothing_changes_and_untagged_ground_only_scales_it()
    {
        using var bed = new SceneryBed();
        var (shadow, hero, floor) = bed.Build(() =>
        {
            var f = Floor("Untagged", 8);
            var h = new GameObject("Hero").transform;
            h.position = new Vector3(3, 1, 0);
            var s = new GameObject("Shadow").AddComponent<ShadowScript>();
            // Position and scale start at values the script would not produce here, so any write
            // to them shows up.
            s.transform.position = new Vector3(-1, -1, 0);
            s.transform.localScale = new Vector3(7, 7, 7);
            s.Ground = 1 << 9; // the floor's layer is not in the mask
            s.PositionHero = h;
            return (s, h, f);
        });
        bed.Frames(2);
        Assert.Equal(new Vector3(-1, -1, 0), shadow.transform.position);
        Assert.Equal(new Vector3(7, 7, 7), shadow.transform.localScale);
        // The mask now matches layer 8, so the floor is found and height 1 gives width 1.5, but
        // without the ground tag the position must stay.
        shadow.Ground = 1 << 8;
        bed.Frames(2);
        Assert.Equal(new Vector3(-1, -1, 0), shadow.transform.position);
        Assert.Equal(1.5f, shadow.transform.localScale.X, 3);
    }
}
