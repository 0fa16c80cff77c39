namespace Spokelet;

/// <summary>The bicycle model choice: its panel shows while the state lasts.</summary>
public sealed class BicycleState : IState
{
    readonly PanelAnimation? _panel;

    public BicycleState(PanelAnimation? panel) => _panel = panel;

    public void Enter() { if (_panel) _panel!.Show(); }

    public State Confirm() => State.GarageState;

    public void Leave() { if (_panel) _panel!.Hide(); }
}
