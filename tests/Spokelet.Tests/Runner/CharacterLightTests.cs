/*
 * Checks the character effects that depend on the camera, a material or a sprite: sounds heard
 * only near the screen, hues that cycle, and a star that twinkles. Tests with sound first call
 * Screen, which puts the main camera at x 0 and returns half the screen's width, and then place a
 * character relative to that edge. Whether a sound was made is read from AudioController by clip
 * name, so a sound that is still playing would also answer a later question in the same bed. The
 * hue tests read the _Hue value of the materials frame by frame and judge its extremes.
 */
using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Audio;
using Engine.Drawing;
using Engine.Skeletal;
using NVX;
using NVX.Audio;
using Spokelet.Art;
using Spokelet.Runner;
using StarScript = Spokelet.Runner.StarScript;

namespace Spokelet.Tests.Runner;

public class CharacterLightTests
{
    /// <summary>
    /// A quiet sine tone, 4410 samples long. Its name is what the tests ask AudioController for, so
    /// the two must match.
    /// </summary>
    static AudioClip Quack() => AudioClip.FromSamples("Test quack", new float[4410].Select((_, i) => 0.3f * MathF.Sin(i * 0.2f)).ToArray());

    /// <summary>A camera of half-width <c>GetScreen.width / 2</c> at x 0, and a duck at <paramref name="x"/>.</summary>
    static float Screen(CharacterBed bed)
    {
        bed.Bed.Build(() =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -10);
            return cam.AddComponent<Camera>().orthographicSize = 5;
        });
        bed.Bed.Frames(1);
        float half = GetScreen.width / 2f;
        // With no width to speak of, both edges would fall together at x 0 and the checks at the
        // edges would prove nothing.
        Assert.True(half > 1f, "a screen to measure");
        return half;
    }

    static DuckController Duck(CharacterBed bed, float x, Transform? follow = null) => bed.Build(piece =>
    {
        var go = new GameObject("Duck");
        go.transform.SetParent(piece, false);
        go.transform.position = new Vector3(x, 0, 0);
        var d = go.AddComponent<DuckController>();
        d.Duck_Sound = Quack();
        // When follow is null the duck has no view camera, and the screen edges stay around x 0.
        // With one given, they move along with it.
        d.viewCamera = follow;
        return d;
    });

    [Theory]
    [InlineData(-0.6f, false)]
    [InlineData(-0.5f, false)] // the edges are strict
    [InlineData(-0.4f, true)]
    [InlineData(0f, true)]
    public void The_duck_is_silent_more_than_half_a_unit_beyond_either_screen_edge(float beyond, bool quacks)
    {
        // Each side gets a bed of its own, so a quack at the left edge cannot be mistaken for one
        // at the right.
        foreach (int side in new[] { -1, 1 })
        {
            using var bed = new CharacterBed(sounds: true);
            float half = Screen(bed);
            // beyond is negative outside the screen. At -0.6 the duck stands at half + 0.6 and is
            // silent, at -0.5 it is exactly on the limit and still silent, and at -0.4 it is
            // heard.
            var duck = Duck(bed, side * (half - beyond));
            bed.Bed.Frames(1);
            // The bounds hold the bare screen edges. The extra half unit is not part of them and
            // is allowed for only when the sound is played.
            Assert.Equal(new Vector2(-half, half), duck.screenBounds);
            duck.PlayIdleSound();
            Assert.Equal(quacks, AudioController.IsSoundPlaying("Test quack", StreamGroup.FX));
        }
    }

    [Fact]
    public void A_duck_met_later_in_the_race_still_quacks_on_screen_and_the_one_left_behind_does_not()
    {
        using var bed = new CharacterBed(sounds: true);
        float half = Screen(bed);
        var raceCam = new GameObject("Action Camera").transform;
        var ahead = Duck(bed, 60f, raceCam);
        var start = Duck(bed, 0f, raceCam);
        bed.Bed.Frames(1);
        // The camera moves only after both ducks have had their first frame, so edges fixed at
        // set-up would keep the duck at 60 silent.
        raceCam.position = new Vector3(60f, 0, -10);
        // The duck left behind has to be tried first. Both use the same clip name, so once the
        // other has quacked the check for silence could not pass.
        start.PlayIdleSound();
        Assert.False(AudioController.IsSoundPlaying("Test quack", StreamGroup.FX));
        ahead.PlayIdleSound();
        Assert.True(AudioController.IsSoundPlaying("Test quack", StreamGroup.FX));
        Assert.True(half > 1f);
    }

    [Fact]
    public void The_duck_rig_quacks_from_its_idle_animation()
    {
        using var bed = new CharacterBed(sounds: true);
        Screen(bed);
        var duck = Duck(bed, 0f);
        bed.Build(_ =>
        {
            var sa = duck.gameObject.AddComponent<SkeletonAnimation>();
            sa.skeletonData = CharacterSkeletons.Get(CharacterSkeletons.Duck);
            sa.AnimationName = "Idle";
            return sa;
        });
        // The skeleton was added after the duck, so the duck is switched off and on to start again
        // with the skeleton in place. Nothing here calls PlayIdleSound, so the quack has to come
        // from the running animation.
        duck.gameObject.SetActive(false);
        duck.gameObject.SetActive(true);
        Assert.True(bed.Until(() => AudioController.IsSoundPlaying("Test quack", StreamGroup.FX), 3.1f));
    }

    [Fact]
    public void Polar_lights_run_the_hue_once_round_every_one_and_a_half_seconds_on_the_game_material()
    {
        using var bed = new CharacterBed();
        var material = DataScript.Instance!.m_Material!;
        var sr = bed.Build(piece =>
        {
            var r = piece.gameObject.AddComponent<SpriteRenderer>();
            piece.gameObject.AddComponent<PolarLightingScript>();
            return r;
        });
        // The test gives the renderer no material, so finding the game's own one there shows that
        // the script assigned it, and that it is the same object and not a copy.
        Assert.Same(material, sr.material);
        var seen = new List<float>();
        // The frames must span more than one full turn, or the highest and lowest values seen
        // would not reach both ends of the range.
        for (int i = 0; i < 180; i++) { bed.Bed.Frames(1); seen.Add(material.GetFloat("_Hue")); }
        Assert.InRange(seen.Max(), 0.95f, 1f);
        Assert.InRange(seen.Min(), 0f, 0.05f);
        // Linear: half a cycle in, half way round.
        bed.Until(() => material.GetFloat("_Hue") < 0.02f, 2);
        // 0.75 s is half of the 1.5 s turn. Starting from a hue below 0.02, that leads to about
        // 0.5.
        bed.Seconds(0.75f);
        Assert.InRange(material.GetFloat("_Hue"), 0.45f, 0.55f);
    }

    [Fact]
    public void Glows_given_one_shared_material_each_breathe_between_hue_0_and_0_05_on_their_own()
    {
        using var bed = new CharacterBed();
        var shared = DataScript.Instance!.m_Material!;
        var renderers = bed.Build(piece =>
        {
            var list = new List<SpriteRenderer>();
            for (int k = 0; k < 2; k++)
            {
                var go = new GameObject("Glow " + k);
                go.transform.SetParent(piece, false);
                var r = go.AddComponent<SpriteRenderer>();
                // Both glows start from the same material object. Each must swap it for a copy of
                // its own, or they would overwrite one another's hue.
                r.material = shared;
                go.AddComponent<GlowScript>();
                list.Add(r);
            }
            return list;
        });
        bed.Bed.Frames(1);
        Assert.NotSame(shared, renderers[0].material);
        Assert.NotSame(renderers[0].material, renderers[1].material);
        // The second glow starts half a swing later: each still runs its full swing.
        renderers[1].gameObject.SetActive(false);
        // This puts the second glow out of step with the first. If they still shared a material,
        // the mixed values would spoil the full swing from 0 to 0.05 expected of each.
        bed.Seconds(0.6f);
        renderers[1].gameObject.SetActive(true);
        var seen = new List<float>[] { new(), new() };
        for (int i = 0; i < 200; i++)
        {
            bed.Bed.Frames(1);
            for (int k = 0; k < 2; k++) seen[k].Add(renderers[k].material!.GetFloat("_Hue"));
        }
        foreach (var s in seen)
        {
            Assert.InRange(s.Max(), 0.045f, 0.05f);
            Assert.InRange(s.Min(), 0f, 0.005f);
        }
        // The glows wrote only to their copies, so the shared material still has hue 0.
        Assert.Equal(0f, shared.GetFloat("_Hue"));
    }

    [Fact]
    public void A_twinkling_star_starts_hidden_swells_to_1_2_times_its_size_and_fades_away()
    {
        using var bed = new CharacterBed();
        var star = bed.Build(piece =>
        {
            var r = piece.gameObject.AddComponent<SpriteRenderer>();
            r.sprite = SpriteLibrary.Default.Get(CharacterArt.Twinkle);
            return piece.gameObject.AddComponent<StarScript>();
        });
        bed.Bed.Frames(1);
        Assert.Equal(Vector3.Zero, star.transform.localScale);
        float biggest = 0;
        // The star also has size 0 before it first appears. Keeping the largest size seen, and
        // requiring it to be above 0, makes the wait end after a whole twinkle and not at once.
        Assert.True(bed.Until(() => { biggest = MathF.Max(biggest, star.transform.localScale.X); return star.random1 > 0 && star.transform.localScale.X == 0 && biggest > 0; }, 12));
        Assert.InRange(star.random1, 0.4f, 1.1f);
        // random1 is the size drawn for this twinkle and random2 the peak it swells to, a fifth
        // larger: a draw of 0.5 peaks at 0.6. The largest size seen may fall just short of that,
        // because the peak can lie between two frames.
        Assert.Equal(star.random1 * 1.2f, star.random2, 4);
        Assert.InRange(biggest, star.random2 - 0.01f, star.random2 + 0.001f);
        Assert.Equal(0f, star.m_SpriteRenderer!.color.A, 2);
        bed.Piece.SetActive(false);
        bed.Piece.SetActive(true);
        Assert.Equal(Vector3.Zero, star.transform.localScale);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, false)] // far down the track
    public void A_character_sounds_as_its_animation_starts_only_while_on_screen(float x, bool heard)
    {
        using var bed = new CharacterBed(sounds: true);
        Screen(bed);
        var grass = bed.Build(piece =>
        {
            var g = CharacterBed.Rig("Grass", CharacterSkeletons.Grass(0), piece, new Vector3(x, 0, 0));
            var s = g.gameObject.AddComponent<CharacterSounds>();
            // Wind is the only animation given a sound. The Idle started first must therefore stay
            // silent even on screen, which shows that the sound follows the key and not just any
            // change of animation.
            s.m_Keys = [GrassScript.Wind];
            s.m_Sounds = ["Grass rustle"];
            return g;
        });
        bed.Bed.Frames(1);
        grass.AnimationState!.SetAnimation(0, GrassScript.Idle, true);
        Assert.False(AudioController.IsSoundPlaying("Grass rustle", StreamGroup.FX));
        grass.AnimationState!.SetAnimation(0, GrassScript.Wind, false);
        Assert.Equal(heard, AudioController.IsSoundPlaying("Grass rustle", StreamGroup.FX));
    }
}
