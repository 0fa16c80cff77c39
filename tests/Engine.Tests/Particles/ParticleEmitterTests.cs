/*
 * Pins down how ParticleEmitter emits, ages, moves, clones and draws its particles. Make builds an
 * emitter with continuous emission off, and a test then switches on what it needs. Particles come
 * at once from Emit, or over time after Play through the rate and the bursts. Time advances either
 * by Simulate, which steps one emitter by hand, or by GameLoop.RunFrame where pausing, starting on
 * awake or the time scale is under test.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Particles;
using Engine.Tests.Drawing;

namespace Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so every one starts from the
    /// same seed whatever the run order.
    /// </summary>
    public ParticleEmitterTests() { DrawingTestKit.Reset(); GameRandom.InitState(1234); }

    /// <summary>
    /// The setup callback runs last, so its values override the zero rate and the one-second
    /// lifetime set here.
    /// </summary>
    static ParticleEmitter Make(Action<ParticleEmitter>? setup = null)
    {
        var e = new GameObject("fx").AddComponent<ParticleEmitter>();
        e.rateOverTime = 0;
        e.startLifetime = 1f;
        setup?.Invoke(e);
        return e;
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        Vector2[] Run()
        {
            // Reseeding inside Run is what makes the two runs comparable; without it the second
            // would continue the first one's random sequence.
            GameRandom.InitState(99);
            var e = Make(p => { p.shape = EmitterShape.Cone; p.startSpeed = new FloatRange(1, 4); p.angle = 40; p.rateOverTime = 30; });
            e.Play();
            for (int i = 0; i < 20; i++) e.Simulate(1 / 60f);
            var result = e.particles.ToArray().Select(p => p.Position).ToArray();
            GameObject.Destroy(e.gameObject);
            return result;
        }
        var a = Run();
        var b = Run();
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        // Equal arrays would also result if every particle sat on one spot, so this makes sure the
        // randomness really took effect.
        Assert.True(a.Distinct().Count() > a.Length / 2, "particles should spread out");
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_again_after_a_loop()
    {
        var e = Make(p =>
        {
            // The lifetime of 10 s outlasts the 3.1 s simulated below, so nothing expires and the
            // count equals the total emitted.
            p.duration = 1; p.loop = true; p.startLifetime = 10;
            p.bursts.Add(new ParticleBurst(0, 5));
            p.bursts.Add(new ParticleBurst(0.5f, 7));
        });
        e.Play();
        e.Simulate(0.1f);
        Assert.Equal(5, e.particleCount);
        e.Simulate(0.3f);
        Assert.Equal(5, e.particleCount);
        e.Simulate(0.2f); // crosses 0.5
        Assert.Equal(12, e.particleCount);
        e.Simulate(0.5f); // ends the cycle and starts the next: the burst at 0 again
        Assert.Equal(17, e.particleCount);
        // The clock runs from 1.1 to 3.1 and passes bursts at 1.5, 2, 2.5 and 3: 7 + 5 + 7 + 5 =
        // 24 new particles in a single step.
        e.Simulate(2.0f); // a long frame crosses two more cycles of bursts
        Assert.Equal(17 + 2 * 12, e.particleCount);
    }

    [Fact]
    public void A_one_shot_emitter_stops_after_its_duration_and_dies_when_its_particles_do()
    {
        var e = Make(p => { p.duration = 0.5f; p.loop = false; p.rateOverTime = 20; p.startLifetime = 0.3f; });
        e.Play();
        for (int i = 0; i < 10; i++) e.Simulate(0.05f);
        // 20 per second over a 0.3 s lifetime leaves about 6; one either side allows for births
        // and deaths that fall on a step's edge.
        Assert.InRange(e.particleCount, 5, 7); // those born in the last 0.3 s
        Assert.False(e.isEmitting);
        Assert.True(e.IsAlive());
        e.Simulate(0.31f);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.IsAlive());
    }

    [Theory]
    [InlineData(0.99f, 8)]
    [InlineData(1.01f, 0)]
    public void Particles_expire_at_their_lifetime(float age, int alive)
    {
        var e = Make(p => p.startLifetime = 1f);
        // Emit works without Play, and Simulate still ages the particles. The two ages bracket the
        // lifetime instead of hitting it exactly, where float rounding would decide.
        e.Emit(8);
        e.Simulate(age);
        Assert.Equal(alive, e.particleCount);
    }

    [Fact]
    public void A_step_too_small_to_move_the_clock_returns()
    {
        var e = Make(p => { p.duration = 5; p.rateOverTime = 10; });
        e.Play();
        e.Simulate(4.9f);
        // Floats near 4.9 are about 4.8e-7 apart, so adding 2e-7 rounds back to the same value.
        // Returning from this call at all is part of the check, as a loop waiting for the clock to
        // advance would never end.
        e.Simulate(2e-7f); // below the float step at 4.9: the clock cannot move
        Assert.Equal(4.9f, e.time, 4);
    }

    [Fact]
    public void Rate_over_time_carries_fractions_between_frames()
    {
        var e = Make(p => { p.rateOverTime = 10; p.startLifetime = 100; });
        e.Play();
        // Each frame is worth only 10 / 60, about 0.17 of a particle, so dropping the fraction
        // would emit none at all. The range allows 9 because the summed fractions may end just
        // short of 10.
        for (int i = 0; i < 60; i++) e.Simulate(1 / 60f);
        Assert.InRange(e.particleCount, 9, 10);
    }

    [Fact]
    public void Gravity_pulls_along_its_direction_in_world_space_even_for_local_particles()
    {
        var world = Make(p => { p.shape = EmitterShape.Point; p.startSpeed = 0; p.gravity = new Vector2(0, -10); p.startLifetime = 5; });
        world.Emit(3);
        for (int i = 0; i < 10; i++) world.Simulate(0.1f);
        foreach (var p in world.particles.ToArray())
        {
            Assert.Equal(-10f, p.Velocity.Y, 3);
            // Ten steps of 0.1 s give -5.5 if velocity is updated before position and -4.5 if
            // after; the tolerance accepts both around the exact -5.
            Assert.Equal(-5f, p.Position.Y, tolerance: 0.6f); // s = g t^2 / 2, stepped
            Assert.Equal(0f, p.Position.X, 4);
        }
        var local = Make(p => { p.shape = EmitterShape.Point; p.startSpeed = 0; p.gravity = new Vector2(0, -10); p.simulationSpace = SimulationSpace.Local; p.startLifetime = 5; });
        local.transform.localAngle = 90; // the emitter's own "down" is now the world's right
        local.Emit(1);
        local.Simulate(0.5f);
        var v = local.particles[0].Velocity;
        Assert.Equal(-5f, v.X, 3); // world down is local -x after a quarter turn anticlockwise
        Assert.Equal(0f, v.Y, 3);
    }

    [Fact]
    public void Capacity_caps_the_count_and_clear_and_stop_behave()
    {
        var e = Make(p => { p.maxParticles = 50; p.startLifetime = 10; });
        // The 30 particles beyond the capacity are dropped; the call neither throws nor grows the
        // store.
        e.Emit(80);
        Assert.Equal(50, e.particleCount);
        e.Clear();
        Assert.Equal(0, e.particleCount);
        e.rateOverTime = 100;
        e.Play();
        e.Simulate(0.1f);
        Assert.Equal(10, e.particleCount);
        e.Pause();
        // Running on, these 0.3 s would add 30 particles. They are also the emitter's first game
        // loop frames, so starting on awake must not undo the pause.
        for (int i = 0; i < 3; i++) GameLoop.RunFrame(0.1f);
        Assert.True(e.isPaused);
        Assert.Equal(10, e.particleCount);
        e.Play(); // resumes the same cycle
        Assert.Equal(0.1f, e.time, 4);
        e.Stop();
        Assert.True(e.isStopped);
        int before = e.particleCount;
        // Particles live 10 s here, so none expire in this step and an unchanged count means that
        // none were born.
        e.Simulate(0.1f);
        Assert.Equal(before, e.particleCount); // flying on, no new ones
        e.Stop(clear: true);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Play_on_awake_starts_at_the_first_frame_unless_turned_off_right_after_adding()
    {
        var auto = new GameObject("a").AddComponent<ParticleEmitter>();
        var manual = new GameObject("m").AddComponent<ParticleEmitter>();
        // Setting this after AddComponent still counts, because the emitter does not start playing
        // before its first frame.
        manual.playOnAwake = false;
        GameLoop.RunFrame(1 / 60f);
        Assert.True(auto.isPlaying);
        Assert.False(manual.isPlaying);
    }

    [Fact]
    public void Scaled_time_stops_with_the_time_scale_and_unscaled_time_does_not()
    {
        var scaled = Make(p => { p.rateOverTime = 60; p.startLifetime = 100; });
        var unscaled = Make(p => { p.rateOverTime = 60; p.startLifetime = 100; p.useUnscaledTime = true; });
        scaled.Play(); unscaled.Play();
        Time.timeScale = 0;
        for (int i = 0; i < 30; i++) GameLoop.RunFrame(1 / 60f);
        Assert.Equal(0, scaled.particleCount);
        // 30 frames of 1/60 s at 60 per second make 30 particles, or 29 if the summed fractions
        // fall just short.
        Assert.InRange(unscaled.particleCount, 29, 30);
    }

    [Fact]
    public void Shapes_start_particles_where_they_should()
    {
        var box = Make(p => { p.shape = EmitterShape.Box; p.boxSize = new Vector2(4, 2); p.startSpeed = 0; });
        box.transform.position = new Vector3(10, 0, 0);
        box.Emit(200);
        Assert.All(box.particles.ToArray(), p => Assert.True(p.Position.X >= 8 && p.Position.X <= 12 && MathF.Abs(p.Position.Y) <= 1));
        // The bounds above would also hold for particles bunched at the centre; this shows that
        // they spread out to the box's edge.
        Assert.True(box.particles.ToArray().Max(p => p.Position.X) > 11.5f);

        var cone = Make(p => { p.shape = EmitterShape.Cone; p.direction = 0; p.angle = 10; p.startSpeed = 1; });
        cone.Emit(200);
        // The angle is measured to either side of the direction, so 10 allows a fan 20 degrees
        // wide around +x.
        Assert.All(cone.particles.ToArray(), p => Assert.True(MathF.Abs(MathF.Atan2(p.Velocity.Y, p.Velocity.X)) <= 10 * Mathf.Deg2Rad + 1e-4f));

        var circle = Make(p => { p.shape = EmitterShape.Circle; p.radius = 2; p.startSpeed = 1; });
        circle.Emit(200);
        Assert.All(circle.particles.ToArray(), p =>
        {
            Assert.True(p.Position.Length() <= 2.0001f);
            // Particles fly outwards from the centre. At speed 1 the dot product is the cosine
            // between offset and velocity; an offset close to zero has no dependable direction and
            // is skipped.
            if (p.Position.Length() > 0.01f) Assert.True(Vector2.Dot(Vector2.Normalize(p.Position), p.Velocity) > 0.99f);
        });
    }

    [Fact]
    public void Drawing_applies_colour_and_size_over_life_and_skips_invisible_particles()
    {
        Camera cam = DrawingTestKit.MakeCamera(5);
        var e = Make(p =>
        {
            p.shape = EmitterShape.Point; p.startSpeed = 0; p.startSize = 1; p.startLifetime = 2;
            p.colorOverLifetime = new ColorGradient((0, Color.White), (1, Color.Red.WithAlpha(0)));
            p.sizeOverLifetime = new FloatCurve((0, 1), (1, 0.5f));
        });
        e.Emit(3);
        e.Simulate(1f); // half way through life
        var rec = new RecordingBackend();
        RenderSystem.Render(rec);
        Assert.Equal(3, rec.Quads.Count);
        var q = rec.Quads[0];
        Assert.Equal(0.5f, q.Tint.A, 3);
        Assert.Equal(0.5f, q.Tint.G, 3);
        // The orthographic size is half the visible height in units, hence the factor 2. Half way
        // through life the size curve gives (1 + 0.5) / 2 = 0.75 units.
        float pxPerUnit = Screen.height / (2 * cam.orthographicSize);
        Assert.Equal(0.75f * pxPerUnit, Vector2.Distance(q.Corner(0, 0), q.Corner(1, 0)), 2);
        Assert.Same(ParticleSprites.SoftDot.Image, q.Image);
        // The age is now 1.999 of 2 s: the particles are still alive, but their alpha is down to
        // about 0.0005. The recorder is reused, so the check relies on Quads holding only the
        // latest render.
        e.Simulate(0.999f);
        RenderSystem.Render(rec);
        Assert.Empty(rec.Quads.Where(x => x.Tint.A > 0.01f));
    }

    [Fact]
    public void A_clone_starts_with_an_empty_store_of_its_own()
    {
        var e = Make(p => p.startLifetime = 10);
        e.Emit(5);
        // Cloning after Emit matters: the source has live particles that a copied or shared store
        // would carry into the clone.
        var copy = GameObject.Instantiate(e.gameObject).GetComponent<ParticleEmitter>()!;
        Assert.Equal(0, copy.particleCount);
        copy.Emit(2);
        Assert.Equal(5, e.particleCount);
        Assert.Equal(2, copy.particleCount);
    }
}
