using System.Globalization;
using Engine;
using Spokelet.Runner;

namespace Spokelet;

/// <summary>Writes the race's milestones to the log: the start of the race and its result with the finish order and the race time.</summary>
public sealed class RunnerRaceLog : Behaviour
{
    public RunnerController? controller;
    /// <summary>Game time when the riders rode off; -1 before.</summary>
    public float startedAt = -1f;
    public bool reported;

    protected override void LateUpdate()
    {
        if (controller == null || reported) return;
        if (startedAt < 0 && controller.move)
        {
            startedAt = Time.time;
            Log.Info("Runner: the race started");
        }
        if (!controller.finish) return;
        reported = true;
        bool won = controller.menuController?.Won ?? controller.finish_order.Count > 0 && controller.finish_order[0] == controller.playerID;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Runner: race over, {0}; order {1}; {2:0.0} s",
            won ? "won" : "lost", string.Join(",", controller.finish_order), startedAt < 0 ? 0 : Time.time - startedAt));
    }
}
