using NVX.GameServices.Common;

namespace NVX.GameServices;

/// <summary>
/// Scores and achievement progress: every value is kept in the stored settings first and reaches the platform
/// only while the player is signed in, so nothing is lost while signed out. A leaderboard always receives the
/// best score known here.
/// </summary>
public static class AchievementsManager
{
    const string Prefix = "GameServices.AchievementsManager :: ";

    public static readonly Dictionary<string, Achievement> achievements = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Leaderboard> leaderboards = new(StringComparer.Ordinal);
    public static bool debug_mode;

    static SafeEvent<Action<bool, string>> _onScoreReported = new();
    static SafeEvent<Action<bool, string>> _onProgressReported = new();

    static AchievementsManager() => Engine.Hosting.EngineState.OnReset(Reset);

    static void Reset()
    {
        achievements.Clear();
        leaderboards.Clear();
        debug_mode = false;
        _onScoreReported = new();
        _onProgressReported = new();
        AuthManager.OnAuthenticated -= Authenticated;
    }

    /// <summary>Raised with the platform's answer to a score report and the leaderboard's identifier.</summary>
    public static event Action<bool, string> OnScoreReported
    {
        add => _onScoreReported = (_onScoreReported + value)!;
        remove => _onScoreReported = (_onScoreReported - value)!;
    }

    /// <summary>Raised with the platform's answer to a progress report and the achievement's identifier.</summary>
    public static event Action<bool, string> OnProgressReported
    {
        add => _onProgressReported = (_onProgressReported + value)!;
        remove => _onProgressReported = (_onProgressReported - value)!;
    }

    /// <summary>Declares the app's achievements and leaderboards (their stored values are read back), then signs in if it should.</summary>
    public static void Init(AchievementProperty[]? achievements_prop, LeaderboardProperty[]? leaderboard_prop)
    {
        Log("Init");
        achievements.Clear();
        if (achievements_prop == null || achievements_prop.Length == 0) Log("Init is called without achievements");
        else
            foreach (var p in achievements_prop) achievements[p.id] = new Achievement(p.id, p.is_incremental);
        leaderboards.Clear();
        if (leaderboard_prop == null || leaderboard_prop.Length == 0) Log("Init is called without leader boards");
        else
            foreach (var p in leaderboard_prop) leaderboards[p.id] = new Leaderboard(p.id, p.more_is_better);
        AuthManager.OnAuthenticated -= Authenticated;
        AuthManager.OnAuthenticated += Authenticated;
        AuthManager.Activate();
    }

    // Held scores and progress go out with the next report after signing in, as each report sends the best known.
    static void Authenticated(bool signed) => Log("Authenticated = " + (signed ? "True" : "False"));

    /// <summary>Offers a score; the held (best) score is stored, and sent to the platform when the player is signed in.</summary>
    public static void ReportScore(long progress, string leaderboard_id)
    {
        if (!leaderboards.TryGetValue(leaderboard_id, out var board))
        {
            Log("GetSavedScores: no scores available [" + leaderboard_id + "]");
            Error("ReportScore failed, leader board was not initialized [" + leaderboard_id + "]");
            return;
        }
        board.Offer(progress);
        board.Save();
        if (!board.is_set)
        {
            Error("ReportScore failed, SaveScore didn't work as it should [" + leaderboard_id + "]");
            return;
        }
        if (!AuthManager.IsAuthenticated())
        {
            Log("ReportScore: not authenticated, score stored locally");
            return;
        }
        PlatformGameServices.current.ReportScore(board.value, leaderboard_id,
            success => GameServicesThread.OnMain(() => _onScoreReported.Invoke(success, leaderboard_id)));
    }

    /// <summary>
    /// Records progress: a plain achievement's progress becomes <paramref name="steps"/>, an incremental one's grows by it.
    /// It is stored, and handed to the platform when the player is signed in.
    /// </summary>
    public static void ReportProgress(string achievement_id, int steps)
    {
        if (!achievements.TryGetValue(achievement_id, out var a))
        {
            Log("GetSavedProgress: no progress available [" + achievement_id + "]");
            return;
        }
        // Steps of an incremental achievement add up; kept below overflow, as the platform caps them anyway.
        a.progress = a.is_incremental ? (int)Math.Clamp((long)a.progress + steps, int.MinValue, int.MaxValue) : steps;
        a.Save();
        if (a.progress <= 0) return;
        if (!AuthManager.IsAuthenticated())
        {
            Log("ReportProgress: not authenticated, progress stored locally");
            return;
        }
        int value = a.progress;
        a.cached_progress += value;
        a.progress = 0;
        PlatformGameServices.current.ReportProgress(achievement_id, value, a.is_incremental,
            success => GameServicesThread.OnMain(() => ProgressReported(success, achievement_id, value)));
    }

    /// <summary>
    /// The platform's answer for <paramref name="value"/> steps handed over: confirmed ones leave the cache; failed
    /// ones return to the progress and are stored, so they are offered again.
    /// </summary>
    public static void ProgressReported(bool success, string achievement_id, int value)
    {
        if (!achievements.TryGetValue(achievement_id, out var a))
            Error("ProgressReported: Something went wrong, no achievement found [" + achievement_id + "]");
        else if (a.cached_progress >= value)
        {
            if (!success) a.progress = a.is_incremental ? (int)Math.Min((long)a.progress + value, int.MaxValue) : value;
            a.cached_progress -= value;
            // What is stored is what has not been confirmed: a later run must not hand confirmed steps over again.
            a.Save();
        }
        _onProgressReported.Invoke(success, achievement_id);
    }

    public static void ShowAchievementsUI()
    {
        Log("ShowAchievementsUI");
        PlatformGameServices.current.ShowAchievementsUI();
    }

    public static void ShowLeaderboardUI()
    {
        Log("ShowLeaderboardUI");
        PlatformGameServices.current.ShowLeaderboardUI();
    }

    static void Log(string message)
    {
        if (debug_mode) Engine.Log.Info(Prefix + message);
    }

    static void Error(string message) => Engine.Log.Error(Prefix + message);
}
