namespace Engine.Physics;

/// <summary>The names of the 32 object layers; unnamed layers are empty.</summary>
public static class LayerNames
{
    static readonly string[] Names = new string[32];

    static LayerNames() => Reset();

    /// <summary>Names a layer (0..31); an empty name clears it.</summary>
    public static void Set(int index, string name)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index), "layers run from 0 to 31");
        Names[index] = name ?? "";
    }

    /// <summary>The layer's name, or empty when it has none or the index is out of range.</summary>
    public static string Get(int index) => index is < 0 or > 31 ? "" : Names[index];

    /// <summary>The index of the named layer, or -1.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        return -1;
    }

    internal static void Reset()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[2] = "Ignore Raycast";
        Names[5] = "UI";
    }
}
