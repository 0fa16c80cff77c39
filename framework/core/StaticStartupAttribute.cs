using System.Reflection;

namespace NVX;

/// <summary>
/// Marks a static parameterless method as a start-up hook that runs before the first scene loads, whatever
/// <paramref name="before_all"/> says. New code uses the engine's <see cref="Engine.StartupHookAttribute"/>.
/// </summary>
[Obsolete("Use [Engine.StartupHook(StartupMoment.BeforeSceneLoad)] instead.")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StaticStartupAttribute(bool before_all) : Attribute
{
    public bool before_all { get; } = before_all;
}

/// <summary>Runs the methods marked with the older start-up attribute, before the first scene loads.</summary>
static class StaticStartupAttributeHooks
{
    [Engine.StartupHook(Engine.StartupMoment.BeforeSceneLoad)]
    static void RunMarked()
    {
        foreach (var asm in Engine.StartupHooks.GameAssemblies())
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
#pragma warning disable CS0618 // the runner of the obsolete attribute must name it
                    if (m.GetCustomAttribute<StaticStartupAttribute>() == null) continue;
#pragma warning restore CS0618
                    if (m.GetParameters().Length != 0) { Engine.Log.Error($"Start-up hook {t.Name}.{m.Name} must take no parameters"); continue; }
                    // Each hook is guarded like the engine's own, so one failure does not stop the others.
                    try { m.Invoke(null, null); }
                    catch (TargetInvocationException ex) { Engine.Log.Exception(ex.InnerException ?? ex); }
                }
        }
    }
}
