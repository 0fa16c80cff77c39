namespace Spokelet;

/// <summary>The end-of-level panel <see cref="MenuArcade.MenuController"/> as the Arcade run's end panel.</summary>
public sealed class MenuControllerEndPanel(MenuArcade.MenuController panel) : IArcadeEndPanel
{
    public void SetWin(int amount) => panel.SetWin(amount);
    public void SetLose() => panel.SetLose();
}
