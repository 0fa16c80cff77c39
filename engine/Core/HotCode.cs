using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The engine's busiest per-frame methods are marked <see cref="MethodImplOptions.AggressiveOptimization"/>: they are
/// left out of the precompiled image and compiled once, fully optimised and inlining across assemblies (which the
/// precompiled code cannot), so even the first race after start runs them at their best. <see cref="Prepare"/> does
/// that compiling on a worker while the program boots, so no frame waits for it.
/// </summary>
public static class HotCode
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Compiles every marked method of <paramref name="assembly"/> on a worker; the task ends with the count compiled.</summary>
    public static Task<int> Prepare(Assembly assembly) => Task.Run(() => PrepareNow(assembly));

    /// <summary>The marked methods of <paramref name="assembly"/> that can be compiled ahead (not abstract, not open generics).</summary>
    public static IEnumerable<MethodBase> Marked(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(Declared))
                if ((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && !m.IsAbstract && !m.ContainsGenericParameters)
                    yield return m;
        }
    }

    static int PrepareNow(Assembly assembly)
    {
        int count = 0;
        try
        {
            foreach (var m in Marked(assembly))
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
                count++;
            }
        }
        catch (Exception ex) { Log.Warning($"compiling the hot methods ahead failed ({ex.Message}); they compile when first used"); }
        return count;
    }
}
