/*
 * Checks the character skeletons against the scripts that play them. A table pairs each rig with
 * the animation and event names asked of it, and a theory builds the rig and looks them up. A
 * second test ties that table to CharacterSkeletons.Names and checks that the sprites named by the
 * rigs are registered. A new rig therefore needs both a row in the table and its sprites.
 */
using Engine.Art;
using Engine.Skeletal;
using Spokelet.Art;
using Spokelet.Runner;

namespace Spokelet.Tests.Art;

public class CharacterRigTests
{
    /// <summary>Every animation and event each character asks of its rig.</summary>
    public static TheoryData<string, string[], string[]> Rigs => new()
    {
        { CharacterSkeletons.Girl, [RunnerMimsyScript.Idle2, RunnerMimsyScript.Walk, RunnerMimsyScript.Release, RunnerMimsyScript.Walk2, RunnerMimsyScript.Fire, RunnerMimsyScript.Playful, RunnerMimsyScript.Quenching], [] },
        { CharacterSkeletons.Yurt, [GreenYarangaScript.Idle, GreenYarangaScript.Walk, GreenYarangaScript.WalkBack, GreenYarangaScript.WalkForFish], [] },
        { CharacterSkeletons.YurtKid, [GreenYarangaScript.Idle1, GreenYarangaScript.Idle2, GreenYarangaScript.Walk, GreenYarangaScript.WalkBack, GreenYarangaScript.WalkForFish], [GreenYarangaScript.InsideOut, GreenYarangaScript.InsideIn] },
        { CharacterSkeletons.Tent, [RedYarangaScript.Idle, RedYarangaScript.WackOpening, RedYarangaScript.WalkBackOpening], [] },
        { CharacterSkeletons.TentCat, [RedYarangaScript.Idle1, RedYarangaScript.Idle2, RedYarangaScript.Walk, RedYarangaScript.WalkBack], [RedYarangaScript.ChangeOrder] },
        { CharacterSkeletons.GoldDigger, [GoldDiggerScript.WalkWithGold, GoldDiggerScript.WalkWithoutGold], [] },
        { CharacterSkeletons.Dog, [ShamanRunnerScript.Walk, ShamanRunnerScript.Idle3], [] },
        { CharacterSkeletons.Yeti, [YetiScript.FadeOut, YetiScript.Appearing, YetiScript.Idle, YetiScript.Disappearing], [] },
        { CharacterSkeletons.Penguin, [PenguinScript.Idle, PenguinScript.Idle2, PenguinScript.Walk, PenguinScript.WalkBack], [] },
        { CharacterSkeletons.Ice, [IceScript.Idle, IceScript.Emerge, IceScript.Idle2], [] },
        { CharacterSkeletons.Mine, [MineScript.Idle1, MineScript.Idle2], [MineScript.ParticleEventStart, MineScript.ParticleEventEnd] },
        { CharacterSkeletons.MarsMine, [MineScript.Idle1, MineScript.Idle2], [MineScript.ParticleEventStart, MineScript.ParticleEventEnd] },
        { CharacterSkeletons.Crystal, [CrystalScript.Idle], [] },
        { CharacterSkeletons.Duck, ["Idle"], [DuckController.QuackEvent] },
        { CharacterSkeletons.Grass(0), [GrassScript.Idle, GrassScript.Wind], [] },
        { CharacterSkeletons.Grass(1), [GrassScript.Idle, GrassScript.Wind], [] },
        { CharacterSkeletons.Grass(3), [GrassScript.Idle, GrassScript.Wind], [] },
    };

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Each_rig_builds_with_the_animations_and_events_its_character_plays(string rig, string[] animations, string[] events)
    {
        var data = CharacterSkeletons.Get(rig);
        foreach (var a in animations)
        {
            var anim = data.FindAnimation(a);
            // The null check comes first so that a missing animation is reported by rig and name,
            // and the duration can then be read.
            Assert.True(anim != null, $"{rig} has no animation {a}");
            Assert.True(anim!.Duration > 0, $"{rig}'s {a} must take time, or its end would never be heard");
        }
        // Event names are gathered from all of the rig's animations into one set, so an event may
        // be keyed in any of them, and more than once. A row with an empty event list checks
        // nothing here.
        var keyed = data.Animations.SelectMany(an => Enumerable.Range(0, an.Events.Count).Select(i => an.Events[i].Name)).ToHashSet();
        foreach (var e in events) Assert.Contains(e, keyed);
    }

    [Fact]
    public void Every_rig_is_listed_and_every_sprite_it_names_is_drawn()
    {
        // Builds its own library with just these two catalogues, so a sprite registered only by
        // some other catalogue does not count as drawn.
        var lib = new SpriteLibrary();
        WorldArt.RegisterAll(lib);
        CharacterArt.Register(lib);
        // Compares the counts, so a skeleton added without a row in Rigs fails here instead of
        // being passed over by the theory.
        Assert.Equal(Rigs.Count(), CharacterSkeletons.Names.Count());
        // Goes through every skin and not just one, since a sprite may be named by a single skin.
        foreach (var rig in CharacterSkeletons.Names)
            foreach (var skin in CharacterSkeletons.Get(rig).Skins)
                foreach (var (_, a) in skin.Attachments)
                    Assert.True(lib.Contains(a.SpriteName), $"{rig} names sprite {a.SpriteName}, which nothing draws");
    }
}
