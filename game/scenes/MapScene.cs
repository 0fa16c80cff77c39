using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Physics;
using Engine.Scenes;
using Engine.Text;
using Engine.UI;
using NVX;
using SkiaSharp;
using Spokelet.Art;
using Spokelet.Runner;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The level map: the five-location landscape, 35 level buttons on its path, the drag camera with its limits for
/// each screen shape, drifting clouds and decorations tagged "Animations", the current-level pointer and the
/// level menu with its caption and the Runner and Arcade buttons.
/// </summary>
public static class MapScene
{
    /// <summary>The pointer's picture (a bobbing arrow over the current level).</summary>
    public const string PointerSprite = "map/pointer";
    /// <summary>The breathing halo behind the current level's badge.</summary>
    public const string GlowSprite = "map/current_glow";
    /// <summary>The level badges are drawn at 180 px per badge and shown at half size in the world.</summary>
    public const float ButtonScale = 0.5f;
    const float CameraY = 1f;

    public static void Build(Scene scene)
    {
        var lib = SpriteLibrary.Default;
        if (!lib.Contains(MapArt.ZoneName(0))) MapArt.Register(lib);
        if (!lib.Contains(PointerSprite)) lib.Register(PointerSprite, new Vector2(0.9f, 1.1f), new Vector2(0.5f, 0f), DrawPointer, 100, version: 2);
        if (!lib.Contains(GlowSprite)) lib.Register(GlowSprite, new Vector2(2.4f, 2.4f), new Vector2(0.5f, 0.5f), DrawGlow, 100, version: 1);

        var cameraGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraGo.AddComponent<Camera>();
        camera.orthographicSize = 5;
        camera.backgroundColor = Color.FromBytes(0x8E, 0xD8, 0xF8);
        cameraGo.transform.position = new Vector3(0, CameraY, -10);
        // The zoom per screen shape comes first, so the drag camera measures the fitted view.
        cameraGo.AddComponent<CameraSizeScript>();
        var mapCamera = cameraGo.AddComponent<CameraController>();
        Markers(mapCamera);

        for (int z = 0; z < MapArt.Zones; z++)
        {
            var zone = new GameObject("Zone " + LocationPalette.Name(z));
            zone.transform.position = new Vector3(MapArt.Left + z * MapArt.ZoneWidth, MapArt.Bottom, 0);
            var sr = zone.AddComponent<SpriteRenderer>();
            sr.sprite = lib.Get(MapArt.ZoneName(z));
            sr.sortingOrder = -100;
        }
        Decorations(lib);
        MapAmbient.Build();

        var buttons = new GameObject("Level buttons");
        Sprite open = lib.Get(UiArt.LevelOpen), locked = lib.Get(UiArt.LevelLocked), current = lib.Get(UiArt.LevelCurrent);
        for (int i = 0; i < MapArt.LevelSpots.Count; i++) LevelButton(buttons.transform, i + 1, MapArt.LevelSpots[i], open, locked, current);

        var pointer = new GameObject("Current level pointer");
        pointer.AddComponent<CurrentLevelPointer>();
        // The halo sits behind the badge (the pointer follows the current badge, whose units are halved).
        var glow = new GameObject("Glow");
        glow.transform.SetParent(pointer.transform, false);
        glow.transform.localPosition = new Vector3(0, 0.02f, 0);
        var glowSr = glow.AddComponent<SpriteRenderer>();
        glowSr.sprite = lib.Get(GlowSprite);
        glowSr.sortingOrder = 9;
        glow.AddComponent<MapCurrentGlow>();
        var arrow = new GameObject("Arrow");
        arrow.transform.SetParent(pointer.transform, false);
        arrow.transform.localPosition = new Vector3(0, 1.9f, 0);
        arrow.transform.localScale = new Vector3(1.6f, 1.6f, 1);
        var arrowSr = arrow.AddComponent<SpriteRenderer>();
        arrowSr.sprite = lib.Get(PointerSprite);
        arrowSr.sortingOrder = 30;
        // The arrow bobs in the button's units (the button is shown at half size).
        var bob = arrow.AddComponent<MapFlightStoneScript>();
        bob.m_MinY = 1.75f; bob.m_MaxY = 2.25f; bob.m_MinSpeed = 1.2f; bob.m_MaxSpeed = 1.2f;

        var controllerGo = new GameObject("MapController");
        var map = controllerGo.AddComponent<MapController>();
        map.m_CameraController = mapCamera;
        mapCamera.Map = map;
        pointer.GetComponent<CurrentLevelPointer>()!._controller = map;
        controllerGo.AddComponent<AutoStart>()._controller = map;

        Interface(map, lib);
    }

