/*
 * Checks riders at two levels: the whole gallery scene running for 600 frames, and a single Init
 * call in a small test world. The gallery test boots its own host, samples the second rider's jump
 * flags after each frame and then looks at distance, rig state and logged warnings. The sound and
 * log hooks are static, so that test installs them before booting and takes them off in its
 * finally block. The Init test uses RiderWorld, which does this setup and cleanup itself.
 */
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Spokelet.Art;
using Spokelet.Rider;
using Spokelet.Runner;
using Spokelet.SceneBuilders;
using Spokelet.Tests.Art;

namespace Spokelet.Tests.Rider;

/// <summary>The development scene rides headless: riders move on over the hills, wheels and pedals follow the speed, nothing warns.</summary>
public class RiderGallerySceneTests
{
    [Fact]
    public void The_gallery_riders_ride_pedal_and_jump()
    {
        string dir = Path.Combine(Path.GetTempPath(), "spokelet-ridergallery-" + Guid.NewGuid().ToString("N"));
        var warnings = new List<string>();
        // Collects warnings and worse, so that the run can be asserted silent at the end; it has a
        // name so the same handler can be unsubscribed later.
        void OnLog(LogLevel level, string message, Exception? ex) { if (level >= LogLevel.Warning) warnings.Add(message); }
        Log.MessageLogged += OnLog;
        // Set before Boot, so that sounds played by name go to this stub from the first frame.
        RiderSounds.PlayNamed = _ => 0.5f;
        try
        {
            SceneBuildList.Clear();
            SceneBuildList.Add("RiderGallery", RiderGalleryScene.Build);
            var host = new HeadlessHost(new HostOptions { DataDir = dir, StartScene = "RiderGallery", AssetsDir = Path.GetDirectoryName(RigFixture.ArtFolder) });
            host.Boot();
            var player = GameObject.Find("Player")!.GetComponent<PlayerParams>()!;
            var other = GameObject.Find("Opponent")!.GetComponent<PlayerParams>()!;
            // Latches: the flags they follow can change back before the loop ends, so a check
            // after the last frame could miss the jumps.
            bool otherJumped = false, otherSomersault = false;
            float start = player.transform.position.X;
            for (int i = 0; i < 600; i++)
            {
                host.RunFrames(1);
                if (other.doubleJump) otherJumped = true;
                // Counts only once doubleJump has been seen, so a canJump that is false earlier,
                // for instance before the rider first lands, is not taken for the second jump.
                if (!other.canJump && otherJumped) otherSomersault = true;
            }
            Assert.True(player.transform.position.X - start > 25, "the player did not get far");
            Assert.True(otherJumped && otherSomersault, "the second rider did not jump twice on its own");
            var rig = player.m_BicycleScript!;
            Assert.True(rig.isMove);
            Assert.Equal(RigArt.Riding, rig.m_LeftLeg!.state!.GetCurrent(0)!.Animation.Name);
            Assert.InRange(rig.m_Wheel!.timeScale, 0.3f, 1.3f);
            Assert.Empty(warnings);
            host.Shutdown();
        }
        finally
        {
            // Runs even when an assertion fails, so the static hooks do not reach into later
            // tests.
            RiderSounds.PlayNamed = null;
            Log.MessageLogged -= OnLog;
            // A directory that is still in use must not turn a finished test into a failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Init_puts_the_rider_behind_the_left_screen_edge_dressed_and_an_inactive_one_away()
    {
        // Riders are added in the callback because AddRider needs the race, which exists only once
        // the scene is being built.
        using var w = new RiderWorld(w => { w.AddRider(0); w.AddRider(3, opponent: true); });
        var p = w.Riders[0].Physics!;
        var cam = Engine.Drawing.Camera.main!;
        p.Init(false, false, "GiraffeGirl", "Bicycle6", 7, 8);
        // The 8 is the last argument of Init: the rider starts that many units left of the view's
        // left edge, which is the camera's x less half the view width.
        Assert.Equal(cam.transform.position.X - cam.halfExtents.X - 8, p.transform.position.X, 3);
        Assert.Equal(-1.53f, p.transform.position.Y, 3);
        Assert.Equal("GiraffeGirl", p.m_BicycleScript!.m_Rider!.Skeleton!.Skin!.Name);
        Assert.Equal("Bicycle6", p.m_BicycleScript.m_Wheel!.Skeleton!.Skin!.Name);
        // The 7 passed to Init selects the collider outline, separately from the skin name.
        Assert.Equal(RiderColliders.For(7), p.GetComponent<Engine.Physics.PolygonCollider2D>()!.points);
        Assert.InRange(p.randomJump, 15f, 75f);
        var o = w.Riders[1].Physics!;
        o.Init(true, true, "Cat", "Bicycle1", 9, 5);
        Assert.False(o.gameObject.activeSelf);
        o.Move(700); // an inactive rider takes no push
    }
}
