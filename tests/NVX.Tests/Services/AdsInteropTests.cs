/*
 * Checks the two static advertisement flags, which raise their events by different rules:
 * visibility on every set, mute only when the value changes. The mute event also drops a handler
 * that throws, and goes on to call the others.
 */
using Engine;
using NVX.ADS.Core;

namespace NVX.Tests.Services;

public class AdsInteropTests
{
    [Fact]
    public void Every_set_of_the_advertisement_flag_raises_the_event()
    {
        using var bed = new TestBed();
        var seen = new List<bool>();
        AdsInterop.OnFullscreenAdVisibilityChanged += seen.Add;
        AdsInterop.isFullscreenAdVisible = false;
        AdsInterop.isFullscreenAdVisible = false;
        AdsInterop.isFullscreenAdVisible = true;
        Assert.Equal(new[] { false, false, true }, seen);
        Assert.True(AdsInterop.isFullscreenAdVisible);
        // Unsubscribing works with a fresh delegate because two delegates with the same target and
        // method compare equal.
        AdsInterop.OnFullscreenAdVisibilityChanged -= seen.Add;
        AdsInterop.isFullscreenAdVisible = false;
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Only_a_change_of_the_mute_flag_raises_its_event_and_a_failing_handler_is_dropped()
    {
        using var bed = new TestBed();
        var seen = new List<bool>();
        // Subscribed ahead of the recorder, so its exception must not stop the recorder. The flag
        // changes twice but one exception is logged, so the handler was dropped after the first.
        AdsInterop.OnMuteSoundsChanged += _ => throw new InvalidOperationException("ads sdk");
        AdsInterop.OnMuteSoundsChanged += seen.Add;
        AdsInterop.muteSounds = false;
        Assert.Empty(seen);
        AdsInterop.muteSounds = true;
        AdsInterop.muteSounds = true;
        AdsInterop.muteSounds = false;
        Assert.Equal(new[] { true, false }, seen);
        Assert.Equal(1, bed.Count(LogLevel.Exception, "SafeEvent InvalidOperationException - ads sdk"));
    }
}
