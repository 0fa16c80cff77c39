using Engine;
using Engine.Storage;

namespace Spokelet.Tests.Arcade;

public class ArcadeTutorialTests
{
    [Fact]
    public void Hint_is_planned_on_the_first_run_only_and_the_key_is_stored_at_once()
    {
        using var bed = new ArcadeRunBed(move: false);
        var tip = new GameObject("Tip");
        var first = new GameObject("Tutorial").AddComponent<ArcadeTutorialScript>();
        first._controller = bed.Run;
        first._tip = tip;
        bed.Host.RunFrames(1);
        Assert.True(first.Planned);
        Assert.Equal(1, StoredSettings.GetInt(ArcadeTutorialScript.KEY, 0));
        Assert.False(tip.activeSelf);

        var second = new GameObject("Tutorial 2").AddComponent<ArcadeTutorialScript>();
        second._controller = bed.Run;
        bed.Host.RunFrames(1);
        Assert.False(second.Planned);
    }
}
