using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Particles;
using Engine.Physics;
using Engine.Scenes;
using Engine.Skeletal;
using MenuArcade;
using Spokelet.Art;
using Spokelet.Rider;
using Spokelet.Runner;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The Runner scene: the race camera, the background strip, the race controller with the ground and barrier
/// templates of every location, a lead-in of flat ground left of the track, four riders tagged for the finish
/// line, the start flag and the starter, the finish line, the speedometer, the jump button, the progress bar,
/// the confetti and the end-of-level panel.
/// </summary>
public static class RunnerScene
{
    /// <summary>Orthographic size of the race camera: the ground surface (y -3) and the background strip fill the view.</summary>
    public const float CameraSize = 5f;
    /// <summary>The finish-line tags of the rider slots, player first.</summary>
    public static readonly string[] SlotTags = ["Hippo", "Panda", "Rhino", "Raccoon"];

    public static void Build(Scene scene)
    {
        ArtCatalog.RegisterAll(SpriteLibrary.Default);
        RiderFactory.ConfigureWorld();
        RunnerTemplates.Register();

        var data = DataScript.Instance ?? DataScriptSetup.Create();
        int level = Math.Clamp(LaunchSettings.Level ?? (data.m_NowLevel > 0 ? data.m_NowLevel : Math.Min(data.m_CurrentLevel, DataScript.LevelCount)), 1, DataScript.LevelCount);
        data.ChekCloud(level);
        data.isArcade = false;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = CameraSize;
        cam.backgroundColor = Color.FromBytes(0x8E, 0xD8, 0xF8);
        camGo.transform.position = new Vector3(0, 0, -10);

        var root = new GameObject("Runner");
        var race = root.AddComponent<RunnerController>();
        race.self = root;
        race.GroundLayer = 1 << RunnerTemplates.GroundLayer;
        race.UI_Layer = -1;
        // One camera draws the world and follows the player; the interface draws on its own canvases.
        race.ActionCam = camGo.transform;
        race.m_AllGroundItems = RunnerTemplates.AllGroundPieces();
        race.m_AllBackgroundSprite = RunnerTemplates.AllBackgroundSprites();
        race.BarrierTemplatesForLocation1 = RunnerTemplates.Barriers(0);
        race.BarrierTemplatesForLocation2 = RunnerTemplates.Barriers(1);
        race.BarrierTemplatesForLocation3 = RunnerTemplates.Barriers(2);
        race.BarrierTemplatesForLocation4 = RunnerTemplates.Barriers(3);
        race.BarrierTemplatesForLocation5 = RunnerTemplates.Barriers(4);
        race.RiderHeads = Enumerable.Range(0, RigArt.RiderSkins.Count).Select(i => SpriteLibrary.Default.Get(RigArt.HeadIcon(i))).ToArray();

        var strip = new GameObject("Backgrounds");
        race.BackgroundGroup = strip.transform;
        race.Backgrounds = Enumerable.Range(0, 3).Select(i =>
        {
            var plane = new GameObject("Background " + i);
            plane.transform.SetParent(strip.transform, false);
            var sr = plane.AddComponent<SpriteRenderer>();
            sr.sortingLayerName = "Background";
            return plane.transform;
        }).ToArray<Transform?>();

        // Riders wait behind the left screen edge before they drive in: flat ground reaches back there.
        if (Templates.Get(RunnerTemplates.GroundName(data.m_LocationID, 0)) is { } flat)
            for (int k = 1; k <= 2; k++) GameObject.Instantiate(flat, new Vector3(-GroundProfiles.Width * k, RunnerController.GroundY, 0f), 0f, root.transform);

        race.players = new PlayerParams?[SlotTags.Length];
        for (int i = 0; i < SlotTags.Length; i++)
        {
            var r = RiderFactory.Create(new RiderOptions { Name = SlotTags[i], Rider = i, Position = new Vector2(-20f - i, -3f), SortingOrder = 40 - i * 5 });
            r.Root.tag = SlotTags[i];
            race.players[i] = r.Physics;
        }

        var start = new GameObject("Start");
        race.StartF = start.transform;
        var finish = new GameObject("Finish");
        race.FinishF = finish.transform;
        var line = new GameObject("FinishLine");
        line.transform.SetParent(finish.transform, false);
        var trigger = line.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(0.4f, 30f);
        line.AddComponent<FinishCaption>();

        var goat = new GameObject("Starter");
        goat.transform.position = new Vector3(0, -3f, 0);
        var sk = goat.AddComponent<SkeletonAnimation>();
        sk.skeletonDataPath = "starter/goat";
        sk.sortingOrder = 20;
        sk.AnimationName = RigArt.Idle;
        goat.AddComponent<GazelleAnimation>().m_Flag = start.transform;

        // Head-up pieces ride with the camera.
        var hud = new GameObject("HUD");
        hud.transform.SetParent(camGo.transform, false);
        hud.transform.localPosition = new Vector3(0, 0, 10);
        var dialHolder = new GameObject("SpeedometerPlace");
        dialHolder.transform.SetParent(hud.transform, false);
        dialHolder.transform.localPosition = new Vector3(-7.6f, -3.7f, 0);
        var dial = HudSprite(dialHolder.transform, "SpeedometerBody", UiArt.SpeedometerDial, 80);
        var needle = HudSprite(dial.transform, "Speedometer", UiArt.SpeedometerNeedle, 81);
        race.SpeedometerBody = dial.transform;
        race.Speedometer = needle.transform;

        var jumpHolder = new GameObject("JumpPlace");
        jumpHolder.transform.SetParent(hud.transform, false);
        jumpHolder.transform.localPosition = new Vector3(7.4f, -3.6f, 0);
        var jump = HudSprite(jumpHolder.transform, "JumpBtn", UiArt.Jump, 80);
        jump.AddComponent<CircleCollider2D>().radius = 0.9f;
        jump.AddComponent<JumpControl>().Rider = race.players[0];
        race.JumpBtn = jump.transform;

        race.m_Konfeti = Confetti(camGo.transform);
        race.menuController = EndPanelBuilder.Build();
        BuildProgressBar(hud.transform);
    }

