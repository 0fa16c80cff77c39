namespace Spokelet;

/// <summary>The garage's views; the value indexes the state machine's state list.</summary>
public enum State
{
    GarageState = 0,
    SkinState = 1,
    BicycleState = 2,
    ColorState = 3,
}
