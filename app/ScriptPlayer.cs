using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Spokelet.App;

/// <summary>
/// Plays an input script against a host, one command at a time, before each frame: taps and key presses
/// span two frames (down, then up), drags move the pointer across frames, waits count host time.
/// </summary>
public sealed class ScriptPlayer
{
    readonly IReadOnlyList<ScriptCommand> _commands;
    readonly string _fileName;
    int _next;
    float _waitUntil;
    float _clock;
    Action? _pendingRelease;
    (Vector2 from, Vector2 to, float start, float length)? _drag;

    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands, string fileName)
    {
        _commands = commands;
        _fileName = fileName;
    }

    /// <summary>How many commands failed (a failed command names its line in the log).</summary>
    public int Failures { get; private set; }
    public bool Finished => _next >= _commands.Count && _pendingRelease == null && _drag == null && _clock >= _waitUntil;

    /// <summary>Quit when the script is done (headless runs have no window to close).</summary>
    public bool QuitAtEnd { get; init; }

    public void Attach(GameHost host)
    {
        host.ScriptedInput = true;
        host.BeforeFrame += Tick;
    }

    static char? TypedChar(KeyCode key) =>
        key >= KeyCode.Alpha0 && key <= KeyCode.Alpha9 ? (char)('0' + (key - KeyCode.Alpha0)) :
        key >= KeyCode.A && key <= KeyCode.Z ? (char)('a' + (key - KeyCode.A)) : null;

    static Vector2 ToScreen(float x, float y) => new(x * Screen.width, (1 - y) * Screen.height);

    void Tick(GameHost host)
    {
        if (host.FramesRun > 0) _clock += Time.unscaledDeltaTime;
        if (_pendingRelease != null) { _pendingRelease(); _pendingRelease = null; return; }
        if (_drag is { } d)
        {
            float t = d.length <= 0 ? 1 : Math.Clamp((_clock - d.start) / d.length, 0, 1);
            Input.FeedPointer(Vector2.Lerp(d.from, d.to, t), t < 1);
            if (t >= 1) _drag = null;
            return;
        }
        while (_next < _commands.Count && _clock >= _waitUntil - 1e-5f)
        {
            var c = _commands[_next++];
            if (!Run(host, c)) break;
        }
        if (QuitAtEnd && Finished && !Application.isQuitRequested) Application.Quit(Failures > 0 ? 1 : 0);
    }

    /// <summary>Runs one command; false when the rest must wait for later frames.</summary>
    bool Run(GameHost host, ScriptCommand c)
    {
        var n = c.Numbers;
        switch (c.Kind)
        {
            case ScriptCommandKind.Wait:
                _waitUntil = _clock + n[0];
                return false;
            case ScriptCommandKind.Tap:
            {
                var p = ToScreen(n[0], n[1]);
                Input.FeedPointer(p, true);
                _pendingRelease = () => Input.FeedPointer(p, false);
                return false;
            }
            case ScriptCommandKind.Drag:
            {
                var a = ToScreen(n[0], n[1]);
                Input.FeedPointer(a, true);
                _drag = (a, ToScreen(n[2], n[3]), _clock, n[4]);
                return false;
            }
            case ScriptCommandKind.Key:
                Input.FeedKey(c.Key, true);
                // A real keyboard also types the key's character into a focused field.
                if (TypedChar(c.Key) is char typed) Engine.UI.TextInput.Feed(typed);
                _pendingRelease = () => Input.FeedKey(c.Key, false);
                return false;
            case ScriptCommandKind.KeyDown: Input.FeedKey(c.Key, true); return true;
            case ScriptCommandKind.KeyUp: Input.FeedKey(c.Key, false); return true;
            case ScriptCommandKind.Screenshot:
                host.Screenshot(c.Text, (ok, message) =>
                {
                    if (ok) return;
                    Failures++;
                    Log.Error($"{_fileName}:{c.Line}: screenshot failed: {message}");
                });
                return false;
            case ScriptCommandKind.Resize:
                host.ResizeWindow((int)n[0], (int)n[1]);
                return false;
            case ScriptCommandKind.Log:
                Log.Info("script: " + c.Text);
                return true;
            case ScriptCommandKind.Quit:
                Application.Quit(Failures > 0 ? 1 : 0);
                return false;
            default:
                Failures++;
                Log.Error($"{_fileName}:{c.Line}: unknown command");
                return true;
        }
    }
}
