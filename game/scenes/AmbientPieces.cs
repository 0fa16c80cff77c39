using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Audio;
using Engine.Drawing;
using Engine.Particles;
using Engine.Physics;
using Engine.Skeletal;

namespace Spokelet.SceneBuilders;

/// <summary>
/// Builders of the living scenery shared by the main menu and the map: touchable trees, flowers, ducks and the little
/// brother (each with its collider, sound and particles), the chest, and the bird on a roof.
/// </summary>
public static class AmbientPieces
{
    public const string TreeSound = "Tree rustle", FlowerSound = "Flower chime", DuckSound = "Duck quack", PipkinSound = "Pipkin giggle";
    public const string BirdSound = "Bird tweet", ChestOpenSound = "ChestOpening", ChestCloseSound = "ChestClosing";

    public static AudioClip? Sound(string name) => Resources.Load<AudioClip>("sounds/NonLanguage/" + name);

    static GameObject Sprite(string name, string sprite, Transform parent, Vector3 at, int order, float scale = 1) =>
        ScenePieces.PlaceUnder(parent, name, sprite, at, "Default", order, scale);

    static void Box(GameObject go, Vector2 size, Vector2 centre)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = centre;
        box.isTrigger = true;
    }

    /// <summary>A tree or flower that wobbles with its sound when touched.</summary>
    public static TouchController Wobbler(string name, string sprite, Vector2 size, string sound, Transform parent, Vector3 at, int order, float scale = 1)
    {
        var go = Sprite(name, sprite, parent, at, order, scale);
        Box(go, size, new Vector2(0, size.Y / 2));
        var touch = go.AddComponent<TouchController>();
        touch.TouchSound = Sound(sound);
        return touch;
    }

    /// <summary>Feathers (or hearts) that burst from a touched duck (or the brother).</summary>
    static ParticleEmitter Burst(Transform parent, string sprite, Vector3 at, int count, float gravity)
    {
        var go = new GameObject("Burst");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var e = go.AddComponent<ParticleEmitter>();
        e.playOnAwake = false;
        e.loop = false;
        e.duration = 0.2f;
        e.rateOverTime = 0;
        e.bursts = [new ParticleBurst(0, count)];
        e.shape = EmitterShape.Cone;
        e.direction = 90;
        e.angle = 70;
        e.startSpeed = new FloatRange(1.2f, 2.4f);
        e.startLifetime = new FloatRange(1.0f, 1.6f);
        e.startSize = new FloatRange(0.16f, 0.26f);
        e.startRotation = new FloatRange(0, 360);
        e.angularVelocity = new FloatRange(-120, 120);
        e.gravity = new Vector2(0, gravity);
        e.drag = 1.5f;
        e.flutter = 0.6f;
        e.colorOverLifetime = new ColorGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        e.sprite = SpriteLibrary.Default.Get(sprite);
        e.maxParticles = 64;
        return e;
    }

    /// <summary>A duck that quacks and loses a few feathers when touched (again and again).</summary>
    /// <summary>The duck's picture and its feathers.</summary>
    public static readonly IReadOnlyList<string> DuckArt = ["locations/mountains/barrier_duck", AmbientArt.Feather];

    public static TouchController Duck(Transform parent, Vector3 at, int order, bool facingLeft)
    {
        var go = Sprite("Duck", DuckArt[0], parent, at, order);
        if (!facingLeft) go.transform.localScale = new Vector3(-1, 1, 1);
        Box(go, new Vector2(0.9f, 0.85f), new Vector2(0, 0.42f));
        var touch = go.AddComponent<TouchController>();
        touch.isDuck = true;
        touch.TouchSound = Sound(DuckSound);
        touch.Feathers = Burst(go.transform, DuckArt[1], new Vector3(0, 0.5f, 0), 7, -1.2f);
        go.AddComponent<Hover>().Amplitude = 0.015f;
        return touch;
    }

    /// <summary>The heroine's little brother: he does not wobble; touched, he giggles and hearts fly up.</summary>
    public static TouchController Pipkin(Transform parent, Vector3 at, int order, float scale)
    {
        var go = Sprite("Pipkin", AmbientArt.Pipkin, parent, at, order, scale);
        Box(go, AmbientArt.PipkinSize, new Vector2(0, AmbientArt.PipkinSize.Y / 2));
        var touch = go.AddComponent<TouchController>();
        touch.isPipkin = true;
        touch.isDuck = true;
        touch.TouchSound = Sound(PipkinSound);
        touch.Feathers = Burst(go.transform, AmbientArt.Heart, new Vector3(0, 0.7f, 0), 5, 0.4f);
        return touch;
    }

    /// <summary>A chest that opens and closes now and then, with its creak and clack.</summary>
    public static OpenCloseAnimationScript Chest(Transform parent, Vector3 at, int order, float scale = 1)
    {
        var go = new GameObject("Chest");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.skeletonData = AmbientSkeletons.Chest();
        sk.sortingOrder = order;
        sk.loop = false;
        var chest = go.AddComponent<OpenCloseAnimationScript>();
        chest.m_SkeletonAnimation = sk;
        chest.OpenSound = Sound(ChestOpenSound);
        chest.CloseSound = Sound(ChestCloseSound);
        return chest;
    }

    /// <summary>A little bird that hops and flaps now and then.</summary>
    public static SimpleAnimationScript Bird(Transform parent, Vector3 at, int order, bool facingLeft)
    {
        var go = new GameObject("Bird");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(facingLeft ? -1 : 1, 1, 1);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.skeletonData = AmbientSkeletons.Bird();
        sk.sortingOrder = order;
        sk.loop = false;
        var bird = go.AddComponent<SimpleAnimationScript>();
        bird.m_SkeletonAnimation = sk;
        bird.ActSound = Sound(BirdSound);
        bird.m_MinTimer = 4; bird.m_MaxTimer = 9;
        return bird;
    }
}
