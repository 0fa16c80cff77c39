using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Physics;
using Engine.Tweening;
using Spokelet.Art;
using Spokelet.Rider;
using Spokelet.Runner;

namespace Spokelet.SceneBuilders;

/// <summary>
/// Development scene: the player's rider rides the mountain ground over bumps and barriers and jumps on Space or Up
/// (twice for a somersault); a second rider behind jumps on its own, now and then twice.
/// </summary>
public static class RiderGalleryScene
{
    /// <summary>World y of the ground's level stretches.</summary>
    public const float GroundY = -2.2f;
    /// <summary>The ground pieces of the mountains, in track order (0 is flat).</summary>
    static readonly int[] Pieces = [0, 2, 0, 5, 0, 3, 0, 6, 0, 1, 0, 4, 0, 7, 0, 8, 0];
    /// <summary>Where the track begins.</summary>
    public const float TrackStart = -12f;

    public static void Build(Engine.Scenes.Scene s)
    {
        RiderFactory.ConfigureWorld();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = RiderTuning.CameraSize;
        cam.backgroundColor = Color.FromBytes(0xBF, 0xEB, 0xFF);
        camGo.transform.position = new Vector3(0, GroundY + 2.2f, -10);

        for (int i = 0; i < Pieces.Length; i++) GroundPiece(0, Pieces[i], new Vector2(TrackStart + i * GroundProfiles.Width, GroundY - GroundProfiles.BaseHeight));
        // Barriers on the level pieces: a low one and a high one on each.
        var low = BarrierArt.Find("boulder")!;
        var high = BarrierArt.Find("snow_pine")!;
        for (int i = 0; i < Pieces.Length; i++)
        {
            if (Pieces[i] != 0) continue;
            float x0 = TrackStart + i * GroundProfiles.Width;
            if (i > 0) Barrier(low, new Vector2(x0 + 5f, GroundY));
            Barrier(i == 0 ? low : high, new Vector2(x0 + 13f, GroundY));
        }

        var player = RiderFactory.Create(new RiderOptions { Name = "Player", Rider = 9, Bicycle = 0, Position = new Vector2(-7f, GroundY + 0.02f), SortingOrder = 40 });
        var other = RiderFactory.Create(new RiderOptions
        {
            Name = "Opponent", Rider = 2, Bicycle = 3, Colour = Color.FromBytes(0x4F, 0xB3, 0xF0),
            Position = new Vector2(-10f, GroundY + 0.02f), SortingOrder = 20,
        });
        other.Physics!.opponent = true;
        other.Root.AddComponent<AutoJumper>();

        var raceGo = new GameObject("Race");
        var race = raceGo.AddComponent<PracticeRace>();
        race.Riders = [player.Physics!, other.Physics!];
        race.groundLayer = 1 << RiderTuning.GroundLayer;
        race.raceCamera = camGo.transform;
        raceGo.AddComponent<StartTheRigs>().Rigs = [player.Rig, other.Rig];
        camGo.AddComponent<FollowRider>().Target = player.Root.transform;
    }

    /// <summary>A ground piece of a location with its edge collider on the ground layer; <paramref name="at"/> is the piece's origin.</summary>
    public static GameObject GroundPiece(int location, int piece, Vector2 at)
    {
        var go = new GameObject("Ground " + piece) { layer = RiderTuning.GroundLayer };
        go.transform.position = new Vector3(at, 1f);
        go.AddComponent<EdgeCollider2D>().points = GroundProfiles.ColliderPoints(location, piece);
        var sr = go.AddComponent<SpriteRenderer>();
        if (Engine.Art.SpriteLibrary.Default.Contains(GroundArt.Name(location, piece))) sr.sprite = Engine.Art.SpriteLibrary.Default.Get(GroundArt.Name(location, piece));
        sr.sortingLayerName = "Background";
        return go;
    }

    /// <summary>
    /// A barrier standing at a ground point: its picture, the "Barrier" box and, in front of it, the "Detector" box,
    /// both triggers (riders pass through; the hit is a stop, not a crash).
    /// </summary>
    public static GameObject Barrier(BarrierArt art, Vector2 ground)
    {
        var go = new GameObject("Barrier " + art.Id);
        go.transform.position = new Vector3(ground, 0.5f);
        var sr = go.AddComponent<SpriteRenderer>();
        if (Engine.Art.SpriteLibrary.Default.Contains(art.Sprite)) sr.sprite = Engine.Art.SpriteLibrary.Default.Get(art.Sprite);
        sr.sortingOrder = 10;
        Box(go.transform, "Barrier", art.ColliderOffset, art.ColliderSize);
        Box(go.transform, "Detector", art.DetectorOffset, art.DetectorSize);
        return go;
    }

    static void Box(Transform parent, string tag, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(tag) { tag = tag, layer = RiderTuning.BarrierLayer };
        go.transform.SetParent(parent, false);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.offset = offset;
        box.size = size;
    }

    /// <summary>Sets the rigs riding once the scene runs.</summary>
    sealed class StartTheRigs : Behaviour
    {
        public BicycleScript[] Rigs = [];
        protected override void Start() { foreach (var r in Rigs) r.StartMove(); }
    }

    /// <summary>Jumps on its own every 2.4 seconds, and every other time jumps again in the air for a somersault.</summary>
    sealed class AutoJumper : Behaviour
    {
        float _next = 1.6f;
        int _count;
        protected override void Update()
        {
            if (Time.timeSinceLevelLoad < _next) return;
            _next += 2.4f;
            var p = GetComponent<PlayerParams>();
            if (p == null) return;
            p.Jump(0);
            if (_count++ % 2 == 1) Tweens.DelayedCall(0.35f, () => { if (p) p.Jump(0); }).SetTarget(this);
        }
    }

    /// <summary>Keeps the camera ahead of the rider and eases it up and down with the ground.</summary>
    sealed class FollowRider : Behaviour
    {
        public Transform? Target;
        protected override void LateUpdate()
        {
            if (Target == null) return;
            var p = transform.position;
            var t = Target.position;
            float y = p.Y + (MathF.Max(t.Y + 1.4f, GroundY + 2.2f) - p.Y) * MathF.Min(1f, Time.deltaTime * 2f);
            transform.position = new Vector3(t.X + 3f, y, p.Z);
        }
    }
}
