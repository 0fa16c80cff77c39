/*
 * Boots the RigGallery scene in a headless host and checks that its skeletons load, draw and reach
 * the riding animation. The test swaps in its own scene list, collects log warnings through an
 * event handler, and works in a fresh temporary data folder that it deletes at the end.
 */
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Skeletal;
using Spokelet.SceneBuilders;

namespace Spokelet.Tests.Art;

/// <summary>The development scene with every character boots headless and animates without a warning.</summary>
public class RigGallerySceneTests
{
    [Fact]
    public void The_gallery_shows_every_character_and_moves_them()
    {
        string dir = Path.Combine(Path.GetTempPath(), "spokelet-riggallery-" + Guid.NewGuid().ToString("N"));
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message, Exception? ex) { if (level >= LogLevel.Warning) warnings.Add(message); }
        Log.MessageLogged += OnLog;
        try
        {
            SceneBuildList.Clear();
            SceneBuildList.Add("RigGallery", RigGalleryScene.Build);
            var host = new HeadlessHost(new HostOptions { DataDir = dir, StartScene = "RigGallery", AssetsDir = Path.GetDirectoryName(RigFixture.ArtFolder) });
            host.Boot();
            host.RunFrames(3);
            var all = GameObject.FindObjectsOfType<SkeletonAnimation>();
            // That is 83 in total. Eight is also the number of rig skeletons the generator makes,
            // and 3 its garage rider, garage bicycle and starter.
            Assert.Equal(10 * 8 + 3, all.Length);
            Assert.All(all, a => Assert.NotNull(a.Skeleton));
            host.RunSeconds(6);
            Assert.Contains(all, a => a.gameObject.Name == "Wheel" && a.state!.GetCurrent(0)?.Animation.Name == "Riding");
            Assert.All(all, a => Assert.True(a.DrawItems.Count > 0));
            Assert.DoesNotContain(warnings, w => !w.Contains("audio"));
            host.Shutdown();
        }
        finally
        {
            // The event outlives this test, so a handler left attached would go on collecting
            // messages from later ones.
            Log.MessageLogged -= OnLog;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
