namespace Spokelet;

/// <summary>The garage's rider chooser as the start control reads it.</summary>
public interface IGarageCharacterChooser
{
    CharacterSkin GetSkin();
}
