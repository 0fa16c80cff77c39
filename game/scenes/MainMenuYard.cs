using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Particles;
using Engine.Skeletal;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The heroine's yard on the left of the main menu: her cottage with a bird on the chimney, the log pile, the
/// cauldron with its fire, a chest, an apple tree and flowers that wobble when touched, her little brother by the
/// fire, and Mimsy herself, who now and then walks to her door, fetches wood, lights the fire, plays, puts it out and
/// walks back. Places are local to the yard, whose pivot is on the ground; the markers of her walk are her siblings.
/// Right to left: her start place beside the door, the door, the logs (nearer), the cauldron.
/// </summary>
public static class MainMenuYard
{
    public static readonly Vector3 StartAt = new(1.75f, 0.32f, 0), DoorAt = new(1.15f, 0.34f, 0),
        LogsAt = new(-0.35f, 0.02f, 0), CauldronAt = new(-1.45f, 0.04f, 0);
    public static readonly Vector3 HouseAt = new(0.65f, 0.32f, 0);
    /// <summary>The yard's extent at scale 1 (world units left and right of its pivot).</summary>
    public const float Left = -3.55f, Right = 3.1f;
    /// <summary>She starts small and facing left, towards her door (her picture faces right).</summary>
    public const float StartScale = 0.6f;

    /// <summary>The sprites the yard shows (its pieces, the bird, the chest and Mimsy with her props).</summary>
    public static IEnumerable<string> Art()
    {
        var names = new List<string>
        {
            AmbientArt.Tree, AmbientArt.House, AmbientArt.Logs, AmbientArt.Cauldron, AmbientArt.Fire, AmbientArt.Steam,
            AmbientArt.Pipkin, AmbientArt.Heart, AmbientArt.FlowerPink, AmbientArt.FlowerYellow,
        };
        foreach (var data in new[] { AmbientSkeletons.Bird(), AmbientSkeletons.Chest(), AmbientSkeletons.Mimsy() })
            if (data != null) names.AddRange(data.SpriteNames(null));
        return names;
    }

    public static GameObject Build()
    {
        var lib = SpriteLibrary.Default;
        AmbientArt.Register(lib);
        var yard = new GameObject("Yard");
        var t = yard.transform;

        AmbientPieces.Wobbler("Apple Tree", AmbientArt.Tree, new Vector2(1.4f, 2.3f), AmbientPieces.TreeSound, t, new Vector3(-2.55f, 0.3f, 0), 1);
        var house = Piece("House", AmbientArt.House, t, HouseAt, 2);
        AmbientPieces.Bird(house.transform, new Vector3(0.57f, 2.5f, 0), 3, facingLeft: true);
        Piece("Logs", AmbientArt.Logs, t, LogsAt + new Vector3(-0.55f, 0.08f, 0), 4);
        var cauldron = Piece("Cauldron", AmbientArt.Cauldron, t, CauldronAt + new Vector3(-0.55f, 0, 0), 6);
        AmbientPieces.Chest(t, new Vector3(2.6f, 0.02f, 0), 5);

        // The markers of her walk.
        Transform Marker(string name, Vector3 at)
        {
            var m = new GameObject(name);
            m.transform.SetParent(t, false);
            m.transform.localPosition = at;
            return m.transform;
        }
        var start = Marker("Start", StartAt);
        var door = Marker("Door", DoorAt);
        var logs = Marker("Log", LogsAt);
        var pot = Marker("Cauldron", CauldronAt);

        var character = new GameObject("Character");
        character.transform.SetParent(t, false);
        character.transform.localPosition = StartAt;
        character.transform.localScale = new Vector3(-StartScale, StartScale, 1);
        var sk = character.AddComponent<SkeletonAnimation>();
        sk.skeletonData = AmbientSkeletons.Mimsy();
        sk.sortingOrder = 10;
        var story = yard.AddComponent<MimsyScript>();
        story.m_StartPosition = start;
        story.m_DoorPosition = door;
        story.m_LogPosition = logs;
        story.m_CauldronPosition = pot;
        story.ReleaseSound = AmbientPieces.Sound("Wood knock");
        story.PlayfulSound = AmbientPieces.Sound("MimsyLough");

        var fire = Piece("Fire", AmbientArt.Fire, cauldron.transform, new Vector3(0, 0.02f, 0), 7);
        var steam = Steam(cauldron.transform);
        var burner = cauldron.AddComponent<CauldronFire>();
        burner.Heroine = sk;
        burner.Flame = fire;
        burner.Steam = steam;
        burner.LightSound = AmbientPieces.Sound("Fire whoosh");
        burner.DouseSound = AmbientPieces.Sound("Fire hiss");

        AmbientPieces.Pipkin(t, new Vector3(-2.95f, -0.02f, 0), 9, 0.85f);
        AmbientPieces.Wobbler("Flower Pink", AmbientArt.FlowerPink, new Vector2(0.44f, 0.9f), AmbientPieces.FlowerSound, t, new Vector3(0.35f, -0.12f, 0), 12);
        AmbientPieces.Wobbler("Flower Yellow", AmbientArt.FlowerYellow, new Vector2(0.44f, 0.9f), AmbientPieces.FlowerSound, t, new Vector3(-3.3f, -0.1f, 0), 12, 0.85f);
        return yard;
    }

    static GameObject Piece(string name, string sprite, Transform parent, Vector3 at, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get(sprite);
        sr.sortingOrder = order;
        return go;
    }

    static ParticleEmitter Steam(Transform parent)
    {
        var go = new GameObject("Steam");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, 0.3f, 0);
        var e = go.AddComponent<ParticleEmitter>();
        e.playOnAwake = false;
        e.loop = false;
        e.duration = 0.6f;
        e.rateOverTime = 14;
        e.shape = EmitterShape.Cone;
        e.direction = 90;
        e.angle = 25;
        e.startSpeed = new FloatRange(0.6f, 1.1f);
        e.startLifetime = new FloatRange(1.0f, 1.6f);
        e.startSize = new FloatRange(0.25f, 0.45f);
        e.sizeOverLifetime = new FloatCurve((0, 0.6f), (1, 1.6f));
        e.colorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0.9f)), (1f, Color.White.WithAlpha(0f)));
        e.sprite = SpriteLibrary.Default.Get(AmbientArt.Steam);
        e.sortingOrder = 8;
        e.maxParticles = 32;
        return e;
    }
}
