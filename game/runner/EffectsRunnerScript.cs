using Engine;
using Engine.Drawing;

namespace Spokelet.Runner;

/// <summary>
/// The Runner's location effects: one slot per background plane, each holding one copy of every effect of the
/// location, of which the copy matching the plane's picture is shown.
/// </summary>
public sealed class EffectsRunnerScript : Behaviour
{
    /// <summary>The picture every background plane starts with.</summary>
    public const int StartIndex = 2;

    public SpriteRenderer? m_SP1, m_SP2, m_SP3;
    public GameObject[] MountainEffects = [], DesertEffects = [], MarsEffects = [], ForestEffects = [], WinterEffects = [];
    public GameObject[] m_MountainViewObjects = [], m_DesertViewObjects = [], m_MarsViewObjects = [], m_ForestViewObjects = [], m_WinterViewObjects = [];
    public List<GameObject> ListGOForSp1 = new(), ListGOForSp2 = new(), ListGOForSp3 = new();
    public int lastIndexSP1, lastIndexSP2, lastIndexSP3;

    protected override void Start()
    {
        int location = SceneryLinks.NowLocation;
        var templates = LocationEffectSlots.Pick(location, MountainEffects, DesertEffects, MarsEffects, ForestEffects, WinterEffects);
        if (templates == null) return;
        LocationEffectSlots.ShowViews(LocationEffectSlots.Pick(location, m_MountainViewObjects, m_DesertViewObjects, m_MarsViewObjects, m_ForestViewObjects, m_WinterViewObjects));
        LocationEffectSlots.Build(templates, [m_SP1, m_SP2, m_SP3], [ListGOForSp1, ListGOForSp2, ListGOForSp3]);
        LocationEffectSlots.Show(ListGOForSp1, StartIndex, ref lastIndexSP1);
        LocationEffectSlots.Show(ListGOForSp2, StartIndex, ref lastIndexSP2);
        LocationEffectSlots.Show(ListGOForSp3, StartIndex, ref lastIndexSP3);
        if (location == 4) Log.Info(LocationEffectSlots.WinterLine);
    }

    /// <summary>Background plane <paramref name="_type"/> (0, 1, else 2) now shows picture <paramref name="_index"/>: its slot shows that effect.</summary>
    public void ChangeEffects(int _type, int _index)
    {
        switch (_type)
        {
            case 0: LocationEffectSlots.Change(ListGOForSp1, _index, ref lastIndexSP1, nameof(EffectsRunnerScript)); break;
            case 1: LocationEffectSlots.Change(ListGOForSp2, _index, ref lastIndexSP2, nameof(EffectsRunnerScript)); break;
            default: LocationEffectSlots.Change(ListGOForSp3, _index, ref lastIndexSP3, nameof(EffectsRunnerScript)); break;
        }
    }
}
