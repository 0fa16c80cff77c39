namespace Spokelet;

/// <summary>The end-of-run panel as the Arcade run sees it: a win with a star rating, or a loss.</summary>
public interface IArcadeEndPanel
{
    void SetWin(int amount);
    void SetLose();
}
