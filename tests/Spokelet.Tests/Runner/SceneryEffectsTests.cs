/*
 * Checks how the effect scripts fill and switch the scenery effects attached to the background
 * planes. The level given to SceneryBed selects the location; after the first frame each slot list
 * holds copies of that location's effects, with one copy showing. ChangeEffects then swaps the
 * visible copy of one slot and records its index in the matching lastIndex field. MakeRunner wires
 * the three-slot EffectsRunnerScript, while the arcade test builds the two-slot EffectsScript
 * itself. The last test looks at the templates SceneryTemplates builds in code.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class SceneryEffectsTests
{
    /// <summary>
    /// Each name carries location and index, so a copy can be traced back to its template. The
    /// engine's class is written in full because this method's own name hides it here.
    /// </summary>
    static GameObject[] Templates(string location, int count) =>
        Enumerable.Range(0, count).Select(i => Engine.Templates.Build(() => new GameObject($"{location} fx {i}"))).ToArray();

    /// <summary>Placeholders under three planes at x 0, 20, 40; every location has four effects and one view object.</summary>
    static (EffectsRunnerScript fx, Transform[] planes, GameObject[] views) MakeRunner(SceneryBed bed)
    {
        // All fields are filled before the caller runs a frame, because the slots are expected to
        // be ready after that first frame.
        return bed.Build(() =>
        {
            var planes = new Transform[3];
            var holders = new SpriteRenderer[3];
            for (int i = 0; i < 3; i++)
            {
                planes[i] = new GameObject("Plane " + i).transform;
                planes[i].position = new Vector3(20 * i, 0, 0);
                var sp = new GameObject("SP" + i).AddComponent<SpriteRenderer>();
                sp.transform.SetParent(planes[i], false);
                // The placeholder sits off the plane's origin, so a copy that took over its offset
                // would fail the check for a local position of zero.
                sp.transform.localPosition = new Vector3(3, 4, 0);
                holders[i] = sp;
            }
            // All start inactive, so an active one proves the script chose it. The array order is
            // mountain, desert, Mars, forest, winter, which lets a test name the location by
            // index.
            var views = new[] { "m", "d", "ma", "f", "w" }.Select(n => { var v = new GameObject("view " + n); v.SetActive(false); return v; }).ToArray();
            var fx = new GameObject("Effects").AddComponent<EffectsRunnerScript>();
            (fx.m_SP1, fx.m_SP2, fx.m_SP3) = (holders[0], holders[1], holders[2]);
            fx.MountainEffects = Templates("mountain", 4);
            fx.DesertEffects = Templates("desert", 4);
            fx.MarsEffects = Templates("mars", 4);
            fx.ForestEffects = Templates("forest", 4);
            fx.WinterEffects = Templates("winter", 4);
            fx.m_MountainViewObjects = [views[0]];
            fx.m_DesertViewObjects = [views[1]];
            fx.m_MarsViewObjects = [views[2]];
            fx.m_ForestViewObjects = [views[3]];
            fx.m_WinterViewObjects = [views[4]];
            return (fx, planes, views);
        });
    }

    /// <summary>
    /// Kept in the same order as the planes, so slot s belongs to planes[s].
    /// </summary>
    static List<GameObject>[] Slots(EffectsRunnerScript fx) => [fx.ListGOForSp1, fx.ListGOForSp2, fx.ListGOForSp3];

    [Fact]
    public void Each_slot_gets_a_hidden_copy_of_every_effect_of_the_location_and_shows_copy_2()
    {
        using var bed = new SceneryBed(level: 9); // desert
        var (fx, planes, views) = MakeRunner(bed);
        bed.Frames(1);
        Assert.Equal([false, true, false, false, false], views.Select(v => v.activeSelf));
        var slots = Slots(fx);
        for (int s = 0; s < 3; s++)
        {
            // The clone suffix is stripped if present, leaving the template name; this checks
            // location, count and order together.
            Assert.Equal(["desert fx 0", "desert fx 1", "desert fx 2", "desert fx 3"], slots[s].Select(c => c.Name.Replace("(Clone)", "").Trim()));
            Assert.All(slots[s], c => Assert.Same(planes[s], c.transform.parent));
            Assert.All(slots[s], c => Assert.Equal(Vector3.Zero, c.transform.localPosition));
            Assert.Equal([false, false, true, false], slots[s].Select(c => c.activeSelf));
        }
        Assert.False(fx.m_SP1!.gameObject.activeSelf);
        Assert.False(fx.m_SP3!.gameObject.activeSelf);
        Assert.Equal((2, 2, 2), (fx.lastIndexSP1, fx.lastIndexSP2, fx.lastIndexSP3));
        Assert.DoesNotContain(LocationEffectSlots.WinterLine, bed.Infos);
    }

    /// <summary>
    /// Types 0 and 1 name the first two slots; any other tested value, even -1, falls to the third
    /// instead of being rejected.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 2)]
    [InlineData(-1, 2)]
    public void A_recycled_plane_swaps_the_effect_of_its_slot(int type, int slot)
    {
        using var bed = new SceneryBed(level: 1);
        var (fx, _, _) = MakeRunner(bed);
        bed.Frames(1);
        // Index 3 differs from the starting index 2, so the slot that changed stands out and the
        // other two must still show copy 2.
        fx.ChangeEffects(type, 3);
        var slots = Slots(fx);
        for (int s = 0; s < 3; s++)
            Assert.Equal(s == slot ? [false, false, false, true] : [false, false, true, false], slots[s].Select(c => c.activeSelf));
        int[] last = [fx.lastIndexSP1, fx.lastIndexSP2, fx.lastIndexSP3];
        Assert.Equal(3, last[slot]);
        // This second swap has to hide copy 3, not the starting copy 2; otherwise two effects
        // would show at once.
        fx.ChangeEffects(type, 0);
        Assert.Equal([true, false, false, false], slots[slot].Select(c => c.activeSelf));
    }

    [Fact]
    public void A_picture_without_an_effect_empties_the_slot_with_a_warning_and_the_next_change_recovers()
    {
        using var bed = new SceneryBed(level: 1);
        var (fx, _, _) = MakeRunner(bed);
        bed.Frames(1);
        // Index 9 is past the four copies. The old effect must still be hidden, so the slot shows
        // nothing rather than a picture's wrong effect.
        fx.ChangeEffects(0, 9);
        Assert.All(fx.ListGOForSp1, c => Assert.False(c.activeSelf));
        Assert.Single(bed.Warnings);
        // The slot now has no visible copy and the last request had no match, yet a valid index
        // must work without a new set-up.
        fx.ChangeEffects(0, 1);
        Assert.Equal([false, true, false, false], fx.ListGOForSp1.Select(c => c.activeSelf));
    }

    [Theory]
    [InlineData(29, true)]   // winter: the start line is written
    [InlineData(22, false)]
    public void Winter_writes_its_start_line(int level, bool written)
    {
        using var bed = new SceneryBed(level: level);
        var (fx, _, views) = MakeRunner(bed);
        bed.Frames(1);
        Assert.Equal(written, bed.Infos.Contains(LocationEffectSlots.WinterLine));
        Assert.Equal(4, fx.ListGOForSp2.Count);
        // Index 4 is the winter view and 3 the forest view, so level 22 also shows that a
        // neighbouring location stays silent in the log.
        Assert.Equal(level == 29 ? 4 : 3, Array.FindIndex(views, v => v.activeSelf));
    }

    [Fact]
    public void A_level_beyond_the_five_locations_sets_up_nothing()
    {
        using var bed = new SceneryBed(level: 36);
        var (fx, _, views) = MakeRunner(bed);
        bed.Frames(1);
        Assert.Empty(fx.ListGOForSp1);
        Assert.All(views, v => Assert.False(v.activeSelf));
        // With no location chosen the placeholder is left visible, unlike in a normal set-up,
        // where it is switched off once the copies exist.
        Assert.True(fx.m_SP1!.gameObject.activeSelf);
        fx.ChangeEffects(0, 1); // nothing to swap, nothing to break
    }

    [Fact]
    public void The_arcade_has_two_slots_starting_on_effects_0_and_1()
    {
        using var bed = new SceneryBed(level: 15); // Mars
        var fx = bed.Build(() =>
        {
            var a = new GameObject("Tile A").transform;
            var b = new GameObject("Tile B").transform;
            var s1 = new GameObject("Sp1").AddComponent<SpriteRenderer>();
            s1.transform.SetParent(a, false);
            var s2 = new GameObject("Sp2").AddComponent<SpriteRenderer>();
            s2.transform.SetParent(b, false);
            var e = new GameObject("Effects").AddComponent<EffectsScript>();
            (e.m_Sp1, e.m_Sp2) = (s1, s2);
            // Only the Mars set is filled, since level 15 draws from no other.
            e.MarsEffects = Templates("mars", 4);
            return e;
        });
        bed.Frames(1);
        Assert.Equal([true, false, false, false], fx.ListGOForSp1.Select(c => c.activeSelf));
        Assert.Equal([false, true, false, false], fx.ListGOForSp2.Select(c => c.activeSelf));
        // With two slots, type 7 lands in the second; the first must keep its index 0.
        fx.ChangeEffects(7, 2);
        Assert.Equal([false, false, true, false], fx.ListGOForSp2.Select(c => c.activeSelf));
        Assert.Equal(2, fx.lastIndexSP2);
        Assert.Equal(0, fx.lastIndexSP1);
        // The Arcade run reaches the effects through its scenery interface.
        ((IArcadeScenery)fx).ChangeEffects(0, 3);
        Assert.Equal([false, false, false, true], fx.ListGOForSp1.Select(c => c.activeSelf));
    }

    [Fact]
    public void The_code_built_templates_give_four_effects_and_three_clouds_per_location()
    {
        using var bed = new SceneryBed();
        for (int l = 0; l < 5; l++)
        {
            var effects = SceneryTemplates.Effects(l);
            Assert.Equal(4, effects.Length);
            // The argument true includes inactive children, so an emitter on a switched-off part
            // still counts.
            Assert.All(effects, e => Assert.NotNull(e.GetComponentInChildren<Engine.Particles.ParticleEmitter>(true)));
            var clouds = SceneryTemplates.Clouds(l);
            Assert.Equal(3, clouds.Length);
            Assert.All(clouds, c => Assert.NotNull(c.GetComponent<Engine.Physics.Rigidbody2D>()));
            Assert.All(clouds, c => Assert.NotNull(c.GetComponent<SpriteRenderer>()!.sprite));
        }
        // Index 5 is one past the last location and must give an empty array, not an exception.
        Assert.Empty(SceneryTemplates.Effects(5));
        Assert.NotNull(Engine.Templates.Get(SceneryTemplates.FireworkName)!.GetComponent<Engine.Particles.ParticleEmitter>());
    }
}
