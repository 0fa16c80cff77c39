namespace NVX.GameServices;

/// <summary>
/// The platform's game services: the local player and its sign-in, score and achievement reports, and the
/// platform's own screens. Completions may arrive on any thread.
/// </summary>
public interface IPlatformGameServices
{
    /// <summary>The platform knows a local player (who may or may not be signed in).</summary>
    bool hasLocalPlayer { get; }

    bool isSignedIn { get; }

    /// <summary>Asks the local player to sign in; <paramref name="completed"/> gets whether it worked.</summary>
    void SignIn(Action<bool> completed);

    void ReportScore(long score, string leaderboard_id, Action<bool> completed);

    /// <summary>Sends <paramref name="steps"/> of progress (added for an incremental achievement, the whole progress otherwise).</summary>
    void ReportProgress(string achievement_id, int steps, bool is_incremental, Action<bool> completed);

    void ShowAchievementsUI();
    void ShowLeaderboardUI();
}

/// <summary>Which platform game services are in use: none on the desktop, unless a platform module or a test sets them.</summary>
public static class PlatformGameServices
{
    static IPlatformGameServices _current = new NoGameServices();

    static PlatformGameServices() => Engine.Hosting.EngineState.OnReset(() => _current = new NoGameServices());

    public static IPlatformGameServices current
    {
        get => _current;
        set => _current = value ?? new NoGameServices();
    }

    /// <summary>
    /// A platform without game services (the desktop): there is no local player, so nobody is ever signed in and
    /// every score and progress stays in the stored settings. Reports that still arrive fail; there are no screens.
    /// </summary>
    sealed class NoGameServices : IPlatformGameServices
    {
        public bool hasLocalPlayer => false;
        public bool isSignedIn => false;
        public void SignIn(Action<bool> completed) => completed(false);
        public void ReportScore(long score, string leaderboard_id, Action<bool> completed) => completed(false);
        public void ReportProgress(string achievement_id, int steps, bool is_incremental, Action<bool> completed) => completed(false);
        public void ShowAchievementsUI() { }
        public void ShowLeaderboardUI() { }
    }
}
