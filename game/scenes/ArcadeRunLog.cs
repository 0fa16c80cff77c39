using System.Globalization;
using Engine;

namespace Spokelet;

/// <summary>Writes the run's milestones to the log: its start and its result with stars, lives, distance and time.</summary>
public sealed class ArcadeRunLog : Behaviour
{
    public ArcadeController? run;
    /// <summary>Game time when the ride began; -1 before.</summary>
    public float startedAt = -1f;
    public bool reported;

    protected override void LateUpdate()
    {
        if (run == null || reported) return;
        if (startedAt < 0 && !run.pause && !run.gameOver)
        {
            startedAt = Time.time;
            Log.Info("Arcade: the run started");
        }
        if (!run.gameOver) return;
        reported = true;
        bool won = run.starsCollected >= run.m_CountStarsForLevel && run.lifes_count > 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Arcade: run over, {0}; {1} of {2} stars; {3} lives; {4:0} m; {5:0.0} s",
            won ? "won" : "lost", run.starsCollected, run.m_CountStarsForLevel, run.lifes_count, run.distance, startedAt < 0 ? 0 : Time.time - startedAt));
    }
}
