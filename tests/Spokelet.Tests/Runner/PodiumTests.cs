/*
 * Checks the prize ceremony after a race, from the hidden podium to the prize or the laugh. Make
 * builds a podium of bare objects and wires them to a PrisesController, and one frame then lets
 * the controller set itself up. TimeToGivePrises starts the ceremony with the racers' indices in
 * finishing order, and the tests step through it second by second, reading positions, scales and
 * flags at each stage. Init puts everything back at any moment. Hidden means faces at y 12,
 * pedestal at y -10, prizes at scale 0 and a backdrop that is transparent and disabled.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Particles;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class PodiumTests
{
    sealed record Podium(PrisesController Controller, Transform Pedestal, Transform[] Faces, Transform[] Prizes, SpriteRenderer Background, GameObject Bubbles, ParticleEmitter Firework);

    /// <summary>Four faces (each with a sprite and a label), three prizes.</summary>
    static Podium Make(SceneryBed bed) => bed.Build(() =>
    {
        var root = new GameObject("Podium");
        var pedestal = new GameObject("Pedestal").transform;
        var faces = Enumerable.Range(0, 4).Select(i =>
        {
            var f = new GameObject("Face " + i);
            f.transform.localPosition = new Vector3(i, 0, 0);
            // The controller is given only the face transforms and has to find the picture and the
            // label among their children.
            new GameObject("Picture").AddComponent<SpriteRenderer>().transform.SetParent(f.transform, false);
            new GameObject("Label").AddComponent<WorldText>().transform.SetParent(f.transform, false);
            return f.transform;
        }).ToArray();
        var prizes = Enumerable.Range(0, 3).Select(i => new GameObject("Prize " + i).transform).ToArray();
        var background = new GameObject("Backdrop").AddComponent<SpriteRenderer>();
        var bubbles = new GameObject("Bubbles");
        bubbles.AddComponent<SpriteRenderer>();
        // The template exists only once SceneryTemplates.Register has run, so it is registered
        // here if the lookup comes back empty.
        var firework = GameObject.Instantiate(Templates.Get(SceneryTemplates.FireworkName) ?? RegisterAndGet());
        var c = root.AddComponent<PrisesController>();
        c.pedestal = pedestal;
        c.Faces = faces;
        c.Prises = prizes;
        c.Background = background;
        c.Bubbles = bubbles;
        c.Firework = firework.GetComponent<ParticleEmitter>();
        return new Podium(c, pedestal, faces, prizes, background, bubbles, c.Firework!);
    });

    static GameObject RegisterAndGet()
    {
        SceneryTemplates.Register();
        return Templates.Get(SceneryTemplates.FireworkName)!;
    }

    /// <summary>
    /// Rounded to three decimals so that whole arrays can be compared exactly even when a drop ends
    /// a hair off its target.
    /// </summary>
    static float[] FaceYs(Podium p) => p.Faces.Select(f => MathF.Round(f.localPosition.Y, 3)).ToArray();

    [Fact]
    public void Set_up_hides_the_podium_and_finds_each_face_s_picture_and_label()
    {
        using var bed = new SceneryBed();
        var p = Make(bed);
        bed.Frames(1);
        Assert.Same(p.Controller, PrisesController.Instance);
        Assert.Equal([12f, 12f, 12f, 12f], FaceYs(p));
        Assert.Equal(-10f, p.Pedestal.localPosition.Y);
        Assert.All(p.Prizes, t => Assert.Equal(Vector3.Zero, t.localScale));
        Assert.Equal(0f, p.Background.color.A);
        Assert.False(p.Background.enabled); // a screen of nothing is not drawn
        Assert.False(p.Bubbles.activeSelf);
        Assert.All(p.Controller.FacesSR, Assert.NotNull);
        Assert.All(p.Controller.FacesLabel, Assert.NotNull);
        Assert.Equal(("Interface", 24), (p.Firework.sortingLayerName, p.Firework.sortingOrder));
        var bubbles = p.Bubbles.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("Interface", 24), (bubbles.sortingLayerName, bubbles.sortingOrder));
        Assert.False(p.Controller.CongratulationsFinished());
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, 0)]
    [InlineData(new[] { 2, 0, 1, 3 }, 1)]
    [InlineData(new[] { 3, 1, 0, 2 }, 2)]
    public void A_player_on_the_podium_gets_the_prize_of_the_place_after_the_faces_drop_in_order(int[] winners, int place)
    {
        using var bed = new SceneryBed();
        var p = Make(bed);
        bed.Frames(1);
        // The array lists racer indices by place, and here the player is index 0. In { 2, 0, 1, 3
        // } the 0 is at position 1, so playersPlace is 1 and Prises[1] is the one that grows.
        p.Controller.TimeToGivePrises(winners);
        Assert.True(p.Controller.playerWon);
        Assert.Equal(place, p.Controller.playersPlace);
        Assert.True(p.Background.enabled);
        // After half a second the backdrop is partly faded in and the pedestal is on its way from
        // -10 up to -2.2, while the faces have not begun to move.
        bed.Seconds(0.5f);
        Assert.InRange(p.Background.color.A, 0.3f, 0.9f);
        Assert.InRange(p.Pedestal.localPosition.Y, -10f, -2.2f);
        Assert.Equal([12f, 12f, 12f, 12f], FaceYs(p));
        bed.Seconds(1f); // 1.5 s: the first face is dropping, the others wait
        Assert.InRange(p.Faces[0].localPosition.Y, 0.01f, 11.99f);
        Assert.Equal([12f, 12f, 12f], FaceYs(p)[1..]);
        bed.Seconds(1f); // 2.5 s
        // The second face may be in mid-air at this moment, so it is left out: the two slices keep
        // faces 0, 2 and 3.
        Assert.Equal([0f, 12f, 12f], FaceYs(p)[..1].Concat(FaceYs(p)[2..]));
        bed.Seconds(2f); // 4.5 s: three faces down, the pause before the prize
        // The fourth face stays up, because a player on the podium never brings it down.
        Assert.Equal([0f, 0f, 0f, 12f], FaceYs(p));
        Assert.Equal(-2.2f, p.Pedestal.localPosition.Y, 3);
        Assert.False(p.Controller.congratulated);
        Assert.False(p.Firework.isPlaying);
        bed.Seconds(1f); // 5.5 s: the prize grows, with fireworks
        Assert.True(p.Controller.CongratulationsFinished());
        Assert.True(p.Firework.isPlaying);
        // The scale lies strictly between 0 and 1, so the prize is caught while growing. One
        // second later it must be exactly full size.
        Assert.InRange(p.Prizes[place].localScale.X, 0.01f, 0.99f);
        bed.Seconds(1f);
        Assert.Equal(Vector3.One, p.Prizes[place].localScale);
        for (int i = 0; i < 3; i++)
            if (i != place) Assert.Equal(Vector3.Zero, p.Prizes[i].localScale);
        Assert.False(p.Bubbles.activeSelf);
        Assert.Equal(12f, p.Faces[3].localPosition.Y);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 0 })]
    [InlineData(new[] { 1, 2 })] // an order cut short: the player has no place at all
    public void A_player_off_the_podium_drops_in_last_to_a_laugh(int[] winners)
    {
        using var bed = new SceneryBed();
        var p = Make(bed);
        bed.Frames(1);
        p.Controller.TimeToGivePrises(winners);
        Assert.False(p.Controller.playerWon);
        // At 4.5 s a winner would still be in the pause before the prize. Here the fourth face is
        // already falling, and it lands within the next 0.6 s.
        bed.Seconds(4.5f);
        Assert.Equal([0f, 0f, 0f], FaceYs(p)[..3]);
        Assert.InRange(p.Faces[3].localPosition.Y, 0.01f, 11.99f);
        Assert.False(p.Controller.congratulated);
        bed.Seconds(0.6f);
        Assert.Equal([0f, 0f, 0f, 0f], FaceYs(p));
        // congratulated only says that the ceremony has reached its end. It turns true for a loser
        // as well, with the bubbles shown in place of fireworks and a prize.
        Assert.True(p.Controller.congratulated);
        Assert.True(p.Bubbles.activeSelf);
        Assert.False(p.Firework.isPlaying);
        Assert.All(p.Prizes, t => Assert.Equal(Vector3.Zero, t.localScale));
    }

    [Fact]
    public void Init_during_a_ceremony_stops_it_and_hides_the_podium()
    {
        using var bed = new SceneryBed();
        var p = Make(bed);
        bed.Frames(1);
        p.Controller.TimeToGivePrises([0, 1, 2, 3]);
        // At 5.5 s the prize is growing and the fireworks are playing, so Init has to interrupt
        // both.
        bed.Seconds(5.5f);
        Assert.True(p.Controller.congratulated);
        p.Controller.Init();
        Assert.False(p.Controller.congratulated);
        Assert.False(p.Controller.playerWon);
        Assert.False(p.Firework.isPlaying);
        // Two more seconds would let a ceremony that was still running move something again, so
        // the hidden values are read only after them.
        bed.Seconds(2f);
        Assert.Equal([12f, 12f, 12f, 12f], FaceYs(p));
        Assert.Equal(-10f, p.Pedestal.localPosition.Y);
        Assert.Equal(Vector3.Zero, p.Prizes[0].localScale);
        Assert.Equal(0f, p.Background.color.A);
        Assert.False(p.Background.enabled);
        Assert.False(p.Controller.congratulated);
    }

    [Fact]
    public void The_race_s_player_index_decides_whose_place_counts()
    {
        using var bed = new SceneryBed();
        var p = Make(bed);
        bed.Frames(1);
        // Must be set before the ceremony starts. Racer 3 is at position 1 of the order, while
        // index 0 would be at position 2, so a place of 1 shows that the link was used.
        SceneryLinks.PlayerId = () => 3;
        p.Controller.TimeToGivePrises([1, 3, 0, 2]);
        Assert.True(p.Controller.playerWon);
        Assert.Equal(1, p.Controller.playersPlace);
    }
}
