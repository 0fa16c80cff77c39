/*
 * Checks that a game data object present in the scene supplies the rider's colour, laugh sounds
 * and collider outlines. The object is created during the scene build and then given distinctive
 * values, and only after that is the rider made, so whatever matches must have come from the data.
 * A double jump at the end brings out the laugh.
 */
using System.Numerics;
using Engine.Physics;
using Spokelet.Art;
using Spokelet.Rider;

namespace Spokelet.Tests.Rider;

/// <summary>The rider takes the chosen colour, the laughs and the collider outlines from the game data object when there is one.</summary>
public class RiderGameDataTests
{
    [Fact]
    public void The_game_data_object_dresses_the_rider()
    {
        using var w = new RiderWorld(_ => DataScriptSetup.Create());
        var data = DataScript.Instance!;
        Assert.NotNull(data);
        var red = new Engine.Color(1, 0, 0, 1);
        data.m_BicycleColorID = red;
        data.m_Laughings = ["Giggle"];
        Vector2[] triangle = [new(0, 0.8f), new(0.3f, 0.8f), new(0, 1.4f)];
        // Index 2 matches the Rider option below, so the new rider should pick up this triangle.
        data.PlayerColliders[2].SetPath(0, triangle);

        var r = RiderFactory.Create(new RiderOptions { Rider = 2, Position = new Vector2(0, 0.02f) });
        w.Race.Riders.Add(r.Physics!);
        Assert.Equal(red, r.Rig.m_Bicycle!.GetSlotColor(RigArt.BodyColorSlot));
        Assert.Equal(triangle, r.Root.GetComponent<PolygonCollider2D>()!.points);
        // Changing the skin on a living rider must swap the outline too, here to entry 4.
        r.Rig.SetRiderSkin(RigArt.RiderSkins[4], 4);
        Assert.Equal(data.PlayerColliders[4].GetPath(0), r.Root.GetComponent<PolygonCollider2D>()!.points);

        // The first jump needs canJump, so the rider is given up to 120 frames to become ready.
        Assert.True(w.RunUntil(() => r.Physics!.canJump, 120));
        w.Frames(20);
        r.Physics!.Jump(0);
        w.Frames(15);
        r.Physics.Jump(0);
        // The list holds a single laugh, so the name is certain however one is picked;
        // RiderWorld's sound hook records it.
        Assert.Contains("Giggle", w.Sounds);
    }
}
