namespace Spokelet;

/// <summary>The garage figure's skin names: one list for the riders, one for the bicycle models, in enumeration order.</summary>
public sealed class DataSkin
{
    readonly List<string> _characters;
    readonly List<string> _bicycles;

    public DataSkin()
    {
        // The garage figure names its skins after the enumeration members, unlike the race rig (see DataScript).
        _characters = ["HippoBoy", "HippoGirl", "PandaBoy", "PandaGirl", "RhinoBoy", "RhinoGirl", "GiraffeBoy", "GiraffeGirl", "RaccoonBoy", "CatGirl"];
        _bicycles = ["Bicycle1", "Bicycle2", "Bicycle3", "Bicycle4", "Bicycle5", "Bicycle6"];
    }

    /// <summary>The character or bicycle list; null for any other value.</summary>
    public List<string>? GetList(ListSkins which) => which switch
    {
        ListSkins.Character => _characters,
        ListSkins.Bicycle => _bicycles,
        _ => null,
    };
}
