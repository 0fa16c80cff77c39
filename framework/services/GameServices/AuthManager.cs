using Engine.Storage;

namespace NVX.GameServices;

/// <summary>Signs the player in to the platform's game services, automatically from the first successful sign-in on.</summary>
public static class AuthManager
{
    /// <summary>Stored as 1 once the player has signed in: later runs sign in at start.</summary>
    public const string authenticate_automatically_key = "AUTHENTICATE_GPGS_AUTOMATICALLY";
    const string Prefix = "GameServices.AuthManager :: ";

    public static bool authenticate_on_start;
    public static bool debug_mode;

    static SafeEvent<Action<bool>> _onAuthenticated = new();

    static AuthManager() => Engine.Hosting.EngineState.OnReset(Reset);

    static void Reset()
    {
        authenticate_on_start = false;
        debug_mode = false;
        _onAuthenticated = new();
    }

    /// <summary>Raised with whether the player is signed in, each time the platform answers a sign-in.</summary>
    public static event Action<bool> OnAuthenticated
    {
        add => _onAuthenticated = (_onAuthenticated + value)!;
        remove => _onAuthenticated = (_onAuthenticated - value)!;
    }

    /// <summary>Signs in when an earlier run has signed in (the stored key is 1).</summary>
    public static void Activate()
    {
        authenticate_on_start = StoredSettings.GetInt(authenticate_automatically_key, 0) == 1;
        if (authenticate_on_start) Authenticate();
    }

    public static void Authenticate()
    {
        Log("Authenticate");
        var platform = PlatformGameServices.current;
        if (!platform.hasLocalPlayer) return;
        platform.SignIn(_ => GameServicesThread.OnMain(Answered));
    }

    static void Answered()
    {
        bool signed = IsAuthenticated();
        Log("Authentication result = " + (signed ? "True" : "False"));
        if (signed)
        {
            authenticate_on_start = true;
            StoredSettings.SetInt(authenticate_automatically_key, 1);
            NextFrameCall.SavePrefs();
        }
        _onAuthenticated.Invoke(signed);
    }

    public static bool IsAuthenticated()
    {
        var platform = PlatformGameServices.current;
        return platform.hasLocalPlayer && platform.isSignedIn;
    }

    /// <summary>The platform keeps the player signed in; there is nothing to undo here.</summary>
    public static void SignOut() { }

    static void Log(string message)
    {
        if (debug_mode) Engine.Log.Info(Prefix + message);
    }
}

/// <summary>Platform completions may come on any thread; the managers' state belongs to the main thread.</summary>
static class GameServicesThread
{
    public static void OnMain(Action action)
    {
        if (MainThread.IsCurrent) action();
        else NextFrameCall.Add(action);
    }
}
