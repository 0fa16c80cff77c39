/*
 * Boots the game with each splash video setting and checks that the first scene is active after
 * two frames, with the expected number of splash warnings, quoting the path where one is due.
 */
using Engine;

namespace NVX.Tests.Scenes;

public class SplashMovieTests
{
    [Theory]
    [InlineData("", 0)]
    [InlineData("Video/intro.mp4", 1)]
    public void A_configured_splash_video_is_reported_once_and_the_start_goes_on(string path, int warnings)
    {
        using var bed = new TestBed("{ \"splash_video_path\": \"" + path + "\" }");
        bed.Frames(2);
        Assert.Equal("First", SceneLoaderBase.GetCurrentSceneName());
        Assert.Equal(warnings, bed.Lines.Count(l => l.level == LogLevel.Warning && l.message.Contains("Splash video", StringComparison.Ordinal)));
        if (warnings > 0) Assert.Contains(bed.At(LogLevel.Warning), l => l.Contains("\"" + path + "\"", StringComparison.Ordinal));
    }
}