    /// <summary>Start and end markers for 16:9, 16:10 and 4:3: the view's edges meet the landscape's edges.</summary>
    static void Markers(CameraController camera)
    {
        var holder = new GameObject("Screen markers");
        float left = MapArt.Left, right = MapArt.Left + MapArt.Zones * MapArt.ZoneWidth;
        Transform Marker(string name, float x)
        {
            var go = new GameObject(name);
            go.transform.SetParent(holder.transform, false);
            go.transform.position = new Vector3(x, CameraY, -10);
            return go.transform;
        }
        foreach (var (label, aspect) in new[] { ("16x9", 16f / 9f), ("16x10", 1.6f), ("4x3", 4f / 3f) })
        {
            float half = 5 * aspect;
            var start = Marker("Start " + label, left + half);
            var end = Marker("End " + label, right - half);
            switch (label)
            {
                case "16x9": camera.m_StartPosition_16x9 = start; camera.m_EndPosition_16x9 = end; break;
                case "16x10": camera.m_StartPosition_16x10 = start; camera.m_EndPosition_16x10 = end; break;
                default: camera.m_StartPosition_4x3 = start; camera.m_EndPosition_4x3 = end; break;
            }
        }
    }

    /// <summary>Each location's clouds drift in its sky and its little decorations float above the path, all tagged "Animations".</summary>
    static void Decorations(SpriteLibrary lib)
    {
        var holder = new GameObject("Animations");
        for (int z = 0; z < MapArt.Zones; z++)
        {
            var clouds = WorldArt.Clouds(z);
            var bits = WorldArt.Decorations(z);
            float x0 = MapArt.Left + z * MapArt.ZoneWidth;
            for (int k = 0; k < 3; k++)
            {
                float x = x0 + 3.5f + k * 6.5f, y = 4.2f + (k % 2) * 0.9f;
                Floater(holder.transform, lib.Get(clouds[(z + k) % clouds.Count]), new Vector3(x, y, 0), 0.55f, 0.35f, -50);
            }
            for (int k = 0; k < 2 && bits.Count > 0; k++)
            {
                float x = x0 + 6.5f + k * 8f;
                float y = MapArt.PathY(x) + 2.3f;
                Floater(holder.transform, lib.Get(bits[(z + k) % bits.Count]), new Vector3(x, y, 0), 0.6f, 0.25f, -40);
            }
        }
    }

    static void Floater(Transform parent, Sprite sprite, Vector3 at, float scale, float range, int order)
    {
        var go = new GameObject(sprite.Name) { tag = CameraController.AnimationsTag };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        var drift = go.AddComponent<MapFlightStoneScript>();
        drift.m_MinY = at.Y - range;
        drift.m_MaxY = at.Y + range;
    }

