using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Skeletal;
using Engine.UI;
using NVX.Audio;
using Spokelet.Art;
using Step = Spokelet.Art.RigSequencePlayer.Step;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The main menu: a mountain morning with drifting clouds, Mimsy's yard with her idle story on the left (see
/// <see cref="MainMenuYard"/>), her four friends on their bicycles and a duck on the right, the logo,
/// one big play button to the map, the side menu of switches (sound, music, language) under the gear, and a
/// quit prompt on the back key.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Where Mimsy's four friends stand in their row: x, rider number, bicycle model, colour, scale.</summary>
    static readonly (float X, int Rider, int Bicycle, string Colour, float Scale)[] Riders =
    [
        (0f, 3, 1, "#FF8FD0", 1f),
        (2.2f, 0, 2, "#4FB3F0", 1f),
        (4.4f, 7, 4, "#9B7BF0", 1f),
        (6.6f, 8, 5, "#FFA93B", 1f),
    ];
    /// <summary>The duck waddles at the end of the row.</summary>
    const float DuckX = 8.1f;

    const float GroundY = -3.45f;
    /// <summary>The play button's side, canvas units: it stays clear of the logo above and the riders' heads below.</summary>
    const float PlaySize = 180;

    static void RegisterArt(SpriteLibrary lib)
    {
        WorldArt.RegisterAll(lib);
        RigArt.RegisterAll(lib);
        MenuArt.Register(lib);
        AmbientArt.Register(lib);
        LanguageMenuArt.Register(lib);
        FlagArt.Register(lib);
    }

    /// <summary>
    /// The sprites the menu's first frame shows: the landscape, the yard, the friends' parts, the buttons and the flag
    /// of the language in use. They are made ahead while the screen is covered on the way here.
    /// </summary>
    public static IEnumerable<string> Art()
    {
        var lib = SpriteLibrary.Default;
        RegisterArt(lib);
        var names = new List<string> { WorldArt.Backgrounds(0)[0], WorldArt.GroundPieces(0)[0] };
        names.AddRange(WorldArt.Clouds(0));
        names.AddRange(WorldArt.Decorations(0));
        names.AddRange(MainMenuYard.Art());
        names.AddRange(AmbientPieces.DuckArt);
        foreach (var (_, rider, bicycle, _, _) in Riders)
            foreach (var (part, skeleton) in RigArt.Parts)
                if (SkeletonAnimation.LoadData(skeleton) is { } data) names.AddRange(data.SpriteNames(SkinOf(part, rider, bicycle)));
        names.AddRange([UiArt.Play, UiArt.LevelOpen, UiArt.Logo, MenuArt.Strip, MenuArt.Sound, MenuArt.Music, MenuArt.Off, MenuArt.Language,
            MenuArt.Settings, MenuArt.Card, LanguageMenuArt.Arrow, LanguageMenuArt.Chosen,
            FlagArt.Name(NVX.Localization.LocalizationManager.GetLanguage())]);
        return names;
    }

    static string SkinOf(string part, int rider, int bicycle) =>
        RigArt.RiderParts.Contains(part) ? RigArt.RiderSkins[rider] : RigArt.BicycleSkins[bicycle];

    public static void Build(Engine.Scenes.Scene scene)
    {
        RegisterArt(SpriteLibrary.Default);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Color.FromBytes(0x8E, 0xD8, 0xF8);
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<CameraSizeScript>();

        World();
        var riders = new GameObject("Riders");
        riders.transform.position = new Vector3(0, GroundY, 0);
        for (int i = 0; i < Riders.Length; i++) Rider(i, riders.transform);
        AmbientPieces.Duck(riders.transform, new Vector3(DuckX, 0, 0), 8, facingLeft: true);
        var yard = MainMenuYard.Build();
        yard.transform.position = new Vector3(0, GroundY, 0);

        var menuGo = new GameObject("MainMenu");
        menuGo.AddComponent<MainMenuController>();
        var back = menuGo.AddComponent<MainMenuBackKey>();
        back.quitMenu = menuGo.AddComponent<NVX.QuitMenu>();
        MainMenuReminder.Build(menuGo);

        var canvas = MenuUi.Canvas("Menu Canvas", 10);
        var layout = menuGo.AddComponent<ScreenResolution>();
        layout.m_Logo = MainMenuLayout.Logo(camGo.transform);
        layout.m_CharacterButtons = MainMenuLayout.CharacterButtons(canvas, riders, cam, Riders[0].X, DuckX);
        MainMenuLayout.YardFrame(canvas, yard, cam, MainMenuYard.Left, MainMenuYard.Right);
        var play = PlayButton(canvas);
        back.sideMenu = SideMenu(canvas, play);
        MainMenuDeveloperSpot.Place(canvas);
    }

    static void World()
    {
        var backgrounds = WorldArt.Backgrounds(0);
        Place(backgrounds[0], new Vector3(-9.575f, GroundY - 3.3f, 5), "Background", 0, Vector3.One);
        var clouds = WorldArt.Clouds(0);
        var cloudSpots = new[] { (-6.5f, 3.6f, 0.25f), (-1.2f, 4.2f, 0.18f), (4.8f, 3.3f, 0.3f), (8.5f, 4.0f, 0.22f) };
        for (int i = 0; i < cloudSpots.Length; i++)
        {
            var (x, y, speed) = cloudSpots[i];
            var cloud = Place(clouds[i % clouds.Count], new Vector3(x, y, 4), "Background", 1, new Vector3(0.9f, 0.9f, 1));
            var d = cloud.AddComponent<Drift>();
            d.Speed = speed; d.MinX = -12; d.MaxX = 12;
        }
        Place(WorldArt.GroundPieces(0)[0], new Vector3(-9.575f, GroundY - 3.4f, 2), "Default", 0, Vector3.One);
        var decorations = WorldArt.Decorations(0);
        var decoSpots = new[] { -7.6f, -4.1f, -1.4f, 1.6f, 4.2f, 7.3f };
        for (int i = 0; i < decoSpots.Length; i++)
            Place(decorations[i % decorations.Count], new Vector3(decoSpots[i], GroundY + 0.02f, 1.5f), "Default", 1, new Vector3(0.85f, 0.85f, 1));
    }

    static GameObject Place(string sprite, Vector3 pos, string layer, int order, Vector3 scale) =>
        ScenePieces.Place(sprite, pos, layer, order, scale);

    /// <summary>Draw order of each part above the rig's base order (the rig's own layering).</summary>
    static int OrderOf(string part) => part switch
    {
        "Rider" => 6, "LeftHand" => 1, "LeftLeg" => 0, "RightLeg" => 5,
        "Bicycle" => 2, "Wheel" => 1, "FrontPedal" => 4, _ => 1,
    };

    static void Rider(int index, Transform row)
    {
        var (x, rider, bicycle, colourHex, scale) = Riders[index];
        var rig = new GameObject("Rider " + RigArt.RiderSkins[rider]);
        rig.transform.SetParent(row, false);
        rig.transform.localPosition = new Vector3(x, 0, 0);
        rig.transform.localScale = new Vector3(scale, scale, 1);
        int order = 10 + index * 10;
        var parts = new SkeletonAnimation[RigArt.Parts.Count];
        for (int p = 0; p < parts.Length; p++)
        {
            var (name, skeleton) = RigArt.Parts[p];
            var go = new GameObject(name);
            go.transform.SetParent(rig.transform, false);
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.skeletonDataPath = skeleton;
            sk.initialSkinName = SkinOf(name, rider, bicycle);
            sk.sortingOrder = order + OrderOf(name);
            sk.AnimationName = RigArt.Idle;
            parts[p] = sk;
        }
        Color.TryParse(colourHex, out var colour);
        parts[4].SetSlotColor(RigArt.BodyColorSlot, colour);
        parts[4].SetSlotColor(RigArt.CepkaColorSlot, colour);
        // Everyone pedals in place and now and then says something; each rider starts a little later.
        // A tap on a friend: a hop, a giggle and a few words.
        var box = rig.AddComponent<Engine.Physics.BoxCollider2D>();
        box.size = new Vector2(1.8f, 2f);
        box.offset = new Vector2(0, 1f);
        box.isTrigger = true;
        var greeting = rig.AddComponent<FriendGreeting>();
        greeting.Body = parts[0];
        greeting.Giggle = AmbientPieces.Sound("Smex " + (index + 1));
        var player = rig.AddComponent<RigSequencePlayer>();
        player.Targets = parts;
        player.StartDelay = index * 0.45f;
        player.Steps =
        [
            new(0, RigArt.Riding, true, 3.5f + index * 0.3f),
            new(1, RigArt.Saying, true, 1.2f, 1),
            new(1, null, false, 0.1f, 1),
            new(0, RigArt.Idle, true, 1.6f),
        ];
    }

    static RectTransform PlayButton(RectTransform canvas)
    {
        // The pulse swells the holder and the button's own appear tween scales the button, so they never fight.
        var holder = MenuUi.Node("Play", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(PlaySize, PlaySize));
        var pulse = holder.gameObject.AddComponent<ButtonPulsationAnimation>();
        pulse._targetScale = 1.08f; pulse._durationPulsation = 0.3f; pulse._durationDelay = 1.6f;
        var button = MenuUi.RoundButton("Play Button", holder, UiArt.Play, new Vector2(0.5f, 0.5f), Vector2.Zero, PlaySize);
        button.gameObject.AddComponent<PlayGameButton>();
        return holder;
    }

    /// <summary>
    /// The gear at the top-left and the strip of switches that hangs down from the screen's top edge below it.
    /// The strip's holder is turned a quarter so the side menu's slide along local x runs downwards.
    /// </summary>
    static GoToGameScript SideMenu(RectTransform canvas, RectTransform play)
    {
        const float button = 96, gap = 14, length = 4 * button + 5 * gap + 110;
        var root = MenuUi.Node("Side Menu", canvas, new Vector2(0, 1), new Vector2(78, 0), new Vector2(0, 0));
        var holder = MenuUi.Node("Strip Holder", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 0), new Vector2(0, 0.5f));
        holder.localAngle = -90;
        var slider = MenuUi.Node("Slider", holder, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(length, 124), new Vector2(1, 0.5f));
        MenuUi.Picture(slider, MenuArt.Strip, sliced: true).raycastTarget = false;
        // Along the strip (local x, pointing down the screen): the gear's room first, then the switches.
        float Along(int i) => -length + 110 + gap + button / 2 + i * (button + gap);
        Switch(slider, "Sound", MenuArt.Sound, AudioToggle.Toggles.Sounds, Along(0));
        Switch(slider, "Music", MenuArt.Music, AudioToggle.Toggles.Music, Along(1));
        var lang = MenuUi.RoundButton("Language", slider, MenuArt.Language, new Vector2(1, 0.5f), new Vector2(Along(2), 0), button);
        lang.transform.localAngle = 90;
        QualityButton(slider, Along(3), button);

        var gear = MenuUi.RoundButton("Gear", root, MenuArt.Settings, new Vector2(0.5f, 0.5f), new Vector2(0, -78), 116);
        var side = root.gameObject.AddComponent<GoToGameScript>();
        side.Slider = slider;
        side.Rotator = (RectTransform)gear.transform;
        gear.onClick.AddListener(side.ShowMenu);
        // The language card folds out beside the strip, and folds in with it; the play button steps aside for it.
        var languages = MainMenuLanguage.Build(canvas, lang, play);
        gear.onClick.AddListener(languages.Fold);
        return side;
    }

    /// <summary>The quality button's badge face: its circle's diameter and its centre's rise above the box centre, as shares of the box.</summary>
    public const float QualityFaceDiameter = 124f / 180f, QualityFaceRise = 2f / 180f;

    /// <summary>
    /// A round button that steps through the picture quality levels one step down at each press, from the highest
    /// round to it again (High, Medium, Low, High ...). The level's name fits inside the button's round face.
    /// </summary>
    static void QualityButton(RectTransform slider, float along, float size)
    {
        var b = MenuUi.RoundButton("Quality", slider, UiArt.LevelOpen, new Vector2(1, 0.5f), new Vector2(along, 0), size);
        b.transform.localAngle = 90;
        // The widest word sits on a chord of the face well inside its outline; best fit shrinks longer names.
        float face = QualityFaceDiameter * size;
        var label = MenuUi.Label(b.transform, "", 22, Color.White, new Vector2(face * 0.8f, face * 0.42f), new Vector2(0, QualityFaceRise * size));
        label.resizeTextMinSize = 8;
        label.outlineColor = MenuUi.Ink;
        label.outlineWidth = 2.5f;
        var menu = b.gameObject.AddComponent<NVX.QualitySettingsMenu>();
        menu.levelName = label;
        b.onClick.AddListener(() =>
        {
            menu.SetLevel(menu.targetLevel <= 0 ? menu.levelCount : menu.targetLevel - 1);
            NVX.QualityLevels.SetQualityLevel(menu.targetLevel, true);
        });
    }

    static void Switch(RectTransform slider, string name, string sprite, AudioToggle.Toggles what, float along)
    {
        var rt = MenuUi.Node(name, slider, new Vector2(1, 0.5f), new Vector2(along, 0), new Vector2(96, 96));
        rt.localAngle = 90;
        var face = MenuUi.Picture(rt, sprite);
        var slash = MenuUi.Node("Off", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        var slashImage = MenuUi.Picture(slash, MenuArt.Off);
        slashImage.raycastTarget = false;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = face;
        toggle.graphic = slashImage; // shown while the sound is off
        rt.gameObject.AddComponent<AudioToggle>().ToggleType = what;
    }
}
