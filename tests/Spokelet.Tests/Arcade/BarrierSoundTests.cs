/*
 * Checks that barrier kinds have an idle sound in the assets, that the templates of the arcade and
 * race scenes carry the right clip, and that a race barrier is heard only near the camera. The
 * template tests boot a real scene, flatten its five location lists and compare each template with
 * the BarrierArt found from its name. The last test moves one pooled barrier relative to the
 * camera and counts how often its clip starts.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using NVX;
using NVX.Audio;
using Spokelet.Art;
using Spokelet.Runner;
using Spokelet.Tests.Runner;

namespace Spokelet.Tests.Arcade;

/// <summary>Every barrier kind of both play scenes carries its idle sound, and a barrier sounds only near the camera.</summary>
public class BarrierSoundTests
{
    [Fact]
    public void Every_barrier_kind_has_a_sound_of_the_kit()
    {
        // File names without extension are the sound names that IdleSoundOf must return, so a
        // renamed or missing .ogg fails here.
        var sounds = Directory.GetFiles(Path.Combine(Data.GameBed.RepoAssets(), "sounds", "NonLanguage"), "*.ogg").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        foreach (var kind in BarrierArt.All.Select(b => b.Tag).Distinct())
            Assert.Contains(BarrierArt.IdleSoundOf(kind), sounds);
        // A star is no barrier kind, so asking for its sound throws instead of returning a
        // default.
        Assert.Throws<ArgumentException>(() => BarrierArt.IdleSoundOf("Star"));
    }

    // The barrier art behind a template named "Barrier <id>" (Arcade) or "Barrier_<id>" (race).
    static BarrierArt ArtOf(GameObject template) => BarrierArt.Find(template.Name["Barrier ".Length..]) ?? throw new InvalidOperationException(template.Name);

    [Fact]
    public void Every_arcade_barrier_template_of_every_location_carries_its_kinds_clip()
    {
        using var bed = new ArcadeSceneBed(level: 1);
        var run = bed.Run;
        var all = new[] { run.barrierTemplatesForLocation1, run.barrierTemplatesForLocation2, run.barrierTemplatesForLocation3, run.barrierTemplatesForLocation4, run.barrierTemplatesForLocation5 }
            .SelectMany(l => l).ToList();
        // The count comes first because the loop checks only templates that exist; one left out of
        // a location list would otherwise go unnoticed.
        Assert.Equal(BarrierArt.All.Count, all.Count);
        foreach (var template in all)
        {
            var art = ArtOf(template);
            // A template has either a skeletal or a keyframe controller, so the clip is taken from
            // whichever is present.
            var clip = template.GetComponent<SkeletalBarrierController>()?.IdleSound ?? template.GetComponent<BarrierController>()?.IdleSound;
            Assert.True(clip != null, $"{art.Id} has no idle sound");
            Assert.Equal(art.IdleSound, clip!.Name);
        }
        // Stars stay silent.
        Assert.All(run.m_Stars, s => Assert.Null(s.GetComponent<BarrierController>()!.IdleSound));
    }

    [Fact]
    public void Every_race_barrier_template_of_every_location_carries_its_kinds_clip()
    {
        using var bed = new RunnerSceneBed(1);
        var race = bed.Parts.Race;
        var all = new[] { race.BarrierTemplatesForLocation1, race.BarrierTemplatesForLocation2, race.BarrierTemplatesForLocation3, race.BarrierTemplatesForLocation4, race.BarrierTemplatesForLocation5 }
            .SelectMany(l => l).ToList();
        Assert.Equal(BarrierArt.All.Count, all.Count);
        foreach (var template in all)
        {
            var art = ArtOf(template!);
            // In the race the clip sits on a separate RunnerBarrierSound component, not on the
            // barrier's controller as in the arcade scene.
            var sound = template!.GetComponent<RunnerBarrierSound>();
            Assert.True(sound?.IdleSound != null, $"{art.Id} has no idle sound");
            Assert.Equal(art.IdleSound, sound!.IdleSound!.Name);
        }
        // The pooled copies on the track keep it.
        Assert.All(race.BarriersPool, b => Assert.NotNull(b.GetComponent<RunnerBarrierSound>()?.IdleSound));
        Assert.Empty(bed.RealProblems);
    }

    [Fact]
    public void A_race_barrier_is_silent_out_of_view_and_sounds_at_most_twice_once_the_race_camera_comes_near()
    {
        using var bed = new RunnerSceneBed(1);
        var race = bed.Parts.Race;
        var cam = bed.Parts.ActionCam.transform;
        var barrier = race.BarriersPool[0].gameObject;
        // Playback is looked up by clip name, so another barrier with the same clip would be
        // counted as well; that is why the rest of the pool is switched off.
        string clip = barrier.GetComponent<RunnerBarrierSound>()!.IdleSound!.Name;
        // The other barriers of the track wait far ahead, out of the way.
        foreach (var b in race.BarriersPool.Skip(1)) b.gameObject.SetActive(false);
        float half = GetScreen.width / 2;
        // The place is relative to the camera and set again before each step, so the distance
        // stays fixed while the camera moves. An offset of half + 3 lies 3 units beyond the right
        // edge; 2 is well inside the view.
        void Hold(float ahead) => barrier.transform.position = new Vector3(cam.position.X + ahead, -3, 0);

        // The barrier is moved while inactive, so it wakes already out of view and cannot sound
        // from its old place.
        barrier.SetActive(false);
        Hold(half + 3);
        barrier.SetActive(true);
        int starts = 0;
        bool was = false;
        // Counts changes from silent to playing, one per start, however many frames the clip
        // lasts. It looks once per frame, so a restart without a silent frame between would not be
        // counted.
        void Step()
        {
            bed.Host.RunFrames(1);
            bool now = AudioController.IsSoundPlaying(clip, StreamGroup.FX);
            if (now && !was) starts++;
            was = now;
        }
        for (int i = 0; i < 90; i++) { Hold(half + 3); Step(); }
        Assert.Equal(0, starts);

        // Coming into view starts the clip once within 45 frames. The next 150 bring the second
        // start, and 150 more bring none, although the barrier never leaves the view.
        for (int i = 0; i < 45; i++) { Hold(2); Step(); }
        Assert.Equal(1, starts);
        for (int i = 0; i < 150; i++) { Hold(2); Step(); }
        Assert.Equal(2, starts);
        for (int i = 0; i < 150; i++) { Hold(2); Step(); }
        Assert.Equal(2, starts);
    }
}
