using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Tween tests share the static default manager, so they run one at a time.</summary>
[CollectionDefinition("Tweening", DisableParallelization = true)]
public sealed class TweeningCollection { }

/// <summary>Gives each test a fresh default manager and a frame stepper.</summary>
[Collection("Tweening")]
public abstract class TweenTestBase
{
    protected readonly TweenManager M = new();

    protected TweenTestBase() => Tweens.Manager = M;

    /// <summary>Runs <paramref name="frames"/> tween updates of <paramref name="dt"/> seconds (scaled and real alike).</summary>
    protected void Step(float dt, int frames = 1)
    {
        for (int i = 0; i < frames; i++) M.Update(dt, dt);
    }

    /// <summary>A float held in a box, with its tween accessors.</summary>
    protected sealed class Box
    {
        public float V;
        public Box(float v = 0) { V = v; }
        public float Get() => V;
        public void Set(float v) => V = v;
    }

    /// <summary>The smallest object the engine can destroy.</summary>
    protected sealed class Thing : EngineObject { }
}