    static GameObject HudSprite(Transform parent, string name, string sprite, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get(sprite);
        sr.sortingLayerName = "Foreground";
        sr.sortingOrder = order;
        return go;
    }

    // A bar along the top of the view with one head marker per rider; the race hands it the riders' distances.
    static void BuildProgressBar(Transform hud)
    {
        var barGo = new GameObject("ProgressBar");
        barGo.transform.SetParent(hud, false);
        barGo.transform.localPosition = new Vector3(-4f, 4.3f, 0);
        var back = HudSprite(barGo.transform, "Back", UiArt.ProgressBarBack, 70);
        back.transform.localPosition = new Vector3(4f, 0, 0);
        var bar = barGo.AddComponent<ScrollbarController>();
        var end = new GameObject("BarEnd");
        end.transform.SetParent(barGo.transform, false);
        end.transform.localPosition = new Vector3(8f, 0, 0);
        bar.BarEnd = end.transform;
        bar.Players = Enumerable.Range(0, SlotTags.Length).Select(i =>
        {
            var marker = new GameObject("Marker " + i);
            marker.transform.SetParent(barGo.transform, false);
            var head = HudSprite(marker.transform, "Head", RigArt.HeadIcon(i), 72 + (SlotTags.Length - i));
            head.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            return marker.transform;
        }).ToArray();
    }

    static GameObject Confetti(Transform parent)
    {
        var go = new GameObject("Konfeti");
        go.transform.SetParent(parent, false);
        var fx = go.AddComponent<ParticleEmitter>();
        fx.rateOverTime = 40;
        fx.startLifetime = new FloatRange(3f, 4f);
        fx.startSpeed = new FloatRange(0.5f, 2f);
        fx.shape = EmitterShape.Cone;
        fx.radius = 18;
        fx.gravity = new Vector2(0, -3);
        fx.startSize = new FloatRange(0.1f, 0.2f);
        fx.startColors = [Color.FromBytes(0xFF, 0x5A, 0x5F), Color.FromBytes(0xFF, 0xE0, 0x4D), Color.FromBytes(0x4C, 0xC9, 0xF0), Color.FromBytes(0x7B, 0xD3, 0x89)];
        fx.sortingLayerName = "Foreground";
        fx.sortingOrder = 70;
        go.SetActive(false);
        return go;
    }

    /// <summary>The jump button and the jump keys (Space, Up) make the player's rider jump while the race runs.</summary>
    sealed class JumpControl : Behaviour
    {
        public PlayerParams? Rider;

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.UpArrow)) Jump();
        }

        protected override void OnPointerDown() => Jump();

        void Jump()
        {
            if (Rider != null && RunnerController.Instance is { move: true }) Rider.ClickJump();
        }
    }
}
