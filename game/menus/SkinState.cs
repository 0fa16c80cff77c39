namespace Spokelet;

/// <summary>The rider choice: its panel slides in while the state lasts.</summary>
public sealed class SkinState : IState
{
    readonly PanelAnimation? _panel;

    public SkinState(PanelAnimation? panel) => _panel = panel;

    public void Enter() { if (_panel) _panel!.ShowHide(true, null, null); }

    public State Confirm() => State.GarageState;

    public void Leave() { if (_panel) _panel!.ShowHide(false, null, null); }
}
