/*
 * Pairs Enter with Leave over the same two optional references, so anything switched on in one
 * must be switched off in the other.
 */
using Engine;

namespace Spokelet;

/// <summary>The garage's main view: its main buttons and the go-to-menu button show.</summary>
public sealed class GarageState : IState
{
    readonly ButtonsController? _buttons;
    readonly GameObject? _buttonGoMenu;

    public GarageState(ButtonsController? buttons, GameObject? buttonGoMenu)
    {
        _buttons = buttons;
        _buttonGoMenu = buttonGoMenu;
    }

    public void Enter()
    {
        if (_buttons) _buttons!.Activ();
        if (_buttonGoMenu) _buttonGoMenu!.SetActive(true);
    }

    /// <summary>
    /// Names this same view, so confirming here leads to no other state.
    /// </summary>
    public State Confirm() => State.GarageState;

    public void Leave()
    {
        if (_buttons) _buttons!.Deactive();
        if (_buttonGoMenu) _buttonGoMenu!.SetActive(false);
    }
}
