using System.Reflection;
using System.Text;

namespace NVX.Utility;

/// <summary>
/// Finds the hidden developer menu's extensions: the public static operations of public classes that carry
/// <see cref="HiddenMenuExtensionAttribute"/>, in the app's own modules (found by their attribute) and in the
/// registration table (for modules loaded some other way). Entries come out by priority, highest first.
/// </summary>
public static class HiddenMenuExtensions
{
    /// <summary>One found extension.</summary>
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
            if (a == null || !Fits(m, a.type)) continue;
            lock (Table)
            {
                if (Table.Exists(e => e.operation == m)) continue;
                Table.Add(new Entry(a.type, a.priority, m));
            }
        }
    }

    /// <summary>The registered extensions of one kind, highest priority first (equal priorities keep registration order).</summary>
    public static IReadOnlyList<Entry> Get(HiddenMenuExtension type)
    {
        lock (Table) return Table.Where(e => e.type == type).OrderByDescending(e => e.priority).ToArray();
    }

    /// <summary>Every registered extension, highest priority first.</summary>
    public static IReadOnlyList<Entry> All()
    {
        lock (Table) return Table.OrderByDescending(e => e.priority).ToArray();
    }

    /// <summary>
    /// Every extension of the app's own modules (those built on the engine; the engine, the platform's and the
    /// libraries' modules are not searched) and of the table, each once, highest priority first. A module or class
    /// that cannot be read is logged and skipped.
    /// </summary>
    public static IReadOnlyList<Entry> Discover() => Discover(AppAssemblies());

    public static IReadOnlyList<Entry> Discover(IEnumerable<Assembly> assemblies)
    {
        var found = new List<Entry>();
        var seen = new HashSet<MethodInfo>();
        foreach (var asm in assemblies)
        {
            foreach (var type in PublicTypes(asm))
            {
                MethodInfo[] methods;
                try { methods = type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly); }
                catch (Exception ex) { Skip("class " + type.FullName, ex); continue; }
                foreach (var m in methods)
                {
                    HiddenMenuExtensionAttribute? a;
                    try { a = m.GetCustomAttribute<HiddenMenuExtensionAttribute>(); }
                    catch (Exception ex) { Skip("operation " + type.FullName + "." + m.Name, ex); continue; }
                    if (a == null || !Fits(m, a.type) || !seen.Add(m)) continue;
                    found.Add(new Entry(a.type, a.priority, m));
                }
            }
        }
        lock (Table)
            foreach (var e in Table)
                if (seen.Add(e.operation)) found.Add(e);
        // A stable sort: equal priorities keep the order they were found in.
        return found.OrderByDescending(e => e.priority).ToArray();
    }

    static IEnumerable<Assembly> AppAssemblies()
    {
        var engine = typeof(Engine.StartupHooks).Assembly;
        return Engine.StartupHooks.GameAssemblies().Where(a => a != engine);
    }

    static IEnumerable<Type> PublicTypes(Assembly asm)
    {
        Type[] types;
        try { types = asm.GetExportedTypes(); }
        catch (ReflectionTypeLoadException ex)
        {
            Skip("module " + asm.GetName().Name, ex);
            types = ex.Types.Where(t => t is { IsPublic: true }).ToArray()!;
        }
        catch (Exception ex)
        {
            Skip("module " + asm.GetName().Name, ex);
            yield break;
        }
        foreach (var t in types) if (t.IsPublic || t.IsNestedPublic) yield return t;
    }

    static void Skip(string what, Exception ex) => CatchedException.Log("Hidden menu: " + what + " could not be read and is skipped:", ex);

    /// <summary>The parameters and result each kind's operation must have; a mismatch is logged and the operation left out.</summary>
    static bool Fits(MethodInfo m, HiddenMenuExtension kind)
    {
        var p = m.GetParameters().Select(x => x.ParameterType).ToArray();
        bool ok = kind switch
        {
            HiddenMenuExtension.BuildInfo => p is [var sb] && sb == typeof(StringBuilder) && m.ReturnType == typeof(void),
            HiddenMenuExtension.Utility or HiddenMenuExtension.GUILine =>
                p is [var c] && c == typeof(IHiddenMenuContainer) && m.ReturnType == typeof(void),
            HiddenMenuExtension.GUIBlock => p is [var c, var h] && c == typeof(IHiddenMenuContainer) && h == typeof(float) && m.ReturnType == typeof(float),
            HiddenMenuExtension.OnClosed => p.Length == 0 && m.ReturnType == typeof(void),
            _ => false,
        };
        if (!ok)
            Engine.Log.Warning($"Hidden menu: {m.DeclaringType?.FullName}.{m.Name} does not take the arguments of a {kind} extension and is left out");
        return ok;
    }

    /// <summary>The framework core's own lines (the table keeps them even where modules are not searched).</summary>
    [Engine.StartupHook(Engine.StartupMoment.BeforeSceneLoad)]
    static void RegisterCore()
    {
        Register(typeof(NVXSettings));
        Register(typeof(NVXDebugExtensions));
    }
}
