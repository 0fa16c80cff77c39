namespace Spokelet;

/// <summary>The ten riders the player can choose; the value indexes the rider skin tables.</summary>
public enum CharacterSkin
{
    HippoBoy = 0,
    HippoGirl = 1,
    PandaBoy = 2,
    PandaGirl = 3,
    RhinoBoy = 4,
    RhinoGirl = 5,
    GiraffeBoy = 6,
    GiraffeGirl = 7,
    RaccoonBoy = 8,
    CatGirl = 9,
}
