using Engine;

namespace Spokelet;

/// <summary>The rider a character toggle stands for.</summary>
public sealed class CharacterRadioButton : Behaviour
{
    public CharacterSkin skin;

    public CharacterSkin GetCharacterSkin() => skin;
}
