namespace Spokelet;

/// <summary>One view of the garage's state machine.</summary>
public interface IState
{
    /// <summary>The state is entered.</summary>
    void Enter();

    /// <summary>The state to go to when the player confirms.</summary>
    State Confirm();

    /// <summary>The state is left.</summary>
    void Leave();
}
