using Engine;

namespace Spokelet;

/// <summary>The bicycle model a model toggle stands for.</summary>
public sealed class BicycleRadio : Behaviour
{
    public BicycleSkin skin;

    public BicycleSkin GetBicycleSkin() => skin;
}
