/*
 * Checks the track that the race controller lays out during setup: where the ground pieces, the
 * barriers, the worm and decor places and the finish marker end up. Each test makes its own
 * TrackRaceBed, whose constructor boots the game and runs one frame, so the track is already laid
 * when the assertions read bed.Race. Two of the tests pass a level in through RaceSetup, because
 * the level decides the track length and the location whose art is used.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NVX;
using Spokelet.Art;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class TrackGenerationTests
{
    /// <summary>
    /// The collider's points decide, not the piece's name: a single point 1e-4 or more away from
    /// the base height makes the piece hilly.
    /// </summary>
    static bool IsFlatPiece(Transform piece) =>
        piece.gameObject.GetComponent<EdgeCollider2D>()!.points.All(p => MathF.Abs(p.Y - GroundProfiles.BaseHeight) < 1e-4f);

    [Fact]
    public void Thirty_pieces_lie_end_to_end_with_flat_pieces_at_both_ends()
    {
        using var bed = new TrackRaceBed();
        var race = bed.Race;
        Assert.Equal(30, race.track_length);
        Assert.Equal(30, race.Grounds.Count);
        // Each position is compared with its own multiple of 19.15 (piece 2 at 38.3), so an error
        // that adds up along the track would show.
        for (int a = 0; a < 30; a++)
        {
            Assert.Equal(a * 19.15f, race.Grounds[a].position.X, 3);
            Assert.Equal(-6.4f, race.Grounds[a].position.Y, 4);
            Assert.Same(race.self!.transform, race.Grounds[a].parent);
        }
        Assert.Equal(555.35f, race.Grounds[^1].position.X, 2);
        foreach (int a in new[] { 0, 1, 28, 29 }) Assert.True(IsFlatPiece(race.Grounds[a]), $"piece {a} should be flat");
        // Middle pieces are drawn from the eight hilly ones; with 26 draws at least one is hilly.
        Assert.Contains(Enumerable.Range(2, 26), a => !IsFlatPiece(race.Grounds[a]));
        Assert.Equal(26, race.WormPlaces.Count);
        Assert.Equal(26, race.DecorPlaces.Count);
        Assert.All(race.WormPlaces, w => Assert.Equal("worm", w.gameObject.Name));
        // The finish marker stands on the second-to-last piece.
        Assert.Equal(race.Grounds[28].position.X, race.FinishF!.position.X, 3);
        Assert.Equal(-2.5f, race.FinishF.position.Y, 4);
    }

    [Theory]
    [InlineData(1, 30, 0)]
    [InlineData(14, 37, 1)]
    [InlineData(35, 47, 4)]
    public void The_track_grows_by_level_and_uses_the_location_set(int level, int pieces, int location)
    {
        using var bed = new TrackRaceBed(new RaceSetup(NowLevel: level, CurrentLevel: level));
        var race = bed.Race;
        Assert.Equal(pieces, race.track_length);
        Assert.Equal(pieces, race.Grounds.Count);
        Assert.Equal(pieces, race.BarriersPool.Count);
        // GroundName returns a template path that starts with "Runner/", while the object's name
        // lacks that prefix, so it is put back before comparing.
        Assert.Equal(RunnerTemplates.GroundName(location, 0), "Runner/" + race.GroundItems[0]!.Name);
        var ids = BarrierArt.ForLocation(location).Select(b => "Barrier_" + b.Id + "(Clone)").ToHashSet();
        Assert.All(race.BarriersPool, b => Assert.Contains(b.gameObject.Name, ids));
        // The background list holds four sprites per location: at level 14 the location is 1, so
        // index 5 is expected here and index 6 on the planes.
        Assert.Same(race.m_AllBackgroundSprite[location * 4 + 1], race.BackgroundSprites[1]);
        Assert.All(race.Backgrounds, p => Assert.Same(race.m_AllBackgroundSprite[location * 4 + 2], p!.GetComponent<Engine.Drawing.SpriteRenderer>()!.sprite));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(9, 11)]
    [InlineData(16, 5)]
    [InlineData(24, 8)]
    [InlineData(33, 21)]
    public void Barriers_stand_on_flat_ground_between_the_screen_edge_and_the_finish(int level, int seed)
    {
        using var bed = new TrackRaceBed(new RaceSetup(NowLevel: level, CurrentLevel: level), seed);
        var race = bed.Race;
        float right = GetScreen.right, finish = race.FinishF!.position.X;
        var placed = race.BarriersPool.Where(b => b.gameObject.activeSelf).Select(b => b.position).ToList();
        Assert.True(placed.Count > 5, $"only {placed.Count} barriers placed");
        // Starting 5 past the screen edge lets the first barrier go through the same gap check as
        // the others: its nearest allowed place is right + 15.
        float last = right + 5f;
        // Relies on the pool being filled from left to right; a barrier out of order would give a
        // negative gap and fail.
        foreach (var p in placed)
        {
            Assert.True(p.X >= right + 15f - 1e-3f, $"barrier at {p.X} is left of the screen edge + 15 ({right + 15})");
            Assert.True(p.X < finish - 10f, $"barrier at {p.X} is within 10 of the finish {finish}");
            float gap = p.X - last;
            Assert.True(gap >= 10f - 1e-3f, $"gap {gap} below 10");
            last = p.X;
            // It stands on the ground and the ground 3 units to each side is level with it.
            var mid = Physics2D.Raycast(new Vector2(p.X, 6), -Vector2.UnitY, 15, race.GroundLayer);
            Assert.True(mid);
            Assert.Equal(mid.point.Y, p.Y, 3);
            foreach (float dx in new[] { -3f, 3f })
            {
                var side = Physics2D.Raycast(new Vector2(p.X + dx, 6), -Vector2.UnitY, 15, race.GroundLayer);
                // Both rays start at y = 6, so the difference between their distances is the
                // difference in ground height.
                Assert.True(side && MathF.Abs(side.distance - mid.distance) < race.flatLandscape, $"ground at {p.X + dx} is not level with {p.X}");
            }
        }
        // The rest wait behind the start, switched off.
        Assert.All(race.BarriersPool.Where(b => !b.gameObject.activeSelf), b => Assert.Equal(RunnerController.BarrierRest, b.position));
    }
}
