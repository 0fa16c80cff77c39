using Engine;

namespace NVX;

/// <summary>Tells its handlers when the screen turns between portrait and landscape (on the desktop: the window's shape).</summary>
public sealed class OrientationMonitor : AgentObject<OrientationMonitor>
{
    static SafeEvent<Action> changed = new();

    /// <summary>Whether the screen may turn into landscape / portrait; a desktop window may take either shape.</summary>
    public static bool autorotateToLandscape = true, autorotateToPortrait = true;

    /// <summary>The orientation last seen.</summary>
    public bool landscape;

    static OrientationMonitor() => Engine.Hosting.EngineState.OnReset(ResetState);

    static void ResetState()
    {
        changed.Clear();
        autorotateToLandscape = autorotateToPortrait = true;
    }

    /// <summary>Ignored when the screen cannot turn both ways.</summary>
    public static event Action OnOrientationChanged
    {
        add
        {
            if (value == null || !autorotateToLandscape || !autorotateToPortrait) return;
            CheckAgent();
            agent!.enabled = true;
            changed = (changed + value)!;
        }
        remove
        {
            changed = (changed - value)!;
            if (changed.Count == 0 && agent) agent!.enabled = false;
        }
    }

    public static bool IsLandscape()
    {
        CheckAgent();
        return agent!.landscape;
    }

    /// <summary>The screen's orientation right now.</summary>
    public static bool CheckLandscapeOrientation() =>
        Screen.orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    protected override void OnAgentAwake()
    {
        landscape = CheckLandscapeOrientation();
        if (changed.Count == 0) enabled = false;
    }

    protected override void Update()
    {
        if (changed.Count == 0) return;
        if (landscape == CheckLandscapeOrientation()) return;
        landscape = !landscape;
        changed.Invoke();
    }
}
