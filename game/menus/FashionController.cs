using Engine;
using Engine.Skeletal;

namespace Spokelet;

/// <summary>Dresses one skeletal animation of the garage figure: its skin from a name list, and the bicycle colour on its colour slots.</summary>
public sealed class FashionController : Behaviour
{
    /// <summary>The slots that take the bicycle colour.</summary>
    public const string BodyColorSlot = "body color", CepkaColorSlot = "cepka color";

    public SkeletonAnimation? mySkin;
    public ListSkins myList;
    public List<string> listSkins = new();

    protected override void Start() => FillList();

    void FillList()
    {
        if (listSkins.Count > 0) return;
        var names = new DataSkin().GetList(myList);
        if (names == null) Log.Warning($"FashionController on '{gameObject.Name}': no skin list {myList}");
        else listSkins = new List<string>(names);
    }

    /// <summary>Puts skin <paramref name="index"/> of the list on the skeleton; every slot returns to its setup pose.</summary>
    public void SetObjectSkin(int index)
    {
        FillList();
        var skeleton = mySkin?.Skeleton;
        if (skeleton == null) return;
        if (index < 0 || index >= listSkins.Count)
        {
            Log.Warning($"FashionController on '{gameObject.Name}': no skin {index} (the list has {listSkins.Count})");
            return;
        }
        if (!skeleton.SetSkin(listSkins[index])) Log.Warning($"FashionController on '{gameObject.Name}': the skeleton has no skin '{listSkins[index]}'");
        skeleton.SetSlotsToSetupPose();
    }

    /// <summary>Colours every slot named "body color" or "cepka color".</summary>
    public void SetObjectColor(Color color)
    {
        var skeleton = mySkin?.Skeleton;
        if (skeleton == null) return;
        foreach (var slot in skeleton.Slots)
            if (slot.Name == BodyColorSlot || slot.Name == CepkaColorSlot) slot.Color = color;
    }
}
