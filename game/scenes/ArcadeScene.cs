using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Art;
using Engine.Drawing;
using Engine.Particles;
using Engine.Physics;
using Engine.Scenes;
using Engine.Skeletal;
using Engine.UI;
using Spokelet.Art;
using Spokelet.Rider;
using Spokelet.Runner;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The Arcade scene: camera, the four parallax planes, the road's ground, the barrier and star templates of every
/// location, the rider, the head-up display, the jump and pause controls, the pause menu, the end panel and the
/// jump tutorial, with the run controller's per-scene values (see docs/tuning.md, "Arcade").
/// </summary>
public static class ArcadeScene
{
    // Per-scene values of the run controller.
    public const float CameraSize = 5f;
    /// <summary>Jump speeds: about 7 units/s up for the first jump, 8.4 from standstill for the air jump.</summary>
    public const float JumpSpeed = 6f, DoubleJumpSpeed = 7.3f;
    /// <summary>Forces acting for one physics step (0.02 s) on the whole rider (frame and wheels) that give those speeds.</summary>
    public const float JumpHeight = JumpSpeed * RiderTuning.TotalMass / 0.02f, DoubleJumpHeight = DoubleJumpSpeed * RiderTuning.TotalMass / 0.02f;
    public static readonly Vector2 Gravity = new(0, -12f);
    public const int RiderLayer = RiderTuning.RiderLayer, GroundLayer = RiderTuning.GroundLayer, BarrierLayer = RiderTuning.BarrierLayer;
    /// <summary>Base draw order of the rider's parts: over the barriers (20) and stars (30).</summary>
    public const int RiderOrder = 100;
    /// <summary>The road surface the rider rolls on: a rider placed at y = -2 stands on it.</summary>
    public const float RoadY = -2.7f;
    public const int BarrierFrequency = 2, StarFrequency = 24;
    /// <summary>Height above the road of flying barriers (parrot, UFO): over the rider's head (1.7) at the top of a first
    /// jump (1.2 more) with a little room, so riding on and a first jump both pass under; an air jump meets them.</summary>
    public const float FlyingHeight = 3.45f;
    /// <summary>Draw order of the rider's shadow in the background layer: over the road tiles (3).</summary>
    public const int ShadowOrder = 4;

