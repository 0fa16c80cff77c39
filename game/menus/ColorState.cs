namespace Spokelet;

/// <summary>The bicycle colour choice: its panel shows while the state lasts.</summary>
public sealed class ColorState : IState
{
    readonly PanelAnimation? _panel;

    public ColorState(PanelAnimation? panel) => _panel = panel;

    public void Enter() { if (_panel) _panel!.Show(); }

    public State Confirm() => State.GarageState;

    public void Leave() { if (_panel) _panel!.Hide(); }
}
