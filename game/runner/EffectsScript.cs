using Engine;
using Engine.Drawing;

namespace Spokelet.Runner;

/// <summary>The Arcade's location effects: like the Runner's with two slots, one per background tile, starting on effects 0 and 1.</summary>
public sealed class EffectsScript : Behaviour, IArcadeScenery
{
    public SpriteRenderer? m_Sp1, m_Sp2;
    public GameObject[] MountainEffects = [], DesertEffects = [], MarsEffects = [], ForestEffects = [], WinterEffects = [];
    public GameObject[] m_MountainViewObjects = [], m_DesertViewObjects = [], m_MarsViewObjects = [], m_ForestViewObjects = [], m_WinterViewObjects = [];
    public List<GameObject> ListGOForSp1 = new(), ListGOForSp2 = new();
    public int lastIndexSP1, lastIndexSP2;

    protected override void Start()
    {
        int location = SceneryLinks.NowLocation;
        var templates = LocationEffectSlots.Pick(location, MountainEffects, DesertEffects, MarsEffects, ForestEffects, WinterEffects);
        if (templates == null) return;
        LocationEffectSlots.ShowViews(LocationEffectSlots.Pick(location, m_MountainViewObjects, m_DesertViewObjects, m_MarsViewObjects, m_ForestViewObjects, m_WinterViewObjects));
        LocationEffectSlots.Build(templates, [m_Sp1, m_Sp2], [ListGOForSp1, ListGOForSp2]);
        LocationEffectSlots.Show(ListGOForSp1, 0, ref lastIndexSP1);
        LocationEffectSlots.Show(ListGOForSp2, 1, ref lastIndexSP2);
        if (location == 4) Log.Info(LocationEffectSlots.WinterLine);
    }

    // The Arcade run hands the shadow and the effects the same calls; the effects follow no rider.
    void IArcadeScenery.SetHero(Transform hero) { }

    /// <summary>Background tile <paramref name="_type"/> (0, else 1) now shows picture <paramref name="_index"/>: its slot shows that effect.</summary>
    public void ChangeEffects(int _type, int _index)
    {
        if (_type == 0) LocationEffectSlots.Change(ListGOForSp1, _index, ref lastIndexSP1, nameof(EffectsScript));
        else LocationEffectSlots.Change(ListGOForSp2, _index, ref lastIndexSP2, nameof(EffectsScript));
    }
}
