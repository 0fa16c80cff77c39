using System.Reflection;

namespace NVX;

/// <summary>Looks up types of the loaded code modules by name, answering empty on any failure.</summary>
public static class UsedAssemblies
{
    /// <summary>Every type of the named module; an empty list when it is not loaded or cannot be read.</summary>
    public static IReadOnlyList<Type> TryGetTypes(string assembly_name)
    {
        try
        {
            var asm = Find(assembly_name);
            return asm == null ? Array.Empty<Type>() : asm.GetTypes();
        }
        catch (Exception)
        {
            return Array.Empty<Type>();
        }
    }

    /// <summary>The named type of the named module, or null.</summary>
    public static Type? TryGetType(string assembly_name, string type_name)
    {
        try { return Find(assembly_name)?.GetType(type_name, false); }
        catch (Exception) { return null; }
    }

    static Assembly? Find(string name)
    {
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (string.Equals(a.GetName().Name, name, StringComparison.Ordinal)) return a;
        return null;
    }
}