    public static void Build(Scene scene)
    {
        ArtCatalog.RegisterAll(SpriteLibrary.Default);
        ArcadeShadowArt.Register(SpriteLibrary.Default);
        SceneryTemplates.Register();
        LayerNames.Set(RiderLayer, "Rider");
        LayerNames.Set(GroundLayer, "Ground");
        LayerNames.Set(BarrierLayer, "Barriers");
        Physics2D.gravity = Gravity;

        var data = DataScript.Instance ?? DataScriptSetup.Create();
        int level = Math.Clamp(LaunchSettings.Level ?? (data.m_NowLevel > 0 ? data.m_NowLevel : Math.Min(data.m_CurrentLevel, DataScript.LevelCount)), 1, DataScript.LevelCount);
        data.ChekCloud(level);
        data.isArcade = true;
        int location = data.m_LocationID;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = CameraSize;
        cam.backgroundColor = Color.FromBytes(0x8E, 0xD8, 0xF8);
        camGo.transform.position = new Vector3(0, 0, -10);

        var root = new GameObject("Arcade");
        var run = root.AddComponent<ArcadeController>();
        run.self = root;
        run.data = new DataScriptArcadeData(data);
        run.jumpHeight = JumpHeight;
        run.doubleJumpHeight = DoubleJumpHeight;
        run.GroundLayer = 1 << GroundLayer;
        run.move = true;
        run.GroundShift = LocationArcadeTiles.TileWidth;
        root.AddComponent<ArcadeRunLog>().run = run;

        // Scenery tables: four sprites per location in each table; only this run's location is drawn (the
        // others are large and never shown in it), the other slots stay empty.
        run.m_AllRoadSprite = Sprites(Enumerable.Range(0, WorldArt.LocationCount).SelectMany(WorldArt.ArcadeRoads), location);
        run.m_AllBackgroundSprite = Sprites(Enumerable.Range(0, WorldArt.LocationCount).SelectMany(WorldArt.ArcadeBackgrounds), location);
        run.m_AllFourSprite = Sprites(Enumerable.Range(0, WorldArt.LocationCount).SelectMany(WorldArt.ArcadeFarBackgrounds), location);
        run.FourPlanSprites = new Sprite[4];
        run.SecondPlanSprites = new Sprite[4];
        run.FirstPlanSprites = new Sprite[4];
        (run.FourPlan, run.FourPlanSR) = Plane(root.transform, "FourPlan", LocationArcadeTiles.FarY, 0, run.m_AllFourSprite[location * 4]!);
        (run.SecondPlan, run.SecondPlanSR) = Plane(root.transform, "SecondPlan", LocationArcadeTiles.BackgroundY, 2, run.m_AllBackgroundSprite[location * 4]!);
        var clouds = new GameObject("Clouds");
        clouds.transform.SetParent(root.transform, false);
        (run.ThirdPlan, _) = Plane(clouds.transform, "ThirdPlan", LocationArcadeTiles.CloudsY, 1, SpriteLibrary.Default.Get(WorldArt.ArcadeClouds(location)), cloudSpacing: 2);
        (run.FirstPlan, run.FirstPlanSR) = Plane(root.transform, "FirstPlan", RoadY, 3, run.m_AllRoadSprite[location * 4]!, pivotTop: true);

        var ground = new GameObject("Ground") { layer = GroundLayer, tag = ShadowScript.GroundTag };
        ground.transform.position = new Vector3(0, RoadY - 1, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(60, 2);

        run.shadowScript = Shadow(root.transform);
        run.m_Effects = Effects(root.transform, run.SecondPlan);

        // Barrier and star templates of every location.
        var lists = new[] { run.barrierTemplatesForLocation1, run.barrierTemplatesForLocation2, run.barrierTemplatesForLocation3, run.barrierTemplatesForLocation4, run.barrierTemplatesForLocation5 };
        for (int l = 0; l < WorldArt.LocationCount; l++)
            foreach (var art in WorldArt.Barriers(l)) lists[l].Add(BarrierTemplate(art));
        run.m_Stars = Enumerable.Range(0, WorldArt.LocationCount).Select(StarTemplate).ToArray();
        run.m_Icons = Enumerable.Range(0, WorldArt.LocationCount).Select(l => SpriteLibrary.Default.Get(WorldArt.Star(l))).ToArray();
        run.m_StarBorders = Enumerable.Repeat(SpriteLibrary.Default.Get(UiArt.StarEmpty), WorldArt.LocationCount).ToArray();

        // The rider: the shared bicycle rig with the player's rider, bicycle and colour.
        run.m_Bicycle = Templates.Build(() => ArcadeBicycleRig.Create(data.m_CharacterID, data.m_BicycleSkinID, data.m_BicycleColorID, data.RiderSkins, RiderOrder));

        // World-space head-up pieces: the star icon the stars fly to, and the three life icons.
        var hud = new GameObject("HUD");
        hud.transform.SetParent(camGo.transform, false);
        hud.transform.localPosition = new Vector3(0, 0, 10);
        // Both groups keep to their screen edges (see ArcadeHudLayout).
        var starPin = ArcadeHudLayout.Pinned("Star Holder", hud.transform, NVX.Alignment.hAlignment.left, ArcadeHudLayout.StarIconFromTopLeft);
        var livesPin = ArcadeHudLayout.Pinned("Lives Holder", hud.transform, NVX.Alignment.hAlignment.right, ArcadeHudLayout.LivesFromTopRight);
        var border = HudSprite(starPin.transform, "StarBorder", Vector3.Zero, UiArt.StarEmpty, 0.011f, 50);
        run.m_BorderSpriteRenderer = border.GetComponent<SpriteRenderer>();
        var icon = HudSprite(starPin.transform, "StarSprite", Vector3.Zero, WorldArt.Star(location), 0.9f, 51);
        var iconCollider = icon.AddComponent<CircleCollider2D>();
        iconCollider.isTrigger = true;
        iconCollider.radius = 0.3f;
        iconCollider.enabled = false;
        run.StarSprite = icon;
        run.m_PlayerFaces = Enumerable.Range(0, RigArt.RiderSkins.Count).Select(i => SpriteLibrary.Default.Get(RigArt.LifeFace(i))).ToArray();
        run.Lifes = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            // Life 2, the first to go, is the rightmost.
            var life = HudSprite(livesPin.transform, "Life" + i, new Vector3((i - 2) * ArcadeHudLayout.LifeSpacing, 0, 0), RigArt.LifeFace(0), 1f, 50);
            life.transform.localScale = Vector3.Zero;
            run.Lifes[i] = life.transform;
        }
        run.m_StarFireworks = Enumerable.Range(0, WorldArt.LocationCount).Select(l => Firework(starPin.transform, Vector3.Zero, l)).ToArray();
        run.m_Konfeti = Confetti(root.transform);

        BuildUi(run, data, location);
    }

