using System.Numerics;
using Engine;
using Spokelet.Rider;
using Spokelet.Runner;
using Spokelet.Tests.Rider;

namespace Spokelet.Tests.Runner;

/// <summary>A rider left on its back or nose or sunk below the track is stood up again on the ground under it; a tilted one is left alone.</summary>
public class RiderRecoveryTests
{
    static (RiderWorld World, RiderObject Rider, RiderRecovery Recovery) World()
    {
        RiderRecovery? rec = null;
        var w = new RiderWorld(w =>
        {
            var r = w.AddRider(0);
            rec = r.Root.AddComponent<RiderRecovery>();
            rec.ground = 1 << RiderTuning.GroundLayer;
            rec.pivotHeight = RiderTuning.PivotHeight;
        });
        w.Race.running = false;
        w.Frames(30);
        return (w, w.Riders[0], rec!);
    }

    [Theory]
    [InlineData(180f, 0f, 0.4f, false)]   // on its back, not yet for long (a somersault passes upside down in 0.25 s)
    [InlineData(180f, 0f, 1.0f, true)]    // on its back for longer than 0.7 s
    [InlineData(-95f, 0f, 1.0f, true)]    // standing on its nose
    [InlineData(60f, 0f, 2f, false)]      // tilted, which a landing rights
    [InlineData(0f, -12f, 0.1f, true)]    // below the track
    public void A_rider_on_its_back_or_below_the_track_is_put_back_on_the_ground(float angle, float y, float seconds, bool putBack)
    {
        var (w, r, rec) = World();
        using var _ = w;
        var t = r.Root.transform;
        r.Body.freezeRotation = true;
        t.angle = angle;
        if (y != 0) t.position = new Vector3(t.position.X, y, 0);
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (!putBack) { t.angle = angle; if (y != 0) t.position = new Vector3(t.position.X, y, 0); }
            w.Frames(1);
        }
        Assert.Equal(putBack ? 1 : 0, rec.recoveries);
        if (!putBack) return;
        w.Frames(30);
        Assert.InRange(Mathf.DeltaAngle(0f, t.angle), -10f, 10f);
        Assert.InRange(t.position.Y, RiderTuning.PivotHeight - 0.2f, RiderTuning.PivotHeight + 0.2f);
        Assert.False(r.Body.freezeRotation);
    }
}
