/*
 * Drives AchievementsManager and AuthManager against a fake platform and checks what the platform
 * received, what the stored settings hold and what the events told. A test creates a TestBed, puts
 * a FakePlatform into PlatformGameServices.current where it needs one, calls Init with the
 * declared achievements and boards, and then reports. The fake answers a sign-in at once but keeps
 * the completion of a score or progress report in a queue until the test calls Answer. That gap
 * lets a test look at the state between a report and its answer, or give the answer from another
 * thread.
 */
using Engine;
using Engine.Storage;
using NVX.GameServices;

namespace NVX.Tests.Services;

public class GameServicesTests
{
    /// <summary>
    /// The log checks compare whole lines, so a changed word in a manager's message fails them.
    /// </summary>
    const string A = "GameServices.AchievementsManager :: ";
    const string Auth = "GameServices.AuthManager :: ";

    /// <summary>A platform whose player and answers the test sets; reports wait for <see cref="Answer"/> unless answered at once.</summary>
    sealed class FakePlatform : IPlatformGameServices
    {
        public bool hasLocalPlayer { get; set; } = true;
        public bool isSignedIn { get; set; }
        public bool SignInWorks = true;
        public int SignIns, AchievementScreens, LeaderboardScreens;
        public readonly List<(long score, string id)> Scores = new();
        public readonly List<(string id, int steps, bool incremental)> Progress = new();
        /// <summary>
        /// Scores and progress share one queue in the order they were reported. A test that sends
        /// both has to answer them in that same order.
        /// </summary>
        readonly Queue<Action<bool>> _pending = new();

        /// <summary>
        /// Completes before it returns, and sets isSignedIn first so that a handler asking during
        /// the callback already sees the result.
        /// </summary>
        public void SignIn(Action<bool> completed)
        {
            SignIns++;
            isSignedIn = SignInWorks;
            completed(SignInWorks);
        }

        public void ReportScore(long score, string leaderboard_id, Action<bool> completed)
        {
            Scores.Add((score, leaderboard_id));
            _pending.Enqueue(completed);
        }

        public void ReportProgress(string achievement_id, int steps, bool is_incremental, Action<bool> completed)
        {
            Progress.Add((achievement_id, steps, is_incremental));
            _pending.Enqueue(completed);
        }

        /// <summary>
        /// Settles the oldest report on the calling thread. Dequeue throws when nothing waits, so a
        /// successful call also proves that a report reached the platform.
        /// </summary>
        public void Answer(bool success) => _pending.Dequeue()(success);
        public int Waiting => _pending.Count;
        public void ShowAchievementsUI() => AchievementScreens++;
        public void ShowLeaderboardUI() => LeaderboardScreens++;
    }

    /// <summary>
    /// Signed in from the start without a SignIn call, so SignIns stays 0 and reports go straight
    /// to the platform.
    /// </summary>
    static FakePlatform SignedIn()
    {
        var p = new FakePlatform { isSignedIn = true };
        PlatformGameServices.current = p;
        return p;
    }

    /// <summary>
    /// The fallback text tells a key that was never written apart from a stored "0".
    /// </summary>
    static string Stored(string key) => StoredSettings.GetString(key, "<none>");

    /// <summary>
    /// The flag marks progress that adds up: reports of 2 and 3 make 5 for "stars", while for
    /// "first_win" a later report replaces the earlier one.
    /// </summary>
    static readonly AchievementProperty[] Achievements = [new("first_win", false), new("stars", true)];
    /// <summary>
    /// With true the higher score is the better one, with false the lower: "distance" keeps 10 when
    /// 5 comes in, "lap_time" keeps 50 when 60 comes in.
    /// </summary>
    static readonly LeaderboardProperty[] Boards = [new("distance", true), new("lap_time", false)];

    /// <summary>
    /// A worse score is not dropped: the held best is sent in its place, so the platform gets one
    /// report for each call. In the last row long.MaxValue must count as a real score, be held and
    /// sent, and then give way to 0.
    /// </summary>
    [Theory]
    // board, scores reported one after another, what is held (and sent) after each
    [InlineData("distance", new long[] { 10, 5, 12, 12 }, new long[] { 10, 10, 12, 12 })]
    [InlineData("lap_time", new long[] { 50, 60, 40, 40, -3 }, new long[] { 50, 50, 40, 40, -3 })]
    [InlineData("lap_time", new long[] { long.MaxValue, 0 }, new long[] { long.MaxValue, 0 })]
    public void The_best_score_is_held_stored_and_sent(string board, long[] reported, long[] held)
    {
        using var bed = new TestBed();
        var platform = SignedIn();
        AchievementsManager.Init(Achievements, Boards);
        var answers = new List<(bool, string)>();
        AchievementsManager.OnScoreReported += (ok, id) => answers.Add((ok, id));
        for (int i = 0; i < reported.Length; i++)
        {
            AchievementsManager.ReportScore(reported[i], board);
            // Checked before the answer: the score is stored when it is reported and does not wait
            // for the platform.
            Assert.Equal(held[i].ToString(System.Globalization.CultureInfo.InvariantCulture), Stored("NVX_Leaderboards_" + board));
            // Even positions succeed and odd ones fail. A failure leaves the held best as it is,
            // which the next round's stored value shows.
            platform.Answer(i % 2 == 0);
        }
        Assert.Equal(held.Select(h => (h, board)), platform.Scores);
        // No frame has run here, so an answer given on the main thread is told at once, with the
        // platform's own result.
        Assert.Equal(reported.Select((_, i) => (i % 2 == 0, board)), answers);
    }

