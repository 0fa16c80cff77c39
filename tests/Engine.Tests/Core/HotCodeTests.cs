using System.Reflection;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class HotCodeTests
{
    [Fact]
    public async Task Every_marked_engine_method_compiles_ahead_and_the_per_frame_ones_are_marked()
    {
        var engine = typeof(GameHost).Assembly;
        var marked = HotCode.Marked(engine).Select(m => $"{m.DeclaringType!.Name}.{m.Name}").ToHashSet();
        // A few of the methods every race frame runs, from drawing, skeletons, particles, physics and the loop.
        foreach (var name in new[] { "Transform.Refresh", "SkeletonAnimation.Draw", "ParticleEmitter.Draw", "PhysicsWorld.Sync", "SensorOverlaps.Update", "GameLoop.RunHooks" })
            Assert.Contains(name, marked);
        // None of them fails to compile (an open generic or abstract method would, and is left out).
        Assert.Equal(marked.Count, await HotCode.Prepare(engine));
    }

    abstract class Sample<T>
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public T Echo(T value) => value;
    }

    [Fact]
    public void Methods_that_cannot_be_compiled_ahead_are_left_out()
    {
        Assert.DoesNotContain(HotCode.Marked(typeof(HotCodeTests).Assembly), m => m.DeclaringType!.IsGenericTypeDefinition);
    }
}