    static void LevelButton(Transform parent, int level, Vector2 at, Sprite open, Sprite locked, Sprite current)
    {
        var go = new GameObject("Level " + level);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(at.X, at.Y, 0);
        go.transform.localScale = new Vector3(ButtonScale, ButtonScale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = locked;
        sr.sortingOrder = 10;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = locked.Size * 0.9f;
        go.AddComponent<Engine.UI.Focusable>();
        var button = go.AddComponent<ButtonControllerForChoiceLevel>();
        button.m_Level = level;
        button.m_Active = open;
        button.m_Inactive = locked;
        button.m_CurrentLevel = current;
        button.m_SpriteRenderer = sr;

        // The level's number: big on the face of an open or current badge, small under a locked one (its face shows the padlock).
        var label = new GameObject("Number");
        label.transform.SetParent(go.transform, false);
        var under = new Vector3(0, -locked.Size.Y * 0.5f - 0.05f, 0);
        label.transform.localPosition = under;
        var text = label.AddComponent<SpriteRenderer>();
        text.sprite = NumberSprite(level, 56, 7, "small");
        text.sortingOrder = 12;
        var number = label.AddComponent<MapBadgeNumber>();
        number.badge = sr;
        number.locked = locked;
        number.under = text.sprite;
        number.onFace = NumberSprite(level, level >= 10 ? 70 : 82, 9, "face");
        number.underPosition = under;
        // The face's centre is 0.02 units above the sprite's; text sprites centre on their line box, so a little lower.
        number.facePosition = new Vector3(0, 0.0f, 0);
    }

    static Sprite NumberSprite(int level, float size, float outline, string kind)
    {
        var image = TextRenderer.Shared.Render(level.ToString(System.Globalization.CultureInfo.InvariantCulture), new TextStyle
        {
            FontSize = size, Bold = true, Color = Color.White, OutlineColor = Color.FromBytes(0x2B, 0x22, 0x3A), OutlineWidth = outline,
        });
        return new Sprite($"map/level_number_{kind}_{level}", image, new Vector2(0.5f, 0.5f), 100);
    }

    static void Interface(MapController map, SpriteLibrary lib)
    {
        var canvas = CanvasConstructor.CreateCanvas("MapCanvas", RenderMode.ScreenSpaceOverlay, out var root);
        canvas.sortingOrder = 10;
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.referenceResolution = new Vector2(1280, 720);

        var back = ImageAt(root, "Back", lib.Get(UiArt.Back), new Vector2(0, 1), new Vector2(90, -90), new Vector2(128, 128));
        back.gameObject.AddComponent<GoToSceneButton>().target = Scenes.MainMenu;

        // The backdrop dims the map while the level menu is open and keeps presses off the level buttons.
        var backdropGo = CanvasConstructor.AddObject("Menu backdrop", root, out var backdropRect);
        backdropRect.anchorMin = Vector2.Zero; backdropRect.anchorMax = Vector2.One; backdropRect.sizeDelta = Vector2.Zero;
        backdropGo.AddComponent<Image>().color = new Color(0.17f, 0.13f, 0.23f, 0.45f);
        map.m_Menu = backdropGo;

        // The level menu is a card of the house style (round corners, ink outline, gold rim), like every other panel.
        MenuArt.Register(lib);
        var menuGo = CanvasConstructor.AddObject("Level menu", root, out var menuRect);
        menuRect.anchorMin = menuRect.anchorMax = new Vector2(0.5f, 0.5f);
        menuRect.sizeDelta = new Vector2(640, 420);
        MenuUi.Picture(menuRect, MenuArt.Card, sliced: true);

        var captionGo = CanvasConstructor.AddObject("Caption", menuRect, out var captionRect);
        captionRect.anchorMin = captionRect.anchorMax = new Vector2(0.5f, 1);
        captionRect.anchoredPosition = new Vector2(0, -82);
        captionRect.sizeDelta = new Vector2(520, 100);
        var caption = captionGo.AddComponent<UIText>();
        caption.fontSize = 68;
        caption.alignment = TextAnchor.MiddleCenter;
        caption.color = Color.FromBytes(0xFF, 0xD2, 0x3F);
        caption.outlineColor = Color.FromBytes(0x2B, 0x22, 0x3A);
        caption.outlineWidth = 6;
        caption.text = LoadTextLevel.Caption(1);
        var textLevel = captionGo.AddComponent<LoadTextLevel>();
        textLevel.m_Text = caption;

        var runner = ImageAt(menuRect, "Runner", lib.Get(UiArt.RunnerMode), new Vector2(0.5f, 0.5f), new Vector2(-150, -15), new Vector2(256, 144));
        runner.gameObject.AddComponent<Button>().onClick.AddListener(() => map.Play(false));
        var arcade = ImageAt(menuRect, "Arcade", lib.Get(UiArt.ArcadeMode), new Vector2(0.5f, 0.5f), new Vector2(150, -15), new Vector2(256, 144));
        arcade.gameObject.AddComponent<Button>().onClick.AddListener(() => map.Play(true));
        // Under each mode what it is about, in pictures: a race with three friends; stars to collect.
        ModeHint(menuRect, "Race friends", -150, LevelMenuRaceHeads.Select(RigArt.HeadIcon).ToArray(), lib, 54);
        ModeHint(menuRect, "Stars", 150, [UiArt.StarFilled, UiArt.StarFilled, UiArt.StarFilled], lib, 50);

        var close = ImageAt(menuRect, "Close", lib.Get(UiArt.Close), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(96, 96));
        var exit = close.gameObject.AddComponent<ExitButton>();
        close.gameObject.AddComponent<Button>().onClick.AddListener(exit.Exit);

        var menu = menuGo.AddComponent<MenuMapConroller>();
        menu.m_MenuObject = menuGo;
        menu.m_TextLevel = textLevel;
        map.menuController = menu;
        menuGo.SetActive(false);
    }

    /// <summary>The riders shown under the race button: the race's four riders (hippo, panda, rhino, raccoon).</summary>
    public static readonly int[] LevelMenuRaceHeads = [0, 2, 4, 8];

    // A row of small pictures under a mode button; they take no presses.
    static void ModeHint(RectTransform menu, string name, float x, string[] sprites, SpriteLibrary lib, float size)
    {
        var row = CanvasConstructor.AddObject(name, menu, out var rowRect);
        rowRect.anchorMin = rowRect.anchorMax = new Vector2(0.5f, 0.5f);
        rowRect.anchoredPosition = new Vector2(x, -135);
        rowRect.sizeDelta = new Vector2(sprites.Length * size, size);
        for (int i = 0; i < sprites.Length; i++)
        {
            var img = ImageAt(rowRect, "Picture " + i, lib.Get(sprites[i]), new Vector2(0.5f, 0.5f), new Vector2((i - (sprites.Length - 1) / 2f) * (size + 4), 0), new Vector2(size, size));
            img.raycastTarget = false;
        }
    }

    static Image ImageAt(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = CanvasConstructor.AddObject(name, parent, out var rect);
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        return image;
    }

    static void DrawGlow(SKCanvas c, float ppu)
    {
        c.Scale(ppu);
        // A soft gold ring fading outwards, brightest just outside the badge's rim (radius 0.66 of the 1.8 badge).
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(1.2f, 1.2f), 1.2f,
                [Hex(0xFFD23F, 0), Hex(0xFFD23F, 0), Hex(0xFFE57A, 230), Hex(0xFFF1A8, 120), Hex(0xFFF1A8, 0)],
                [0f, 0.45f, 0.58f, 0.78f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(1.2f, 1.2f, 1.2f, paint);
        // Four little white sparkles on the ring.
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI * (0.25f + 0.5f * k), x = 1.2f + MathF.Cos(a) * 0.92f, y = 1.2f + MathF.Sin(a) * 0.92f;
            using var star = Poly((x, y - 0.14f), (x + 0.04f, y - 0.04f), (x + 0.14f, y), (x + 0.04f, y + 0.04f), (x, y + 0.14f), (x - 0.04f, y + 0.04f), (x - 0.14f, y), (x - 0.04f, y - 0.04f));
            Shape(c, star, SKColors.White, 0.025f);
        }
    }

    static void DrawPointer(SKCanvas c, float ppu)
    {
        c.Scale(ppu);
        // A fat arrow pointing down at the badge, in play green with a gold star on it.
        // The canvas has y down: the tip is at the bottom, on the pivot.
        using var arrow = Poly((0.45f, 1.04f), (0.86f, 0.55f), (0.63f, 0.55f), (0.63f, 0.06f), (0.27f, 0.06f), (0.27f, 0.55f), (0.04f, 0.55f));
        Shape(c, arrow, Hex(0xFFD23F), 0.06f);
        Highlight(c, 0.38f, 0.3f, 0.06f, 0.14f);
    }
}
