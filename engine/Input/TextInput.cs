namespace Engine;

/// <summary>Characters typed since the last frame, for text fields.</summary>
public static class TextInput
{
    static readonly System.Text.StringBuilder Pending = new();
    public static event Action<char>? CharTyped;

    /// <summary>Hosts and scripts feed typed characters here.</summary>
    public static void Feed(char c)
    {
        Pending.Append(c);
        try { CharTyped?.Invoke(c); } catch (Exception ex) { Log.Exception(ex); }
    }

    /// <summary>Takes what was typed since the last call.</summary>
    public static string Take() { var s = Pending.ToString(); Pending.Clear(); return s; }
}
