/*
 * Checks how clouds are spread, drift, re-enter and change colour, and how the sun dims in rounds
 * while they cast shadow. MakeClouds builds a camera, a sun and a cloud controller inside the bed;
 * the tests then step frames and read positions, colours and the running sun sequence. Heights,
 * speeds, alphas and sizes are random, so most checks are ranges with a little slack for the
 * frames already run. A shadowed set raises a request that a later frame turns into a round, so
 * frames must pass between the call and the look at SunSeq.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using NVX;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class SceneryCloudsTests
{
    /// <summary>Clouds over a camera at x 0 (level 1 is in the mountains, which show clouds; level 8 is in the desert, which does not).</summary>
    static (CloudsControler clouds, SunLight light, GameObject holder) MakeClouds(SceneryBed bed, int count = 6)
    {
        // Wake-up is held back until the lambda returns, so the controller wakes with its camera,
        // light, holder, templates and count already set.
        return bed.Build(() =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().orthographicSize = 5;
            var light = new GameObject("Sun").AddComponent<SunLight>();
            var holder = new GameObject("Clouds");
            var c = new GameObject("Cloud Controller").AddComponent<CloudsControler>();
            c.ActionCamera = cam.transform;
            c.GeneralLight = light;
            c.ParentObj = holder;
            c.CloudTemplates = SceneryTemplates.Clouds(0);
            c.CloudsCount = count;
            return (c, light, holder);
        });
    }

    [Fact]
    public void In_a_location_without_clouds_the_holder_is_hidden_and_nothing_moves()
    {
        using var bed = new SceneryBed(level: 8);
        var (clouds, _, holder) = MakeClouds(bed);
        bed.Frames(30);
        Assert.False(holder.activeSelf);
        Assert.False(clouds.Shadow);
        // The clouds are still created, but stay at the origin: neither the starting spread nor
        // the drift is applied to them.
        Assert.Equal(6, clouds.Clouds.Count);
        Assert.All(clouds.Clouds, t => Assert.Equal(Vector3.Zero, t.position));
    }

    [Fact]
    public void Clouds_start_spread_over_the_view_white_and_drifting_left_with_the_dimming_off()
    {
        using var bed = new SceneryBed(level: 1);
        var (clouds, _, holder) = MakeClouds(bed, 12);
        bed.Frames(1);
        Assert.True(holder.activeSelf);
        Assert.Same(clouds, CloudsControler.Instance);
        float h = GetScreen.width / 2f;
        var start = clouds.Clouds.Select(t => t.position).ToArray();
        foreach (var p in start)
        {
            // The camera is at x 0 and h is half the view's width. The 0.1 below the lower limit
            // allows for drift in the frame already run.
            Assert.InRange(p.X, -h + 5 - 0.1f, h + 5 + 10);
            Assert.InRange(p.Y, 2.5f, 7f);
        }
        foreach (var t in clouds.Clouds)
        {
            var sr = t.GetComponent<SpriteRenderer>()!;
            Assert.Equal((1f, 1f, 1f), (sr.color.R, sr.color.G, sr.color.B));
            Assert.InRange(sr.color.A, 0.7f, 0.9f);
            Assert.Equal(Vector3.One, t.localScale);
        }
        Assert.Equal(Color.White, clouds.CloudsColor);
        Assert.False(clouds.Shadow);
        bed.Seconds(1);
        for (int i = 0; i < start.Length; i++)
        {
            float moved = start[i].X - clouds.Clouds[i].position.X;
            // After one second the distance equals the speed, so this bounds speeds to 0.1 to 1
            // unit per second, with 0.02 for rounding to frames.
            Assert.InRange(moved, 0.1f - 0.02f, 1f + 0.02f);
            Assert.Equal(start[i].Y, clouds.Clouds[i].position.Y, 4);
        }
    }

    [Fact]
    public void A_cloud_past_the_left_edge_comes_back_on_the_right_with_new_height_speed_alpha_and_size()
    {
        using var bed = new SceneryBed(level: 1);
        var (clouds, _, _) = MakeClouds(bed, 1);
        bed.Frames(1);
        // The colour differs from the current white, since an equal one would be ignored and the
        // size range with it. Its blue of 0.8 later shows that a returning cloud keeps the set
        // colour while its alpha is drawn anew.
        clouds.SetCloudsParams(new Color(1f, 0.9f, 0.8f, 1f), new Vector2(0.5f, 2f), false, 0f);
        var cloud = clouds.Clouds[0];
        float h = GetScreen.width / 2f;
        var seen = new HashSet<(float y, float a, float s)>();
        for (int round = 0; round < 5; round++)
        {
            // Just 0.01 beyond the left limit of -h - 5, so the next frame must send the cloud
            // round.
            cloud.position = new Vector3(-h - 5 - 0.01f, 3f, 0f);
            bed.Frames(1);
            var p = cloud.position;
            Assert.InRange(p.X, h + 5 - 0.05f, h + 5 + 10);
            Assert.InRange(p.Y, 2.5f, 7f);
            var sr = cloud.GetComponent<SpriteRenderer>()!;
            Assert.Equal(0.8f, sr.color.B, 4);
            Assert.InRange(sr.color.A, 0.7f, 0.9f);
            Assert.InRange(cloud.localScale.X, 0.5f, 2f);
            Assert.Equal(cloud.localScale.X, cloud.localScale.Y);
            Assert.Equal(cloud.localScale.X, cloud.localScale.Z);
            // Five re-entries have to yield at least two different combinations; a chance repeat
            // among them does no harm.
            seen.Add((p.Y, sr.color.A, cloud.localScale.X));
            // Still drifting left afterwards.
            float x = cloud.position.X;
            bed.Frames(10);
            Assert.True(cloud.position.X < x);
        }
        Assert.True(seen.Count > 1, "every re-entry draws anew");
    }

    [Fact]
    public void The_same_colour_again_changes_nothing_and_a_transition_tweens_the_clouds()
    {
        using var bed = new SceneryBed(level: 1);
        var (clouds, _, _) = MakeClouds(bed, 3);
        bed.Frames(1);
        // White is already the current colour, so the whole call is dropped: no shadow is
        // requested and the size of 3 is not applied.
        clouds.SetCloudsParams(Color.White, new Vector2(3f, 3f), true, 0f);
        Assert.False(clouds.Shadow);
        Assert.All(clouds.Clouds, t => Assert.Equal(Vector3.One, t.localScale));
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        clouds.SetCloudsParams(grey, new Vector2(2f, 2f), false, 2f);
        bed.Seconds(1);
        var sr = clouds.Clouds[0].GetComponent<SpriteRenderer>()!;
        // Halfway through the 2 s transition the values need only lie strictly between start and
        // end, which leaves the easing free. The further 1.1 s brings the total to 2.1 s, just
        // past the end.
        Assert.InRange(sr.color.R, 0.51f, 0.99f);
        Assert.InRange(clouds.Clouds[0].localScale.X, 1.01f, 1.99f);
        bed.Seconds(1.1f);
        Assert.Equal(0.5f, sr.color.R, 3);
        Assert.Equal(2f, clouds.Clouds[0].localScale.X, 3);
    }

    [Fact]
    public void The_sun_settles_near_full_and_dims_in_rounds_only_after_a_shadowed_set()
    {
        using var bed = new SceneryBed(level: 1);
        var (clouds, light, _) = MakeClouds(bed, 2);
        bed.Seconds(6);
        Assert.InRange(light.intensity, 0.95f, 1f);
        // No round has begun yet, so the sequence handle still has its default value.
        Assert.Equal(default, clouds.SunSeq);
        float i0 = light.intensity;
        clouds.SetCloudsParams(Color.Red, Vector2.One, true, 0f);
        bed.Frames(1);
        // The frame has used up the request: the flag is down again and a sequence runs in its
        // place.
        Assert.False(clouds.Shadow);
        Assert.NotEqual(default, clouds.SunSeq);
        float lowest = i0;
        bool back = false;
        // One round lasts 8.5 to 11 seconds: dim, brighten, pause; then the next round starts by itself.
        for (int f = 0; f < 60 * 12 && !back; f++)
        {
            bed.Frames(1);
            lowest = MathF.Min(lowest, light.intensity);
            // A round's end shows either as a new request or as a sequence no longer active,
            // whichever the frame leaves visible.
            back = clouds.Shadow || !clouds.SunSeq.IsActive;
        }
        Assert.True(back, "the round ended");
        // The dip goes down to between 65 and 80 percent of the intensity before the round, and
        // the light then returns to at least 90 percent. From 1.0 that is a low of 0.65 to 0.8 and
        // an end of 0.9 or more.
        Assert.InRange(lowest, 0.65f * i0 - 1e-4f, 0.8f * i0 + 1e-4f);
        Assert.InRange(light.intensity, 0.9f * i0 - 1e-4f, i0 + 1e-4f);
        var first = clouds.SunSeq;
        bed.Frames(2);
        Assert.NotEqual(first, clouds.SunSeq);
        // HideCloud stops the rounds after the running one.
        clouds.HideCloud();
        var last = clouds.SunSeq;
        // Longer than any round, so a successor would have replaced the handle by now.
        bed.Seconds(12);
        Assert.Equal(last, clouds.SunSeq);
    }

    [Fact]
    public void A_shadowed_set_during_a_round_waits_for_it_instead_of_starting_a_second()
    {
        using var bed = new SceneryBed(level: 1);
        var (clouds, _, _) = MakeClouds(bed, 2);
        bed.Frames(1);
        clouds.SetCloudsParams(Color.Red, Vector2.One, true, 0f);
        bed.Frames(1);
        var first = clouds.SunSeq;
        bed.Seconds(1);
        clouds.SetCloudsParams(Color.Blue, Vector2.One, true, 0f);
        // While a round runs, the second set does not raise the flag at once, and the handle stays
        // the first round's.
        Assert.False(clouds.Shadow);
        bed.Frames(5);
        Assert.Equal(first, clouds.SunSeq);
        // With the second already run this makes 12 s, past the longest round of 11 s, so the
        // first is over and the active sequence must be its successor.
        bed.Seconds(11);
        Assert.NotEqual(first, clouds.SunSeq);
        Assert.True(clouds.SunSeq.IsActive);
    }

    [Fact]
    public void Recolouring_a_cloud_that_does_not_exist_warns()
    {
        using var bed = new SceneryBed(level: 1);
        var (clouds, _, _) = MakeClouds(bed, 2);
        bed.Frames(1);
        bed.Game.ClearLog();
        // With two clouds the valid indexes are 0 and 1. The log was cleared just before, so the
        // single warning comes from this call, which must not throw either.
        clouds.ColorClouds(5, 0f);
        Assert.Single(bed.Warnings);
    }
}
