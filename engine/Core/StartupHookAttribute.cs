using System.Reflection;

namespace Engine;

/// <summary>The two start-up moments.</summary>
public enum StartupMoment { BeforeSceneLoad, AfterSceneLoad }

/// <summary>Marks a static parameterless method the engine runs at a start-up moment.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupHookAttribute(StartupMoment moment) : Attribute
{
    public StartupMoment Moment { get; } = moment;
}

/// <summary>Finds and runs start-up hooks; each one is guarded, so one failing hook does not stop the others.</summary>
public static class StartupHooks
{
    public static IReadOnlyList<MethodInfo> Find(StartupMoment moment, IEnumerable<Assembly> assemblies)
    {
        var found = FindAll(assemblies);
        return moment == StartupMoment.BeforeSceneLoad ? found.BeforeSceneLoad : found.AfterSceneLoad;
    }

    /// <summary>The hooks of both moments, in one pass over the assemblies' types (it may run on any thread).</summary>
    public static Hooks FindAll(IEnumerable<Assembly> assemblies)
    {
        var before = new List<MethodInfo>();
        var after = new List<MethodInfo>();
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
                foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var a = m.GetCustomAttribute<StartupHookAttribute>();
                    if (a == null) continue;
                    if (m.GetParameters().Length != 0) { Log.Error($"Start-up hook {t.Name}.{m.Name} must take no parameters"); continue; }
                    (a.Moment == StartupMoment.BeforeSceneLoad ? before : after).Add(m);
                }
        }
        return new Hooks(before, after);
    }

    /// <summary>The hooks found for each moment, in the order they run.</summary>
    public sealed record Hooks(IReadOnlyList<MethodInfo> BeforeSceneLoad, IReadOnlyList<MethodInfo> AfterSceneLoad);

    /// <summary>The assemblies that can hold hooks: those that reference the engine, and the engine itself.</summary>
    public static IEnumerable<Assembly> GameAssemblies()
    {
        var engine = typeof(StartupHooks).Assembly;
        var engineName = engine.GetName().Name;
        LoadReferencedGameAssemblies();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.IsDynamic) continue;
            if (a == engine || a.GetReferencedAssemblies().Any(r => r.Name == engineName)) yield return a;
        }
    }

    /// <summary>
    /// Loads what the program references, all the way down: a layer whose types nobody has touched yet
    /// (the framework, at start) is not loaded by the runtime, and its hooks would be missed.
    /// </summary>
    static void LoadReferencedGameAssemblies()
    {
        var seen = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""));
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic));
        while (queue.Count > 0)
        {
            foreach (var r in queue.Dequeue().GetReferencedAssemblies())
            {
                var n = r.Name ?? "";
                if (n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal) ||
                    n is "netstandard" or "mscorlib" || !seen.Add(n)) continue;
                try { queue.Enqueue(Assembly.Load(r)); }
                catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
    }

    public static int Run(StartupMoment moment, IEnumerable<Assembly> assemblies) => Run(Find(moment, assemblies));

    /// <summary>Runs the hooks in order, each guarded; returns how many ran without throwing.</summary>
    public static int Run(IEnumerable<MethodInfo> hooks)
    {
        int n = 0;
        foreach (var m in hooks)
        {
            try { m.Invoke(null, null); n++; }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        return n;
    }
}
