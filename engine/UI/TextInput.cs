namespace Engine.UI;

/// <summary>
/// Typed characters from the host, delivered to the input field being edited. Hosts call
/// <see cref="Feed"/> for each character, with '\b' for backspace and '\n' for enter.
/// </summary>
public static class TextInput
{
    static InputField? _focused;

    /// <summary>The field that receives characters, if any.</summary>
    public static InputField? focused => EngineObject.IsLive(_focused) ? _focused : null;

    public static void Feed(char c)
    {
        var f = focused;
        if (f == null || !f.isActiveAndEnabled) return;
        try { f.Receive(c); } catch (Exception ex) { Log.Exception(ex); }
    }

    public static void Feed(string text) { foreach (var c in text) Feed(c); }

    internal static void Focus(InputField? f) => _focused = f;
    internal static void Reset() => _focused = null;
}