    /// <summary>
    /// A null row writes no key at all. A missing key, an empty text and a text that is no number
    /// all leave the board unset with the value 0.
    /// </summary>
    [Theory]
    [InlineData("42", true, 42L)]
    [InlineData("-7", true, -7L)]
    [InlineData("", false, 0L)]
    [InlineData("forty", false, 0L)]
    [InlineData(null, false, 0L)]
    public void Stored_scores_are_read_back_at_start(string? stored, bool isSet, long value)
    {
        using var bed = new TestBed();
        if (stored != null) StoredSettings.SetString("NVX_Leaderboards_distance", stored);
        // Init alone reads the stored text; the signed-in platform is put in place only
        // afterwards.
        AchievementsManager.Init(null, Boards);
        var board = AchievementsManager.leaderboards["distance"];
        Assert.Equal((isSet, value), (board.is_set, board.value));
        // A held score beats a worse new one: the platform receives the best known here.
        var platform = SignedIn();
        AchievementsManager.ReportScore(5, "distance");
        // Stored 42 beats 5, so 42 is sent; stored -7 loses, so 5 is sent. An unset board's 0 is
        // not a score and plays no part.
        Assert.Equal(isSet && value > 5 ? value : 5, platform.Scores.Single().score);
    }

    [Fact]
    public void On_the_desktop_nobody_signs_in_and_everything_stays_in_the_stored_settings()
    {
        using var bed = new TestBed();
        // The stored 1 makes Init go on to Authenticate, yet no result line follows and
        // IsAuthenticated stays false, because no fake platform is put in place here.
        StoredSettings.SetInt(AuthManager.authenticate_automatically_key, 1);
        AchievementsManager.debug_mode = AuthManager.debug_mode = true;
        AchievementsManager.Init(Achievements, Boards);
        AchievementsManager.ReportScore(300, "distance");
        AchievementsManager.ReportProgress("first_win", 1);
        AchievementsManager.ShowAchievementsUI();
        AchievementsManager.ShowLeaderboardUI();
        Assert.False(AuthManager.IsAuthenticated());
        Assert.Equal(new[]
        {
            A + "Init",
            Auth + "Authenticate",
            A + "ReportScore: not authenticated, score stored locally",
            A + "ReportProgress: not authenticated, progress stored locally",
            A + "ShowAchievementsUI",
            A + "ShowLeaderboardUI",
        }, bed.At(LogLevel.Log).Where(l => l.StartsWith("GameServices.", StringComparison.Ordinal)));
        Assert.Equal(("300", "1"), (Stored("NVX_Leaderboards_distance"), Stored("NVX_Achievements_first_win")));
        // The frames let the settings be flushed. The separately opened store then shows what
        // reached the disk.
        bed.Frames(2);
        var disk = SettingsStore.Open(Application.persistentDataPath);
        Assert.Equal("300", disk.GetString("NVX_Leaderboards_distance"));
    }

    [Fact]
    public void Unknown_identifiers_and_empty_declarations_are_told_in_the_exact_words()
    {
        using var bed = new TestBed();
        SignedIn();
        AchievementsManager.Init([], null);
        AchievementsManager.ReportScore(1, "nowhere");
        AchievementsManager.ReportProgress("nothing", 1);
        AchievementsManager.ProgressReported(true, "nothing", 1);
        // Without debug mode only the errors are written.
        Assert.DoesNotContain(bed.At(LogLevel.Log), l => l.StartsWith("GameServices.", StringComparison.Ordinal));
        Assert.Equal(new[]
        {
            A + "ReportScore failed, leader board was not initialized [nowhere]",
            A + "ProgressReported: Something went wrong, no achievement found [nothing]",
        }, bed.At(LogLevel.Error));

        // Clears the errors of the first half, so that the count at the end covers only the calls
        // made in debug mode.
        bed.ClearLog();
        AchievementsManager.debug_mode = true;
        AchievementsManager.Init(null, []);
        AchievementsManager.ReportScore(1, "nowhere");
        AchievementsManager.ReportProgress("nothing", 1);
        Assert.Equal(new[]
        {
            A + "Init",
            A + "Init is called without achievements",
            A + "Init is called without leader boards",
            A + "GetSavedScores: no scores available [nowhere]",
            A + "GetSavedProgress: no progress available [nothing]",
        }, bed.At(LogLevel.Log).Where(l => l.StartsWith("GameServices.", StringComparison.Ordinal)));
        // Only the unknown board is an error. ReportProgress with an unknown achievement writes
        // just its debug line, unlike ProgressReported above.
        Assert.Single(bed.At(LogLevel.Error));
    }

