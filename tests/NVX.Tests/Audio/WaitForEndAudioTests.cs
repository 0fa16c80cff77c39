using Engine;
using NVX.Audio;

namespace NVX.Tests.Audio;

public class WaitForEndAudioTests
{
    [Fact]
    public void A_check_that_fails_ends_the_wait_and_says_why()
    {
        using var bed = new TestBed();
        // A wait handed no stream (a caller's slip) cannot be checked at all.
        var wait = new WaitForEndAudio(null!);
        Assert.False(wait.MoveNext());
        var line = Assert.Single(bed.At(LogLevel.Exception));
        Assert.Contains("WaitForEndAudio: the check failed", line);
    }
}
