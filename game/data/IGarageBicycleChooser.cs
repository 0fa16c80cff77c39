using Engine;

namespace Spokelet;

/// <summary>The garage's bicycle model and colour chooser as the start control reads it.</summary>
public interface IGarageBicycleChooser
{
    BicycleSkin GetBicycleSkin();
    Color GetBicycleColor();
}