    [Fact]
    public void Plain_progress_is_replaced_handed_over_and_offered_again_after_a_failure()
    {
        using var bed = new TestBed();
        AchievementsManager.debug_mode = true;
        var platform = SignedIn();
        AchievementsManager.Init(Achievements, null);
        var a = AchievementsManager.achievements["first_win"];
        var answers = new List<(bool, string)>();
        AchievementsManager.OnProgressReported += (ok, id) => answers.Add((ok, id));

        bed.ClearLog();
        // A report of 0 with nothing held is stored, but it is neither sent nor mentioned in the
        // debug log.
        AchievementsManager.ReportProgress("first_win", 0);
        Assert.Equal("0", Stored("NVX_Achievements_first_win"));
        Assert.Empty(platform.Progress);
        Assert.DoesNotContain(bed.At(LogLevel.Log), l => l.StartsWith("GameServices.", StringComparison.Ordinal));

        // Handing over moves the steps from progress to cached_progress until the answer comes.
        // The stored text already holds the 5, so they are kept while the report is out.
        AchievementsManager.ReportProgress("first_win", 5);
        Assert.Equal(("first_win", 5, false), platform.Progress.Single());
        Assert.Equal((0, 5, "5"), (a.progress, a.cached_progress, Stored("NVX_Achievements_first_win")));
        // A failure moves the 5 back from cached_progress to progress, so they can be offered
        // again.
        platform.Answer(false);
        Assert.Equal((5, 0, "5"), (a.progress, a.cached_progress, Stored("NVX_Achievements_first_win")));

        // This achievement is not incremental, so the 3 replaces the returned 5 instead of making
        // 8. Success then clears both counts and stores "0".
        AchievementsManager.ReportProgress("first_win", 3);
        platform.Answer(true);
        Assert.Equal((0, 0, "0"), (a.progress, a.cached_progress, Stored("NVX_Achievements_first_win")));
        Assert.Equal(new[] { ("first_win", 5, false), ("first_win", 3, false) }, platform.Progress);
        Assert.Equal(new[] { (false, "first_win"), (true, "first_win") }, answers);
    }

    [Fact]
    public void Incremental_progress_adds_up_while_signed_out_and_goes_out_once_signed_in()
    {
        using var bed = new TestBed();
        var platform = new FakePlatform();
        PlatformGameServices.current = platform;
        AchievementsManager.Init(Achievements, null);
        // Signed out, the reports only add up in the store: 2 + 3 = 5.
        AchievementsManager.ReportProgress("stars", 2);
        AchievementsManager.ReportProgress("stars", 3);
        Assert.Equal("5", Stored("NVX_Achievements_stars"));
        Assert.Empty(platform.Progress);

        // A later run reads the 5 back; signed in now, the next report hands everything over.
        AchievementsManager.Init(Achievements, null);
        platform.isSignedIn = true;
        // The 5 read back and the new 1 leave as a single report of 6.
        AchievementsManager.ReportProgress("stars", 1);
        Assert.Equal(("stars", 6, true), platform.Progress.Single());
        // The new 4 go out as a report of their own, so 6 + 4 = 10 steps are handed over. When the
        // first report fails, its 6 return to progress and 4 stay in cached_progress.
        AchievementsManager.ReportProgress("stars", 4); // while the first report is unanswered
        platform.Answer(false);                       // the 6 come back
        var a = AchievementsManager.achievements["stars"];
        Assert.Equal((6, 4, "6"), (a.progress, a.cached_progress, Stored("NVX_Achievements_stars")));
        platform.Answer(true);
        Assert.Equal((6, 0), (a.progress, a.cached_progress));
        // Unlike a 0 with nothing held, this one sends the 6 that came back earlier.
        AchievementsManager.ReportProgress("stars", 0);
        Assert.Equal(("stars", 6, true), platform.Progress.Last());
    }

