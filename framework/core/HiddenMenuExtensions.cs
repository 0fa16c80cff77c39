using System.Reflection;

namespace NVX.Utility;

/// <summary>
/// The table of hidden developer menu extensions. Modules register their marked operations here (the
/// menu reads the table instead of searching assemblies); entries come out by priority, highest first.
/// </summary>
public static class HiddenMenuExtensions
{
    /// <summary>One registered extension.</summary>
    public sealed record Entry(HiddenMenuExtension type, int priority, MethodInfo operation)
    {
        /// <summary>The declaring class's full name, a dot and the operation's name (for failure lines).</summary>
        public string Target => (operation.DeclaringType?.FullName ?? "?") + "." + operation.Name;
    }

    static readonly List<Entry> Table = new();

    /// <summary>Registers every public static operation of <paramref name="type"/> that carries the extension attribute.</summary>
    public static void Register(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            var a = m.GetCustomAttribute<HiddenMenuExtensionAttribute>();
            if (a == null) continue;
            lock (Table)
            {
                if (Table.Exists(e => e.operation == m)) continue;
                Table.Add(new Entry(a.type, a.priority, m));
            }
        }
    }

    /// <summary>The extensions of one kind, highest priority first (equal priorities keep registration order).</summary>
    public static IReadOnlyList<Entry> Get(HiddenMenuExtension type)
    {
        lock (Table) return Table.Where(e => e.type == type).OrderByDescending(e => e.priority).ToArray();
    }

    /// <summary>Every registered extension, highest priority first.</summary>
    public static IReadOnlyList<Entry> All()
    {
        lock (Table) return Table.OrderByDescending(e => e.priority).ToArray();
    }

    /// <summary>The framework core's own lines, registered before the first scene loads.</summary>
    [Engine.StartupHook(Engine.StartupMoment.BeforeSceneLoad)]
    static void RegisterCore()
    {
        Register(typeof(NVXSettings));
        Register(typeof(NVXDebugExtensions));
    }
}
