namespace Engine.Drawing;

/// <summary>Named sorting layers in draw order (first drawn first). "Default" always exists.</summary>
public static class SortingLayers
{
    static readonly List<string> Order = new() { "Background", "Default", "Foreground", "Interface" };

    public static IReadOnlyList<string> Names => Order;

    /// <summary>Bumped on every redefinition, so renderers can re-read their rank.</summary>
    public static int Version { get; private set; }

    /// <summary>Replaces the layer order; "Default" is added if missing.</summary>
    public static void Define(params string[] names)
    {
        Order.Clear();
        Order.AddRange(names.Distinct());
        if (!Order.Contains("Default")) Order.Insert(0, "Default");
        Version++;
    }

    /// <summary>The draw rank of a layer; unknown names rank as "Default".</summary>
    public static int RankOf(string name)
    {
        int i = Order.IndexOf(name);
        return i >= 0 ? i : Order.IndexOf("Default");
    }

    internal static void Reset() => Define("Background", "Default", "Foreground", "Interface");
}
