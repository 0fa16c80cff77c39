using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Particles;
using Engine.Physics;
using Spokelet.Art;

namespace Spokelet.Runner;

/// <summary>
/// The object templates of the scenery, built in code: one location effect per background picture of each
/// location (a particle drift in the location's style, sized to a background plane), the drifting clouds of
/// each location and the podium's firework. Scene set-ups call <see cref="Register"/> and take the arrays.
/// </summary>
public static class SceneryTemplates
{
    /// <summary>Background pictures per location, so effect templates per location.</summary>
    public const int PicturesPerLocation = 4;
    /// <summary>Size of a background plane (its origin is the bottom-left corner).</summary>
    public static readonly Vector2 PlaneSize = new(19.15f, 12.8f);
    public const string FireworkName = "Scenery/Firework";

    public static string EffectName(int location, int picture) => $"Scenery/Effect_{location}_{picture}";
    public static string CloudName(int location, int index) => $"Scenery/Cloud_{location}_{index}";

    /// <summary>Registers every scenery template (again: a later call replaces the factories).</summary>
    public static void Register()
    {
        for (int l = 0; l < LocationEffectSlots.LocationCount; l++)
        {
            int location = l;
            for (int k = 0; k < PicturesPerLocation; k++)
            {
                int picture = k;
                Templates.Register(EffectName(l, k), () => BuildEffect(location, picture));
            }
            for (int i = 0; i < LocationSkyArt.CloudCount; i++)
            {
                int index = i;
                Templates.Register(CloudName(l, i), () => BuildCloud(location, index));
            }
        }
        Templates.Register(FireworkName, BuildFirework);
    }

    /// <summary>The effect templates of a location in picture order (registered on first use).</summary>
    public static GameObject[] Effects(int location) => Collect(location, PicturesPerLocation, EffectName);

    /// <summary>The cloud templates of a location (registered on first use).</summary>
    public static GameObject[] Clouds(int location) => Collect(location, LocationSkyArt.CloudCount, CloudName);

    static GameObject[] Collect(int location, int count, Func<int, int, string> name)
    {
        if ((uint)location >= LocationEffectSlots.LocationCount) return [];
        if (!Templates.Has(name(location, 0))) Register();
        var list = new List<GameObject>(count);
        for (int i = 0; i < count; i++)
            if (Templates.Get(name(location, i)) is { } go) list.Add(go);
        return list.ToArray();
    }

    /// <summary>How a location's particles drift: where they start on the plane, which way and how fast they go.</summary>
    readonly record struct Drift(float Y, float Height, float Direction, FloatRange Speed, FloatRange Lifetime, FloatRange Size, float Rate, Vector2 Gravity, float Flutter);

    static Drift DriftOf(int location) => location switch
    {
        // Leaves blown across the meadow.
        0 => new(9f, 3f, 200f, new(0.6f, 1.2f), new(8f, 12f), new(0.15f, 0.25f), 1.2f, new(0f, -0.15f), 1f),
        // Sand puffs rolling low over the dunes.
        1 => new(4f, 1.2f, 175f, new(1f, 2f), new(2f, 3f), new(0.3f, 0.6f), 2f, Vector2.Zero, 0.2f),
        // Red dust hanging in the thin air.
        2 => new(6.4f, 8f, 90f, new(0.05f, 0.2f), new(4f, 6f), new(0.08f, 0.16f), 3f, Vector2.Zero, 0.5f),
        // Leaves falling from the treetops.
        3 => new(10f, 2f, 260f, new(0.4f, 0.8f), new(10f, 14f), new(0.15f, 0.25f), 1f, new(0f, -0.05f), 1.5f),
        // Snow.
        _ => new(12.5f, 0.5f, 270f, new(0.5f, 1f), new(12f, 16f), new(0.1f, 0.2f), 5f, Vector2.Zero, 1f),
    };

    static GameObject BuildEffect(int location, int picture)
    {
        var go = new GameObject($"Effect {location}.{picture}");
        var e = go.AddComponent<ParticleEmitter>();
        var d = DriftOf(location);
        // Each picture of the plane gets its own corner of the drift: the part of the plane it covers and how thick it is.
        float span = PlaneSize.X * 0.6f;
        float centreX = PlaneSize.X * (0.3f + 0.13f * picture);
        e.shape = EmitterShape.Box;
        e.boxSize = new Vector2(span, d.Height);
        e.direction = d.Direction;
        e.angle = 15f;
        e.startSpeed = d.Speed;
        e.startLifetime = d.Lifetime;
        e.startSize = d.Size;
        e.rateOverTime = d.Rate * (1f + 0.25f * picture);
        e.gravity = d.Gravity;
        e.flutter = d.Flutter;
        e.startRotation = new FloatRange(0f, 360f);
        e.angularVelocity = new FloatRange(-40f, 40f);
        e.colorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.15f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        e.sprite = SpriteLibrary.Default.Get(FxArt.LocationParticles[location]);
        // Particles ride with their plane, which jumps ahead when it is recycled.
        e.simulationSpace = SimulationSpace.Local;
        e.maxParticles = 96;
        e.sortingLayerName = "Background";
        e.sortingOrder = 5;
        // The box is centred on the emitter: a child offset places it on the plane whose origin is bottom-left.
        var holder = new GameObject($"Effect {location}.{picture} holder");
        go.transform.SetParent(holder.transform, false);
        go.transform.localPosition = new Vector3(centreX, d.Y, 0f);
        return holder;
    }

    static GameObject BuildCloud(int location, int index)
    {
        var go = new GameObject($"Cloud {location}.{index}");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get(WorldArt.Clouds(location)[index]);
        sr.sortingLayerName = "Background";
        sr.sortingOrder = 2;
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        return go;
    }

    static GameObject BuildFirework()
    {
        var go = new GameObject("Firework");
        var e = go.AddComponent<ParticleEmitter>();
        e.playOnAwake = false;
        e.loop = true;
        e.duration = 1.2f;
        e.rateOverTime = 0f;
        e.bursts = [new ParticleBurst(0f, 40), new ParticleBurst(0.6f, 30)];
        e.shape = EmitterShape.Circle;
        e.radius = 0.3f;
        e.startSpeed = new FloatRange(2f, 5f);
        e.startLifetime = new FloatRange(0.8f, 1.4f);
        e.startSize = new FloatRange(0.2f, 0.4f);
        e.gravity = new Vector2(0f, -3f);
        e.drag = 1.5f;
        e.startColors = [new Color(1f, 0.42f, 0.42f, 1f), new Color(1f, 0.85f, 0.23f, 1f), new Color(0.31f, 0.7f, 0.94f, 1f), new Color(0.42f, 0.8f, 0.35f, 1f)];
        e.colorOverLifetime = ColorGradient.FadeOut(Color.White);
        e.sizeOverLifetime = FloatCurve.Twinkle;
        e.sprite = SpriteLibrary.Default.Get(FxArt.Firework[0]);
        e.maxParticles = 160;
        e.sortingLayerName = "Interface";
        e.sortingOrder = 24;
        return go;
    }
}
