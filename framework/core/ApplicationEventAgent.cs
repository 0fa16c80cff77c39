using Engine;
using Engine.Storage;

namespace NVX;

/// <summary>Forwards the application's pause, focus and quit to guarded events any service can subscribe to.</summary>
public sealed class ApplicationEventAgent : AgentObject<ApplicationEventAgent>
{
    /// <summary>Handlers get true when the application goes to the background.</summary>
    static SafeEvent<Action<bool>>? applicationPause;
    /// <summary>Handlers get true when the application has focus.</summary>
    static SafeEvent<Action<bool>>? applicationFocus;
    static SafeEvent<Action>? applicationQuit;

    static ApplicationEventAgent() => Engine.Hosting.EngineState.OnReset(ResetEvents);

    static void ResetEvents() { applicationPause = null; applicationFocus = null; applicationQuit = null; }

    /// <summary>Subscribing creates the agent if needed; unsubscribing does not.</summary>
    public static event Action<bool> OnPause
    {
        add { CheckAgent(); applicationPause += value; }
        remove => applicationPause -= value;
    }

    public static event Action<bool> OnFocus
    {
        add { CheckAgent(); applicationFocus += value; }
        remove => applicationFocus -= value;
    }

    public static event Action OnQuit
    {
        add { CheckAgent(); applicationQuit += value; }
        remove => applicationQuit -= value;
    }

    protected override void OnApplicationPause(bool paused) => applicationPause?.Invoke(paused);

    protected override void OnApplicationFocus(bool focused) => applicationFocus?.Invoke(focused);

    protected override void OnApplicationQuit()
    {
        applicationQuit?.Invoke();
        StoredSettings.Save();
    }
}