    [Fact]
    public void An_answer_for_more_than_was_handed_over_changes_nothing_but_is_still_told()
    {
        using var bed = new TestBed();
        var platform = SignedIn();
        AchievementsManager.Init(Achievements, null);
        AchievementsManager.ReportProgress("first_win", 2);
        var told = new List<bool>();
        AchievementsManager.OnProgressReported += (ok, _) => told.Add(ok);
        // Called directly, past the platform, with 3 steps although only 2 were handed over. The
        // counts stay at 0 and 2, but listeners still hear the failure.
        AchievementsManager.ProgressReported(false, "first_win", 3);
        var a = AchievementsManager.achievements["first_win"];
        Assert.Equal((0, 2), (a.progress, a.cached_progress));
        Assert.Equal(new[] { false }, told);
    }

    /// <summary>
    /// A key of -1 means that none is stored. A failed sign-in leaves the key at 1, so the next
    /// start tries again.
    /// </summary>
    [Theory]
    // stored key, local player, sign-in works: sign-in asked, result line, key stored after
    [InlineData(1, true, true, true, "True", 1)]
    [InlineData(1, true, false, true, "False", 1)]
    [InlineData(0, true, true, false, null, 0)]
    [InlineData(-1, true, true, false, null, -1)]
    [InlineData(1, false, true, false, null, 1)]
    public void Sign_in_at_start_follows_the_stored_key(int key, bool player, bool works, bool asked, string? result, int keyAfter)
    {
        using var bed = new TestBed();
        if (key >= 0) StoredSettings.SetInt(AuthManager.authenticate_automatically_key, key);
        var platform = new FakePlatform { hasLocalPlayer = player, SignInWorks = works };
        PlatformGameServices.current = platform;
        AuthManager.debug_mode = true;
        var told = new List<bool>();
        AuthManager.OnAuthenticated += told.Add;
        AchievementsManager.Init(null, null);
        Assert.Equal(asked ? 1 : 0, platform.SignIns);
        var lines = bed.At(LogLevel.Log).Where(l => l.StartsWith(Auth, StringComparison.Ordinal)).ToList();
        // Authenticate is logged whenever the key is 1, also in the row without a local player,
        // where the platform is not asked and no result line follows.
        Assert.Equal(key == 1 ? 1 : 0, lines.Count(l => l == Auth + "Authenticate"));
        Assert.Equal(result == null ? [] : new[] { Auth + "Authentication result = " + result }, lines.Where(l => l.Contains("result")));
        Assert.Equal(result == null ? [] : new[] { result == "True" }, told);
        Assert.Equal(keyAfter, StoredSettings.GetInt(AuthManager.authenticate_automatically_key, -1));
        Assert.Equal(result == "True", AuthManager.IsAuthenticated());
    }

    [Fact]
    public void A_first_sign_in_is_remembered_for_the_next_runs()
    {
        using var bed = new TestBed();
        var platform = new FakePlatform();
        PlatformGameServices.current = platform;
        AchievementsManager.Init(null, Boards);
        // Without a stored key Init asks for no sign-in; only the explicit Authenticate below
        // does, and its success stores the 1.
        Assert.Equal(0, platform.SignIns);
        AuthManager.Authenticate();
        Assert.True(AuthManager.authenticate_on_start);
        bed.Frames(2); // flushed on the next frame
        Assert.Equal(1, SettingsStore.Open(Application.persistentDataPath).GetInt(AuthManager.authenticate_automatically_key));
        // SignOut leaves the platform's sign-in as it is, so IsAuthenticated still answers true.
        AuthManager.SignOut();
        Assert.True(AuthManager.IsAuthenticated());
    }

    [Fact]
    public void Answers_from_another_thread_are_handled_on_the_main_thread_on_the_next_frame()
    {
        using var bed = new TestBed();
        var platform = SignedIn();
        AchievementsManager.Init(Achievements, Boards);
        var threads = new List<int>();
        AchievementsManager.OnScoreReported += (_, _) => threads.Add(Environment.CurrentManagedThreadId);
        AchievementsManager.OnProgressReported += (_, _) => threads.Add(Environment.CurrentManagedThreadId);
        AchievementsManager.ReportScore(3, "distance");
        AchievementsManager.ReportProgress("stars", 2);
        // The first answer settles the score and the second the progress, in the order they were
        // reported.
        var worker = new Thread(() => { platform.Answer(true); platform.Answer(true); });
        worker.Start();
        // Both answers have been given once the worker is joined. The empty list therefore shows
        // that the handlers wait for a frame, not that the worker was slow.
        worker.Join();
        Assert.Empty(threads);
        bed.Frames(1);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId, Environment.CurrentManagedThreadId }, threads);
        Assert.Equal(0, AchievementsManager.achievements["stars"].cached_progress);
    }

    [Fact]
    public void The_screens_are_the_platform_s()
    {
        using var bed = new TestBed();
        var platform = SignedIn();
        AchievementsManager.ShowAchievementsUI();
        AchievementsManager.ShowLeaderboardUI();
        AchievementsManager.ShowLeaderboardUI();
        Assert.Equal((1, 2), (platform.AchievementScreens, platform.LeaderboardScreens));
    }
}
