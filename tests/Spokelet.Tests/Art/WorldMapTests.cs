using Spokelet.Art;

namespace Spokelet.Tests.Art;

public class WorldMapTests
{
    [Fact]
    public void Thirty_five_distinct_spots_seven_in_each_of_five_zones()
    {
        var spots = MapArt.LevelSpots;
        Assert.Equal(35, spots.Count);
        for (int i = 0; i < spots.Count; i++)
        {
            int zone = MapArt.ZoneOf(i);
            Assert.Equal(i / 7, zone);
            float left = MapArt.Left + zone * MapArt.ZoneWidth;
            // Inside its own zone, clear of the edges where the signposts stand, and inside the picture's height.
            Assert.InRange(spots[i].X, left + 0.8f, left + MapArt.ZoneWidth - 0.8f);
            Assert.InRange(spots[i].Y, MapArt.Bottom + 0.5f, MapArt.Bottom + MapArt.Height - 0.5f);
            if (i > 0) Assert.True(spots[i].X > spots[i - 1].X, "levels run left to right");
            for (int j = 0; j < i; j++) Assert.True((spots[i] - spots[j]).Length() > 1.2f, $"spots {j} and {i} overlap");
        }
        Assert.Equal(5, WorldArt.MapZones.Count);
    }

    [Fact]
    public void The_map_covers_what_the_map_camera_can_show()
    {
        // Camera x from 0 to 84.22, seeing 10 × 16/9 units across.
        float half = 5f * 16 / 9;
        Assert.True(MapArt.Left <= 0 - half);
        Assert.True(MapArt.Left + MapArt.Zones * MapArt.ZoneWidth >= 84.22f + half);
        // Camera y is 1: it sees 1 - 5 to 1 + 5.
        Assert.True(MapArt.Bottom <= -4 && MapArt.Bottom + MapArt.Height >= 6);
    }
}
