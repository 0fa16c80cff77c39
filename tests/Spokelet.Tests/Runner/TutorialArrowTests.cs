/*
 * Tests two pieces of moving scenery by their positions over time: the arrow that hovers near a
 * rider and the cloud that drifts across the menu. Both tests create their objects inside a
 * SceneryBed, advance its game time and then compare positions or crossing counts. The checks
 * build on one another, since each wait adds to the time already run.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class TutorialArrowTests
{
    [Fact]
    public void The_arrow_wears_the_location_s_sprite_bobs_and_follows_the_rider_at_its_speed()
    {
        using var bed = new SceneryBed(level: 15); // Mars
        var sprites = Enumerable.Range(0, 5).Select(i => new Sprite("arrow " + i, PixelImage.Solid(2, 2, Color.White), new Vector2(0.5f, 0.5f), 100)).ToArray();
        var (arrow, rider, bob, sr) = bed.Build(() =>
        {
            var r = new GameObject("Rider").transform;
            // The arrow starts at the origin, so the resting place checked later, (19.89, 2.7), is
            // about 20.07 units away, or two seconds at 10 units per second.
            r.position = new Vector3(20, 0, 0);
            var a = new GameObject("Arrow").AddComponent<ArrowScript>();
            var picture = new GameObject("Picture");
            picture.transform.SetParent(a.transform, false);
            var s = picture.AddComponent<SpriteRenderer>();
            a.m_PlayerT = r;
            a.m_ArrowT = picture.transform;
            a.m_ArrowSR = s;
            a.m_Arrows = sprites;
            return (a, r, picture.transform, s);
        });
        bed.Frames(1);
        Assert.Same(sprites[2], sr.sprite);
        // Samples one bob: about half way up after 0.25 s, at the top after 0.5 s and back at the
        // bottom after 1 s.
        bed.Seconds(0.25f);
        Assert.InRange(bob.localPosition.Y, 0.45f, 0.55f);
        bed.Seconds(0.25f);
        Assert.InRange(bob.localPosition.Y, 0.95f, 1f);
        bed.Seconds(0.5f);
        Assert.InRange(bob.localPosition.Y, 0f, 0.05f);
        // About a second of following at 10 units per second, straight towards the point above the rider.
        float travelled = arrow.transform.position.Length();
        Assert.InRange(travelled, 9.5f, 10.5f);
        bed.Seconds(2f);
        Assert.Equal(new Vector3(19.89f, 2.7f, 0f), arrow.transform.position);
        // A jump ahead of the arrow: one frame covers a sixtieth of 10 units.
        rider.position = new Vector3(21, 0, 0);
        bed.Frames(1);
        Assert.Equal(19.89f + 10f / 60f, arrow.transform.position.X, 3);
    }

    [Fact]
    public void A_menu_cloud_crosses_from_start_to_finish_and_starts_again()
    {
        using var bed = new SceneryBed();
        var cloud = bed.Build(() =>
        {
            var c = new GameObject("Cloud").AddComponent<CloudScript>();
            c.m_MaxTimer = 0.5f;
            // Equal limits leave a single possible speed, so the crossing counts below can be tied
            // to elapsed time.
            c.m_MinSpeed = c.m_MaxSpeed = 2f;
            return c;
        });
        bed.Seconds(0.55f);
        var p = cloud.transform.localPosition;
        Assert.InRange(p.X, -10f, 10f);
        Assert.InRange(p.Y, 3.1f, 5f);
        bed.Seconds(2f);
        Assert.Equal(1, cloud.Crossings);
        bed.Seconds(2.6f);
        Assert.Equal(2, cloud.Crossings);
        // Hidden in the middle and shown again: it carries on crossing.
        cloud.gameObject.SetActive(false);
        bed.Seconds(3f);
        cloud.gameObject.SetActive(true);
        bed.Seconds(5.2f);
        Assert.True(cloud.Crossings >= 3, $"crossings {cloud.Crossings}");
    }
}
