namespace Engine.UI;

/// <summary>Clips the children to this object's rectangle (needs a graphic on the object, which it may hide).</summary>
public sealed class Mask : UIBehaviour
{
    bool _show = true;
    /// <summary>Whether the object's own graphic is drawn; hidden, it still takes the pointer.</summary>
    public bool showMaskGraphic { get => _show; set { if (_show == value) return; _show = value; UISystem.MarkStructure(); } }

    /// <summary>Warns once when the object has no graphic, which a mask is normally cut from.</summary>
    internal override void EngineEnabled()
    {
        base.EngineEnabled();
        if (GetComponent<Graphic>() == null) Log.Warning($"Mask on '{Name}' has no graphic on its object; it clips by its rectangle alone");
    }
}
