using Engine;

namespace Spokelet.App;

/// <summary>Key names an input script may use (any letter case): Space, Up, Down, Left, Right, Escape, Enter, F11, Pause, A-Z, 0-9.</summary>
public static class ScriptKeys
{
    static readonly Dictionary<string, KeyCode> ByName = Build();

    static Dictionary<string, KeyCode> Build()
    {
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase)
        {
            ["Space"] = KeyCode.Space,
            ["Up"] = KeyCode.UpArrow,
            ["Down"] = KeyCode.DownArrow,
            ["Left"] = KeyCode.LeftArrow,
            ["Right"] = KeyCode.RightArrow,
            ["Escape"] = KeyCode.Escape,
            ["Enter"] = KeyCode.Return,
            ["F11"] = KeyCode.F11,
            ["Pause"] = KeyCode.Pause,
        };
        for (char c = 'A'; c <= 'Z'; c++) d[c.ToString()] = KeyCode.A + (c - 'A');
        for (char c = '0'; c <= '9'; c++) d[c.ToString()] = KeyCode.Alpha0 + (c - '0');
        return d;
    }

    public static bool TryParse(string name, out KeyCode key) => ByName.TryGetValue(name, out key);
}
