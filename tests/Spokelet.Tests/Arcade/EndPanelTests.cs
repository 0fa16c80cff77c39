/*
 * Drives the arcade end panel through its MenuController: a test sets a win or a loss, lets the
 * bed run time forward, then counts the filled stars from their sprites. Every test opens its own
 * bed and disposes it on leaving. Time has to pass between setting a result and counting, because
 * the stars fill one after another.
 */
using Engine;
using MenuArcade;
using Spokelet.Tests.Menus;

namespace Spokelet.Tests.Arcade;

public class EndPanelTests
{
    static (MenuBed bed, MenuController panel) Open()
    {
        MenuController panel = null!;
        var bed = new MenuBed(_ => panel = EndPanelBuilder.Build());
        return (bed, panel);
    }

    /// <summary>
    /// A star counts as filled only when it shows the same sprite object as its trueStar, not
    /// merely an equal one.
    /// </summary>
    static int Filled(MenuController p) =>
        p.starController!.stars.Count(s => ReferenceEquals(s.controller!.sprite, s.trueStar));

    [Fact]
    public void Panel_is_hidden_until_the_end_then_fills_one_star_a_second()
    {
        var (bed, panel) = Open();
        using var _ = bed;
        Assert.False(panel.gameObject.activeSelf);

        panel.SetWin(3);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Same(panel.textWin, panel.text!.sprite);
        var counts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Sampling halfway between whole seconds keeps each count clear of the moment a star
            // fills.
            bed.Seconds(i == 0 ? 0.5f : 1f); // samples at 0.5, 1.5, 2.5 and 3.5 s
            counts.Add(Filled(panel));
        }
        Assert.Equal([0, 1, 2, 3], counts);
    }

    [Fact]
    public void Win_with_one_life_fills_one_star_and_a_loss_fills_none()
    {
        var (bed, panel) = Open();
        using var _ = bed;
        panel.SetWin(1);
        bed.Seconds(3.5f);
        Assert.Equal(1, Filled(panel));
        Assert.Same(panel.starController!.stars[0].trueStar, panel.starController.stars[0].controller!.sprite);

        // A loss straight after: the lose title, every star empty, and no earlier fill arrives late.
        panel.SetWin(3);
        // Half a second leaves fills of this win still due, and the 4 s after the loss outlast
        // them, so a fill that was not cancelled would be counted.
        bed.Seconds(0.5f);
        panel.SetLose();
        Assert.Same(panel.textLose, panel.text!.sprite);
        bed.Seconds(4f);
        Assert.Equal(0, Filled(panel));
    }

    [Fact]
    public void Asking_for_more_stars_than_the_panel_has_fills_them_all_with_a_warning()
    {
        var (bed, panel) = Open();
        using var _ = bed;
        var warnings = new List<string>();
        // A named handler lets the finally block unsubscribe the same one, even if the panel
        // throws.
        void OnLog(LogLevel level, string message, Exception? ex) { if (level == LogLevel.Warning) warnings.Add(message); }
        Log.MessageLogged += OnLog;
        try
        {
            panel.SetWin(5);
            bed.Seconds(3.5f);
        }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Equal(3, Filled(panel));
        Assert.Contains(warnings, w => w.Contains("5 stars"));
    }
}
