/*
 * Checks when the jump hint appears, what hides it, and that the stored key limits it to the first
 * run. Each test makes an ArcadeRunBed with the world held still and uses Make to attach a
 * tutorial with its own button and hint; a frame must then pass before the script has planned
 * anything. Some tests wait for the real delay after the start sound, others call Show directly to
 * reach the visible state at once.
 */
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Spokelet.Tests.Arcade;

public class ArcadeTutorialTests
{
    /// <summary>
    /// Keeps the button and hint beside the script so a test can press one and watch the other.
    /// </summary>
    sealed record Tip(ArcadeTutorialScript Script, Button Jump, GameObject Hint);

    /// <summary>A tutorial over the bed's run with its own jump button and hint, woken on the next frame.</summary>
    static Tip Make(ArcadeRunBed bed, string name = "Tutorial")
    {
        var jump = new GameObject("Jump " + name).AddComponent<Button>();
        var hint = new GameObject("Hint " + name);
        var t = new GameObject(name).AddComponent<ArcadeTutorialScript>();
        // The references are set before any frame runs, so the script finds them when it wakes.
        t._controller = bed.Run;
        t._jumpButton = jump;
        t._tipObject = hint;
        return new Tip(t, jump, hint);
    }

    [Fact]
    public void Hint_is_planned_on_the_first_run_only_and_the_key_is_stored_at_once()
    {
        using var bed = new ArcadeRunBed(move: false);
        var first = Make(bed);
        bed.Host.RunFrames(1);
        Assert.True(first.Script.Planned);
        // The key is already stored while the hint is still hidden, so a run left before the hint
        // appears counts as the first one too.
        Assert.Equal(1, StoredSettings.GetInt(ArcadeTutorialScript.KEY, 0));
        Assert.False(first.Hint.activeSelf);

        // The second tutorial shares the stored settings with the first, finds the key at 1 and
        // plans nothing.
        var second = Make(bed, "Tutorial 2");
        bed.Host.RunFrames(1);
        Assert.False(second.Script.Planned);
    }

    [Fact]
    public void The_hint_shows_two_seconds_after_the_start_sound_and_the_jump_button_hides_it()
    {
        using var bed = new ArcadeRunBed(move: false);
        float? soundEnd = null;
        // The handler notes the moment the sound ends, because the delay is counted from there and
        // not from the start of the run. The wait for it gives up at 10 s, and the null check then
        // fails the test.
        bed.Run.OnStartSoundEnd += () => soundEnd = Time.time;
        var t = Make(bed);
        bed.Host.RunFrames(1);
        while (soundEnd == null && Time.time < 10) bed.Host.RunFrames(1);
        Assert.NotNull(soundEnd);
        Assert.False(t.Hint.activeSelf);
        // The two waits bracket the delay: hidden 0.1 s before ShowDelay has passed, visible 0.1 s
        // after it.
        bed.Host.RunSeconds(ArcadeTutorialScript.ShowDelay - 0.1f);
        Assert.False(t.Hint.activeSelf);
        bed.Host.RunSeconds(0.2f);
        Assert.True(t.Hint.activeSelf);
        Assert.True(t.Script.IsShown);
        t.Jump.onClick.Invoke();
        Assert.False(t.Hint.activeSelf);
        // The hint comes once: nothing brings it back in this run.
        bed.Host.RunSeconds(3);
        Assert.False(t.Hint.activeSelf);
    }

    [Fact]
    public void The_end_of_the_run_hides_the_hint_and_keeps_it_away()
    {
        using var bed = new ArcadeRunBed(move: false);
        var t = Make(bed);
        bed.Host.RunFrames(1);
        t.Script.Show();
        bed.Host.RunFrames(1);
        Assert.True(t.Hint.activeSelf);
        // Setting the flag by hand ends the run without playing it; the hint must be gone one
        // frame later.
        bed.Run.gameOver = true;
        bed.Host.RunFrames(1);
        Assert.False(t.Hint.activeSelf);
        t.Script.Show(); // a tip planned before the end, falling due after it
        bed.Host.RunFrames(1);
        Assert.False(t.Hint.activeSelf);
    }

    [Fact]
    public void Space_presses_the_jump_button_so_it_also_hides_the_hint_and_jumps()
    {
        using var bed = new ArcadeRunBed(move: false);
        var t = Make(bed);
        var menu = new GameObject("Keys").AddComponent<ArcadePauseMenu>();
        menu.jumpButton = t.Jump;
        int clicks = 0;
        // The listener stands in for the scene's wiring: the key handler only presses the button,
        // and the button makes the rider jump.
        t.Jump.onClick.AddListener(() => { clicks++; bed.Run.Jump(); });
        bed.Host.RunFrames(1);
        t.Script.Show();
        Assert.True(t.Hint.activeSelf);
        bed.SetGrounded(true);
        // Half a second on the ground lets the rig settle, so the jump count taken next is a
        // steady base and the press is accepted.
        bed.Host.RunSeconds(0.5f);
        int jumps = bed.Rig.Jumps;
        // The key is held for one frame and released in the next; the pair must give exactly one
        // click.
        Input.FeedKey(KeyCode.Space, true);
        bed.Host.RunFrames(1);
        Input.FeedKey(KeyCode.Space, false);
        bed.Host.RunFrames(1);
        Assert.Equal(1, clicks);
        Assert.False(t.Hint.activeSelf);
        Assert.Equal(jumps + 1, bed.Rig.Jumps);
    }

    [Fact]
    public void A_later_run_with_the_key_stored_never_shows_the_hint()
    {
        using var bed = new ArcadeRunBed(move: false);
        // The key is stored before the tutorial wakes, as if an earlier run had left it.
        StoredSettings.SetInt(ArcadeTutorialScript.KEY, 1);
        var t = Make(bed);
        bed.Host.RunSeconds(6);
        Assert.False(t.Script.Planned);
        Assert.False(t.Hint.activeSelf);
    }
}
