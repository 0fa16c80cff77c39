namespace Engine.Drawing;

/// <summary>
/// Anything drawn in the world. Order: sorting layer rank, then <see cref="sortingOrder"/>, then farther
/// z first, then the order renderers were enabled.
/// </summary>
public abstract class Renderer : Behaviour
{
    internal static readonly List<Renderer> Enabled = new(1024);
    internal int EnableSerial;
    static int _serial;

    string _sortingLayerName = "Default";
    internal int LayerRank = SortingLayers.RankOf("Default");

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set { _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value; LayerRank = SortingLayers.RankOf(_sortingLayerName); }
    }

    public int sortingOrder { get; set; }

    /// <summary>The material (shared unless replaced); named values such as "_Hue" and "_Color" act on drawing.</summary>
    public Material? material { get; set; }

    /// <summary>Whether any camera drew it last frame (a renderer wholly off every camera, or too faint to show, is not drawn).</summary>
    public bool isVisible { get; internal set; }

    internal override void EngineEnabled() { EnableSerial = ++_serial; LayerRank = SortingLayers.RankOf(_sortingLayerName); Enabled.Add(this); }
    internal override void EngineDisabled() => Enabled.Remove(this);
    internal static void Reset() { Enabled.Clear(); _serial = 0; }

    /// <summary>Emits this renderer's quads for one camera, leaving out those that would change nothing (see <see cref="DrawContext.Skips"/>); true when it sent any.</summary>
    internal abstract bool Draw(IRenderBackend backend, in DrawContext ctx);
}
