using Engine;
using NVX;

namespace Spokelet;

/// <summary>
/// Decides which of the garage's button sets and panels shows: the main view or one of the three choice panels.
/// Every transition leaves the current state and enters the new one, even when both are the same.
/// </summary>
public sealed class StateMachine : Behaviour
{
    public PanelAnimation? panelCharacterSkin, panelBicycleSkin, panelColor;
    public ButtonsController? buttonController;
    public GameObject? _buttonGoMenu;

    [NotCloned] IState[] _allState = [];
    [NotCloned] IState? _currentState;

    /// <summary>The state now shown.</summary>
    public State CurrentState { get; private set; }

    protected override void Awake()
    {
        _allState =
        [
            new GarageState(buttonController, _buttonGoMenu),
            new SkinState(panelCharacterSkin),
            new BicycleState(panelBicycleSkin),
            new ColorState(panelColor),
        ];
        SetState(State.GarageState);
    }

    // Through the shared back key, so an open window takes Escape before the garage does.
    protected override void OnEnable() => BackKey.Add(this, Back, BackKey.Layer.Scene);

    protected override void OnDisable() => BackKey.Remove(this);

    /// <summary>The back key: an open panel closes first; from the main view the garage goes back to the map.</summary>
    bool Back()
    {
        if (CurrentState != State.GarageState) SelectBTN();
        else SceneLoader.SwitchToScene(Scenes.Map, -1);
        return true;
    }

    public void SetSkinState() => SetState(State.SkinState);

    public void SetBicycleState() => SetState(State.BicycleState);

    public void SetColorState() => SetState(State.ColorState);

    /// <summary>Confirms: goes where the current state's confirmation leads.</summary>
    public void SelectBTN() => SetState(_currentState?.Confirm() ?? State.GarageState);

    /// <summary>The single transition: leave the current state, enter <paramref name="state"/>.</summary>
    public void SetState(State state)
    {
        int i = (int)state;
        if (i < 0 || i >= _allState.Length)
        {
            Log.Warning($"StateMachine: no state {state}; the garage stays in {CurrentState}");
            return;
        }
        _currentState?.Leave();
        _currentState = _allState[i];
        CurrentState = state;
        _currentState.Enter();
    }
}