    /// <summary>The rider's shadow on the road, just in front of the road tiles.</summary>
    static ShadowScript Shadow(Transform parent)
    {
        var go = new GameObject("Shadow");
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(ArcadeController.LeftLimit, RoadY, 0);
        go.transform.localScale = Vector3.Zero;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get(ArcadeShadowArt.Name);
        sr.sortingLayerName = "Background";
        sr.sortingOrder = ShadowOrder;
        var shadow = go.AddComponent<ShadowScript>();
        shadow.Ground = 1 << GroundLayer;
        return shadow;
    }

    /// <summary>
    /// The location effects over the background plane: one slot per background tile, held at the tile picture's
    /// bottom-left corner (the effects' origin), so each tile's effect rides and wraps with it.
    /// </summary>
    static EffectsScript Effects(Transform parent, Transform[] backgroundTiles)
    {
        var go = new GameObject("Effects");
        go.transform.SetParent(parent, false);
        var fx = go.AddComponent<EffectsScript>();
        var slots = new SpriteRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            var holder = new GameObject("Effects");
            holder.transform.SetParent(backgroundTiles[i], false);
            holder.transform.localPosition = new Vector3(-LocationArcadeTiles.TileWidth / 2, 0, 0);
            var slot = new GameObject("EffectSlot");
            slot.transform.SetParent(holder.transform, false);
            slots[i] = slot.AddComponent<SpriteRenderer>();
        }
        (fx.m_Sp1, fx.m_Sp2) = (slots[0], slots[1]);
        fx.MountainEffects = SceneryTemplates.Effects(0);
        fx.DesertEffects = SceneryTemplates.Effects(1);
        fx.MarsEffects = SceneryTemplates.Effects(2);
        fx.ForestEffects = SceneryTemplates.Effects(3);
        fx.WinterEffects = SceneryTemplates.Effects(4);
        return fx;
    }

    static Sprite?[] Sprites(IEnumerable<string> names, int location) =>
        names.Select((n, i) => i / 4 == location ? SpriteLibrary.Default.Get(n) : null).ToArray();

    // Two tiles a tile width apart; each tile's renderer sits on a child so the tile's position is its centre.
    static (Transform[], SpriteRenderer[]) Plane(Transform parent, string name, float y, int order, Sprite sprite, bool pivotTop = false, float cloudSpacing = 1)
    {
        var tiles = new Transform[2];
        var renderers = new SpriteRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            var tile = new GameObject($"{name} {i}");
            tile.transform.SetParent(parent, false);
            tile.transform.position = new Vector3(i * LocationArcadeTiles.TileWidth * cloudSpacing, y, 0);
            var pic = new GameObject("Sprite");
            pic.transform.SetParent(tile.transform, false);
            pic.transform.localPosition = new Vector3(-LocationArcadeTiles.TileWidth / 2, 0, 0);
            var sr = pic.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingLayerName = "Background";
            sr.sortingOrder = order;
            tiles[i] = tile.transform;
            renderers[i] = sr;
        }
        return (tiles, renderers);
    }

    static GameObject BarrierTemplate(BarrierArt art)
    {
        var go = new GameObject("Barrier " + art.Id) { tag = art.Tag, layer = BarrierLayer };
        go.transform.position = new Vector3(ArcadeController.LeftLimit, RoadY + (art.Flies ? FlyingHeight : 0), 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = art.ColliderSize;
        box.offset = art.ColliderOffset;
        var kinematic = go.AddComponent<Rigidbody2D>();
        kinematic.bodyType = RigidbodyType2D.Kinematic;
        if (art.Animation == BarrierAnimationKind.Skeletal && art.Skeleton != null)
        {
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.skeletonDataPath = "barriers/" + art.Id;
            sk.sortingLayerName = "Default";
            sk.sortingOrder = 20;
            var c = go.AddComponent<SkeletalBarrierController>();
            c.frequency = BarrierFrequency;
            c.IdleSound = RunnerSceneScenery.Sound(art.IdleSound);
        }
        else
        {
            // The animator's breathing and squash move a pose under the piece, not the piece: the trigger box keeps
            // its size, so the physics does not build its shape again at every step.
            var pose = new GameObject("Pose");
            pose.transform.SetParent(go.transform, false);
            var pic = new GameObject("Sprite");
            pic.transform.SetParent(pose.transform, false);
            var sr = pic.AddComponent<SpriteRenderer>();
            sr.sprite = SpriteLibrary.Default.Get(art.Sprite);
            sr.sortingOrder = 20;
            var anim = pose.AddComponent<Animator>();
            anim.runtimeAnimatorController = new RuntimeAnimatorController(art.Id, () => BarrierClips.Controller(art));
            var c = go.AddComponent<BarrierController>();
            c.frequency = BarrierFrequency;
            c.IdleSound = RunnerSceneScenery.Sound(art.IdleSound);
        }
        return Templates.Build(() => go);
    }

    static GameObject StarTemplate(int location)
    {
        var go = new GameObject("Star") { tag = "Star", layer = BarrierLayer };
        go.transform.position = new Vector3(-10, 0, 0);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.isTrigger = true;
        circle.radius = 0.35f;
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var pic = new GameObject("Sprite");
        pic.transform.SetParent(go.transform, false);
        pic.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        var sr = pic.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get(WorldArt.Star(location));
        sr.sortingOrder = 30;
        var c = go.AddComponent<BarrierController>();
        c.frequency = StarFrequency;
        c.rend = sr;
        return Templates.Build(() => go);
    }

    static GameObject HudSprite(Transform parent, string name, Vector3 at, string sprite, float scale, int order) =>
        ScenePieces.PlaceUnder(parent, name, sprite, at, "Foreground", order, scale);

    static GameObject Firework(Transform parent, Vector3 at, int location)
    {
        var go = new GameObject("StarFirework " + location);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var fx = go.AddComponent<ParticleEmitter>();
        fx.playOnAwake = false;
        fx.loop = false;
        fx.rateOverTime = 0;
        fx.bursts.Add(new ParticleBurst(0, 12));
        fx.startLifetime = new FloatRange(0.3f, 0.5f);
        fx.startSpeed = new FloatRange(1.5f, 3f);
        fx.shape = EmitterShape.Circle;
        fx.sprite = SpriteLibrary.Default.Get(WorldArt.Star(location));
        fx.startSize = new FloatRange(0.15f, 0.3f);
        fx.sortingLayerName = "Foreground";
        fx.sortingOrder = 60;
        go.SetActive(false);
        return go;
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

    static void BuildUi(ArcadeController run, DataScript data, int location)
    {
        var canvasGo = new GameObject("Arcade UI");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().sortingOrder = 10;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 1;
        var ui = canvasGo.transform;

        // Star progress: the bar under the star icon, the count of stars still to collect beside it.
        var barBack = ImageAt(ui, "ProgressBack", UiArt.ProgressBarBack, new Vector2(0, 1), ArcadeHudLayout.ProgressBarAt, ArcadeHudLayout.ProgressBarSize);
        var bar = ImageAt(barBack.transform, "ProgressBar", UiArt.ProgressBarFill, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(256, 22));
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0;
        run.ProgressBar = bar;
        run.m_StarCounterText = run.StarsLabel = Label(ui, "StarsLabel", new Vector2(0, 1), ArcadeHudLayout.StarsLabelAt, ArcadeHudLayout.StarsLabelSize, 40, TextAnchor.MiddleLeft);
        run.Speedometer = Label(ui, "Speedometer", new Vector2(0.5f, 1), ArcadeHudLayout.SpeedometerAt, ArcadeHudLayout.SpeedometerSize, 30, TextAnchor.MiddleCenter);
        run.DistanceLabel = Label(ui, "DistanceLabel", new Vector2(0.5f, 1), ArcadeHudLayout.DistanceAt, ArcadeHudLayout.DistanceSize, 26, TextAnchor.MiddleCenter);
        // The counters change while riding (the distance every metre): each value is drawn into the label's own picture.
        run.StarsLabel.redrawInPlace = run.Speedometer.redrawInPlace = run.DistanceLabel.redrawInPlace = true;

        // Controls.
        var jump = ImageAt(ui, "JumpButton", UiArt.Jump, new Vector2(1, 0), ArcadeHudLayout.JumpAt, ArcadeHudLayout.JumpSize);
        var jumpButton = jump.gameObject.AddComponent<Button>();
        jumpButton.targetGraphic = jump;
        jumpButton.navigable = false;
        jumpButton.onClick.AddListener(() => ArcadeController.Instance?.Jump());
        var pauseImage = ImageAt(ui, "PauseButton", UiArt.Pause, new Vector2(1, 1), ArcadeHudLayout.PauseAt, ArcadeHudLayout.PauseSize);
        var pauseButton = pauseImage.gameObject.AddComponent<Button>();
        pauseButton.targetGraphic = pauseImage;

        // Pause window: play on, or leave to the map.
        var menu = canvasGo.AddComponent<ArcadePauseMenu>();
        var pauseCanvas = NVX.PanelLook.SceneCanvas("Pause Canvas", 20);
        menu.panel = NVX.DialoguePanels.BuildPause(pauseCanvas, menu.LeaveToMap);
        menu.jumpButton = jumpButton;
        pauseButton.onClick.AddListener(menu.Pause);

        // End of the run: the end-of-level panel, which leads back to the map.
        run.menuController = new MenuControllerEndPanel(MenuArcade.EndPanelBuilder.Build());

        // The first arcade run ever shows the jump hint after the start sound.
        var hint = Label(ui, "JumpHint", new Vector2(1, 0), ArcadeHudLayout.JumpHintAt, ArcadeHudLayout.JumpHintSize, 36, TextAnchor.MiddleRight);
        hint.text = "Tap to jump!";
        hint.gameObject.AddComponent<NVX.Localization.LanguageTextKey>().text_key = NVX.Localization.TextKeys.jump_hint;
        var tutorial = canvasGo.AddComponent<ArcadeTutorialScript>();
        tutorial._controller = run;
        tutorial._jumpButton = jumpButton;
        tutorial._tipObject = hint.gameObject;
        _ = data; _ = location;
    }

    static Image ImageAt(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        var img = go.AddComponent<Image>();
        img.sprite = SpriteLibrary.Default.Get(sprite);
        img.preserveAspect = true;
        return img;
    }

    static UIText Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 box, int size, TextAnchor align)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = box;
        var text = go.AddComponent<UIText>();
        text.fontSize = size;
        text.alignment = align;
        text.color = Color.White;
        text.outlineColor = Color.FromBytes(0x2B, 0x2B, 0x3A);
        text.outlineWidth = 2;
        text.raycastTarget = false;
        return text;
    }
}
