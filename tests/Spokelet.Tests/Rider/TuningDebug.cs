/*
 * Prints how the gallery's second rider moves over a stretch of the ride, for reading by eye while
 * tuning; it asserts nothing. The test boots the scene, attaches a Spy to the rider, lets 13
 * seconds pass and then writes 40 samples at 0.1 second steps. The Spy writes trigger entries to
 * the same output, so they appear between the samples at the point where they happened.
 */
using Xunit.Abstractions;
using Engine;
using Engine.Hosting;
using Engine.Scenes;
namespace Spokelet.Tests.Rider;
public class TuningDebug(ITestOutputHelper output)
{
    [Fact]
    public void Hills()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hills" + Guid.NewGuid());
        SceneBuildList.Clear();
        SceneBuildList.Add("G", Spokelet.Scenes.RiderGalleryScene.Build);
        var host = new HeadlessHost(new HostOptions { DataDir = dir, StartScene = "G", AssetsDir = Path.GetDirectoryName(Spokelet.Tests.Art.RigFixture.ArtFolder) });
        host.Boot();
        var player = GameObject.Find("Player")!;
        var opp = GameObject.Find("Opponent")!;
        var pp = opp.GetComponent<Spokelet.Runner.PlayerParams>()!;
        var rb = opp.GetComponent<Engine.Physics.Rigidbody2D>()!;
        // Attached after Boot, so only triggers entered from here on are reported.
        opp.AddComponent<Spy>().Out = output;
        host.RunSeconds(13);
        for (int s = 0; s < 40; s++) { host.RunSeconds(0.1f); output.WriteLine($"t {14+0.1*s:0.0}: opp x {opp.transform.position.X:0.00} y {opp.transform.position.Y:0.00} a {opp.transform.angle:0} v {rb.velocity} cj {pp.canJump} dj {pp.doubleJump} g {pp.isGrounded} hb {pp.hitBarrier} fr {rb.freezeRotation} back {GameObject.Find("Opponent/BackWheel")?.transform.position}"); }
        host.Shutdown();
    }
}
/// <summary>
/// Must sit on the rider's own object, since it reports the trigger callbacks delivered to that
/// object.
/// </summary>
public sealed class Spy : Behaviour
{
    /// <summary>
    /// Stays null until the test assigns it just after adding the component; a callback without it
    /// writes nothing.
    /// </summary>
    public ITestOutputHelper? Out;
    protected override void OnTriggerEnter2D(Engine.Physics.Collider2D other) => Out?.WriteLine($"  enter {other.gameObject.Name} id {other.gameObject.InstanceId} at t {Time.timeSinceLevelLoad:0.00}");
}
