namespace Spokelet.App;

/// <summary>The commands an input script knows.</summary>
public enum ScriptCommandKind { Wait, Tap, Drag, Key, KeyDown, KeyUp, Screenshot, Log, Quit, Resize }
