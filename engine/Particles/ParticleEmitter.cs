using System.Numerics;
using Engine.Drawing;
using System.Runtime.CompilerServices;

namespace Engine.Particles;

/// <summary>
/// Emits and draws simple particles: a steady rate and timed bursts over a cycle of <see cref="duration"/>,
/// start values picked from ranges, gravity, colour and size over each particle's life. Particles live in a
/// preallocated array of <see cref="maxParticles"/>, so a running emitter allocates nothing per frame.
/// Random picks come from <see cref="GameRandom"/>, so a seeded game replays the same particles.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    Particle[] _particles = new Particle[1000];
    int _count;
    float _time, _rateCarry;
    bool _playing, _paused;

    public bool playOnAwake { get; set; } = true;
    /// <summary>Starts a new cycle when one ends; otherwise emission stops after <see cref="duration"/>.</summary>
    public bool loop { get; set; } = true;
    /// <summary>Length of one cycle in seconds (bursts are timed within it).</summary>
    public float duration { get => _duration; set => _duration = MathF.Max(0.001f, value); }
    float _duration = 5f;
    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime { get; set; } = 10f;
    public List<ParticleBurst> bursts { get; set; } = new();

    public FloatRange startLifetime { get; set; } = new(1f, 1f);
    /// <summary>Speed in world units per second along the shape's direction.</summary>
    public FloatRange startSpeed { get; set; } = new(2f, 2f);
    /// <summary>Width in world units.</summary>
    public FloatRange startSize { get; set; } = new(0.2f, 0.2f);
    /// <summary>Height over width (1 for round dots; below 1 for confetti strips).</summary>
    public float aspect { get; set; } = 1f;
    /// <summary>Degrees.</summary>
    public FloatRange startRotation { get; set; } = new(0f, 0f);
    /// <summary>Degrees per second.</summary>
    public FloatRange angularVelocity { get; set; } = new(0f, 0f);
    /// <summary>Radians per second of a paper-like flip (the width swings through zero); 0 for none.</summary>
    public float flutter { get; set; }
    public Color startColor { get; set; } = Color.White;
    /// <summary>When set, each particle starts with one of these colours (times <see cref="startColor"/>).</summary>
    public Color[]? startColors { get; set; }

    public EmitterShape shape { get; set; } = EmitterShape.Cone;
    /// <summary>Circle radius, or the width of the cone's base line.</summary>
    public float radius { get; set; }
    /// <summary>Half the spread in degrees either side of <see cref="direction"/> (cone and box).</summary>
    public float angle { get; set; } = 25f;
    /// <summary>The main direction in degrees in the emitter's space, 90 being up.</summary>
    public float direction { get; set; } = 90f;
    public Vector2 boxSize { get; set; } = Vector2.One;

    /// <summary>Acceleration in world units per second squared, in world space (e.g. (0, -9.81)).</summary>
    public Vector2 gravity { get; set; }
    /// <summary>Fraction of speed lost per second (0 keeps it).</summary>
    public float drag { get; set; }
    /// <summary>Multiplies the start colour over each particle's life (0..1).</summary>
    public ColorGradient? colorOverLifetime { get; set; }
    /// <summary>Multiplies the start size over each particle's life (0..1).</summary>
    public FloatCurve? sizeOverLifetime { get; set; }

    /// <summary>The picture of each particle; null draws <see cref="ParticleSprites.SoftDot"/>.</summary>
    public Sprite? sprite { get; set; }
    public SimulationSpace simulationSpace { get; set; } = SimulationSpace.World;
    /// <summary>Runs on real time, ignoring <see cref="Time.timeScale"/>.</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Capacity of the particle store; emission beyond it is dropped. Changing it clears the particles.</summary>
    public int maxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Clamp(value, 1, 1_000_000);
            if (n == _particles.Length) return;
            _particles = new Particle[n];
            _count = 0;
        }
    }

    public int particleCount => _count;
    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;
    public bool isPlaying => _playing && !_paused;
    public bool isPaused => _paused;
    /// <summary>Not emitting and not paused (particles already out may still be flying).</summary>
    public bool isStopped => !_playing && !_paused;
    public bool isEmitting => _playing && !_paused;

    /// <summary>True while it emits or any particle lives (and the emitter exists).</summary>
    public new bool IsAlive() => !IsDestroyed && (_playing || _count > 0);

    // Set once code has played, stopped, paused or emitted by hand, so the automatic start does not override it.
    bool _controlled;

    /// <summary>Plays at the first frame (not inside AddComponent), so <see cref="playOnAwake"/> can still be set right after adding.</summary>
    protected override void Start()
    {
        if (playOnAwake && !_controlled) Play();
    }

    protected internal override void OnCloned(Component source)
    {
        // The copy gets a store of its own: arrays are copied, but a copy starts empty.
        _particles = new Particle[_particles.Length];
        _count = 0;
        _time = 0; _rateCarry = 0; _playing = false; _paused = false; _controlled = false;
    }

    /// <summary>Starts a new cycle, or resumes a paused one.</summary>
    public void Play()
    {
        _controlled = true;
        if (_paused) { _paused = false; return; }
        if (_playing) return;
        _playing = true;
        _time = 0; _rateCarry = 0;
    }

    /// <summary>Stops emitting; particles in flight finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _controlled = true;
        _playing = false;
        _paused = false;
        if (clear) Clear();
    }

    /// <summary>Freezes everything (emission and flight) until <see cref="Play"/>.</summary>
    public void Pause() { _controlled = true; if (_playing || _count > 0) _paused = true; }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    protected override void Update()
    {
        if (_paused) return;
        Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds: particles age and move, then new ones are emitted.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) return;
        Advance(dt);
        if (_playing) EmitOverTime(dt);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Advance(float dt)
    {
        var g = gravity;
        if (simulationSpace == SimulationSpace.Local && g != Vector2.Zero && Matrix3x2.Invert(transform.localToWorld, out var inv))
            g = Vector2.TransformNormal(g, inv); // gravity pulls in the world even when particles ride along
        float keep = drag > 0 ? MathF.Max(0, 1 - drag * dt) : 1f;
        var ps = _particles;
        int write = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (write != i) ps[write] = p;
            write++;
        }
        _count = write;
    }

    void EmitOverTime(float dt)
    {
        float t0 = _time, remaining = dt;
        // Walk the cycle in pieces so a long frame fires every burst it crosses, across loops too. The
        // piece count is bounded: a step too small to move the clock (float rounding) ends the walk.
        for (int guard = 0; remaining > 0 && _playing && guard < 10_000; guard++)
        {
            float t1 = MathF.Min(t0 + remaining, _duration);
            if (t1 <= t0 && t0 < _duration) break;
            FireBursts(t0, t1);
            _rateCarry += rateOverTime * (t1 - t0);
            int n = (int)_rateCarry;
            if (n > 0) { _rateCarry -= n; Emit(n); }
            remaining -= t1 - t0;
            t0 = t1;
            if (t0 >= _duration)
            {
                if (loop) t0 = 0;
                else _playing = false;
            }
        }
        _time = _playing ? t0 : _duration;
    }

    void FireBursts(float t0, float t1)
    {
        var list = bursts;
        bool cycleEnd = t1 >= _duration;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Half-open [t0, t1) so a burst on a frame boundary fires once; the cycle's end is included.
            if (b.Time >= t0 && (b.Time < t1 || cycleEnd && b.Time <= t1)) Emit(b.Count);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the emitter is playing.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var ps = _particles;
        var toWorld = transform.localToWorld;
        bool world = simulationSpace == SimulationSpace.World;
        float turn = transform.angle * Mathf.Deg2Rad;
        for (int k = 0; k < count && _count < ps.Length; k++)
        {
            SpawnPoint(out var pos, out var dir);
            float speed = startSpeed.Sample();
            var vel = dir * speed;
            if (world)
            {
                pos = Vector2.Transform(pos, toWorld);
                vel = Rotate(vel, turn);
            }
            var c = startColor;
            var palette = startColors;
            if (palette is { Length: > 0 }) c *= palette[GameRandom.Range(0, palette.Length)];
            ps[_count++] = new Particle
            {
                Position = pos,
                Velocity = vel,
                Age = 0,
                Lifetime = MathF.Max(1e-3f, startLifetime.Sample()),
                Size = MathF.Max(0, startSize.Sample()),
                Rotation = startRotation.Sample(),
                AngularVelocity = angularVelocity.Sample(),
                Color = c,
                Phase = flutter != 0 ? GameRandom.value * MathF.Tau : 0,
            };
        }
    }

    /// <summary>A start point and unit direction in the emitter's own space.</summary>
    void SpawnPoint(out Vector2 pos, out Vector2 dir)
    {
        float dirRad = direction * Mathf.Deg2Rad;
        switch (shape)
        {
            case EmitterShape.Circle:
            {
                var p = GameRandom.insideUnitCircle * radius;
                pos = p;
                float len = p.Length();
                dir = len > 1e-5f ? p / len : Angle(GameRandom.value * MathF.Tau);
                return;
            }
            case EmitterShape.Cone:
            {
                float offset = radius > 0 ? GameRandom.Range(-radius, radius) : 0;
                pos = offset * Angle(dirRad - MathF.PI / 2);
                dir = Angle(dirRad + GameRandom.Range(-angle, angle) * Mathf.Deg2Rad);
                return;
            }
            case EmitterShape.Box:
            {
                var b = boxSize;
                pos = new Vector2(GameRandom.Range(-b.X / 2, b.X / 2), GameRandom.Range(-b.Y / 2, b.Y / 2));
                dir = Angle(dirRad + GameRandom.Range(-angle, angle) * Mathf.Deg2Rad);
                return;
            }
            default:
                pos = Vector2.Zero;
                dir = Angle(GameRandom.value * MathF.Tau);
                return;
        }
    }

    static Vector2 Angle(float rad) => new(MathF.Cos(rad), MathF.Sin(rad));

    static Vector2 Rotate(Vector2 v, float rad)
    {
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override bool Draw(IRenderBackend backend, in DrawContext ctx)
    {
        if (_count == 0) return false;
        var image = (sprite != null && IsLive(sprite) ? sprite : ParticleSprites.SoftDot).Image;
        var toPixel = simulationSpace == SimulationSpace.World ? ctx.WorldToPixel : transform.localToWorld * ctx.WorldToPixel;
        var tint = Color.White;
        float hue = 0;
        if (material != null)
        {
            if (material.HasProperty("_Color")) tint = material.GetColor("_Color");
            hue = material.GetFloat("_Hue");
        }
        var gradient = colorOverLifetime;
        var curve = sizeOverLifetime;
        float aspectRatio = aspect, flutterSpeed = flutter;
        var uv = new Rect(0, 0, 1, 1);
        var ps = _particles;
        bool drew = false;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref ps[i];
            float life = p.Progress;
            float w = p.Size * (curve?.Evaluate(life) ?? 1f);
            if (w <= 0) continue;
            float h = w * aspectRatio;
            if (flutterSpeed != 0) w *= MathF.Cos(p.Age * flutterSpeed + p.Phase);
            var c = p.Color * tint;
            if (gradient != null) c *= gradient.Evaluate(life);
            if (!(c.A >= DrawContext.MinAlpha)) continue;
            float r = p.Rotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
            float m11 = cos * w, m12 = sin * w, m21 = -sin * h, m22 = cos * h;
            var quad = new Matrix3x2(m11, m12, m21, m22, p.Position.X - 0.5f * (m11 + m21), p.Position.Y - 0.5f * (m12 + m22)) * toPixel;
            if (ctx.Skips(quad, c)) continue;
            backend.DrawQuad(image, quad, uv, c, hue);
            drew = true;
        }
        return drew;
    }
}
