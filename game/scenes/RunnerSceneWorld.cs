using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Particles;
using Engine.Physics;
using Spokelet.Art;
using static Spokelet.SceneBuilders.RunnerSceneValues;

namespace Spokelet.SceneBuilders;

/// <summary>The race scene's world: cameras, the background strip, the markers, the starter, the finish gate and the confetti.</summary>
public static class RunnerSceneWorld
{
    /// <summary>Height of the ground line in the world (a ground piece at y -6.4 has its surface here).</summary>
    public const float GroundLine = -3f;
    /// <summary>The background strip's place under the race camera, and the spacing of its planes (one ground piece).</summary>
    public const float StripY = -6.4f, PlaneShift = 19.15f;
    public const int PlaneCount = 3;

    /// <summary>Left edge of the view at the start (the cameras are not awake while the scene is built).</summary>
    public static float StartLeftEdge => -CameraSize * Screen.width / Math.Max(1f, Screen.height);

    public static void Cameras(RunnerSceneParts parts)
    {
        var main = new GameObject("Main Camera") { tag = "MainCamera", layer = UiLayer };
        main.transform.position = new Vector3(0, 0, CameraZ);
        var mainCam = main.AddComponent<Camera>();
        mainCam.orthographicSize = CameraSize;
        mainCam.depth = 1;
        mainCam.cullingMask = 1 << UiLayer;
        mainCam.clearFlags = MainCamClearFlag;
        parts.MainCam = mainCam;

        var action = new GameObject("Action Camera");
        action.transform.position = new Vector3(0, 0, CameraZ);
        var actionCam = action.AddComponent<Camera>();
        actionCam.orthographicSize = CameraSize;
        actionCam.depth = 0;
        actionCam.cullingMask = ~(1 << UiLayer);
        actionCam.clearFlags = CameraClearFlags.SolidColor;
        actionCam.backgroundColor = Sky(parts.Location);
        parts.ActionCam = actionCam;
    }

    /// <summary>Three background planes under the race camera (so they scroll slower than the ground), showing picture 2 of the location.</summary>
    public static void Backgrounds(RunnerSceneParts parts)
    {
        var group = new GameObject("Background Group");
        group.transform.SetParent(parts.ActionCam.transform, false);
        group.transform.localPosition = new Vector3(0, StripY, 0);
        parts.BackgroundGroup = group.transform;
        var picture = parts.AllBackgroundSprites[parts.Location * 4 + 2]!;
        parts.Backgrounds = new Transform[PlaneCount];
        for (int k = 0; k < PlaneCount; k++)
        {
            var plane = new GameObject("Background " + k);
            plane.transform.SetParent(group.transform, false);
            plane.transform.localPosition = new Vector3(-PlaneShift + k * PlaneShift, 0, 0);
            var sr = plane.AddComponent<SpriteRenderer>();
            sr.sprite = picture;
            sr.sortingLayerName = "Background";
            sr.sortingOrder = 0;
            parts.Backgrounds[k] = plane.transform;
        }
    }

    /// <summary>The start and finish markers (the race puts them in place), the start flag, the starter and the finish gate.</summary>
    public static void Markers(RunnerSceneParts parts)
    {
        float startX = StartLeftEdge + 6f + 1.2f;
        parts.StartF = Marker("Start", new Vector3(startX, -2.5f, 0), parts.Self.transform);
        parts.FinishF = Marker("Finish", new Vector3(500, -2.5f, 0), parts.Self.transform);

        // The flag marks the start line (it rides with the start marker); the starter waves the riders off four units on.
        var flag = Sprite("Start Flag", "starter/flag", parts.StartF, new Vector3(0, GroundLine + 2.5f, 0), "Default", RunnerSceneRace.FlagOrder);
        parts.StartFlag = flag;
        var starter = new GameObject("Starter");
        starter.transform.SetParent(parts.Self.transform, false);
        starter.transform.position = new Vector3(startX + 4f, GroundLine, 0);
        var goat = starter.AddComponent<Engine.Skeletal.SkeletonAnimation>();
        goat.skeletonDataPath = RigArt.StarterSkeleton;
        goat.AnimationName = RigArt.Idle;
        goat.sortingOrder = RunnerSceneRace.StarterOrder;
        parts.Starter = starter;

        // The gate rides with the finish marker; its trigger spans the track's height so no rider slips past.
        var gate = Sprite("Finish Line", RunnerSceneArt.FinishGate, parts.FinishF, Vector3.Zero, "Default", RunnerSceneRace.GateOrder);
        gate.transform.localPosition = new Vector3(0, GroundLine + 2.5f, 0);
        var trigger = gate.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(0.4f, 12f);
        trigger.offset = new Vector2(0, 3f);
        parts.FinishLine = gate;
    }

    /// <summary>Confetti over the whole screen, parked out of view (local z -300) until the finish.</summary>
    public static void Confetti(RunnerSceneParts parts)
    {
        var holder = new GameObject("Konfeti") { layer = UiLayer };
        holder.transform.SetParent(parts.MainCam.transform, false);
        holder.transform.localPosition = new Vector3(0, 9.2f, -300);
        var emitters = new List<ParticleEmitter>();
        var pieces = FxArt.Confetti;
        for (int i = 0; i < pieces.Count; i++)
        {
            var go = new GameObject("Confetti " + i) { layer = UiLayer };
            go.transform.SetParent(holder.transform, false);
            go.transform.localPosition = new Vector3(0, -4f, 0);
            var e = go.AddComponent<ParticleEmitter>();
            e.playOnAwake = false;
            e.shape = EmitterShape.Box;
            e.boxSize = new Vector2(2 * CameraSize * 16f / 9f + 2, 0.5f);
            e.direction = 270;
            e.angle = 25;
            e.startSpeed = new FloatRange(1.5f, 3f);
            e.startLifetime = new FloatRange(3.5f, 5f);
            e.startSize = new FloatRange(0.2f, 0.34f);
            e.startRotation = new FloatRange(0, 360);
            e.angularVelocity = new FloatRange(-240, 240);
            e.flutter = 1.2f;
            e.gravity = new Vector2(0, -1.2f);
            e.rateOverTime = 9;
            e.bursts = [new ParticleBurst(0f, 12)];
            e.maxParticles = 60;
            e.sprite = SpriteLibrary.Default.Get(pieces[i]);
            e.sortingLayerName = "Interface";
            e.sortingOrder = 20;
            emitters.Add(e);
        }
        holder.AddComponent<RunnerConfetti>().emitters = emitters.ToArray();
        parts.Konfeti = holder;
    }

    static Transform Marker(string name, Vector3 at, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        return go.transform;
    }

    internal static GameObject Sprite(string name, string sprite, Transform parent, Vector3 local, string layer, int order, int objectLayer = 0)
    {
        var go = new GameObject(name) { layer = objectLayer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get(sprite);
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return go;
    }
}
