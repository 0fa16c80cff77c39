/*
 * Builds the garage scene in code and wires its parts together; the behaviour itself lives in the
 * components it attaches. Build sets up the landscape, then the figure off to the left, then one
 * "Garage" object holding the controllers, then the canvas with its buttons and three choice
 * panels. Main buttons call the StateMachine, panel toggles call the character or bicycle
 * controller, and the start button calls DataGarage. Order matters: the controllers must exist
 * before the buttons and panels that refer to them, and toggle listeners are added only after a
 * panel is complete.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Art;
using Engine.Drawing;
using Engine.Particles;
using Engine.Scenes;
using Engine.Skeletal;
using Engine.UI;
using Spokelet.Art;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The garage: the chosen level's landscape with the rider on a bicycle in the middle, the main buttons (rider,
/// bicycle, colour, start) and the go-to-map button, and three panels sliding up from the bottom with the ten
/// riders, the six bicycle models and a row of colour swatches.
/// </summary>
public static class GarageScene
{
    /// <summary>The colour swatches, in panel order (the first is on at the start).</summary>
    public static readonly string[] Colours = ["#FF6B6B", "#FFA93B", "#FFD93B", "#6BCB5A", "#4FB3F0", "#9B7BF0", "#FF8FD0", "#FFFFFF"];
    /// <summary>Seconds of one walk of the figure.</summary>
    public const float WalkSeconds = 1.1f;
    /// <summary>
    /// Shared height of the figure's two markers, from which the background and ground piece are
    /// also offset, so changing it moves the whole setting together.
    /// </summary>
    const float GroundY = -1.0f;
    const float FigureScale = 1.7f;
    /// <summary>
    /// Must stay declared above SunAt: static fields are initialised in textual order, and SunAt
    /// would otherwise add to a zero vector. With GroundY at -1 this is y -4.3, and the sun's x
    /// comes to -9.575 + 7.5 = -2.075.
    /// </summary>
    static readonly Vector3 BackgroundAt = new(-9.575f, GroundY - 3.3f, 5);
    /// <summary>The sun's centre: 7.5 units in from the background's left edge and 2.4 under its top, just over the view's top.</summary>
    public static readonly Vector3 SunAt = BackgroundAt + new Vector3(7.5f, LocationBackgrounds.Size.Y - 2.4f, 0);

    /// <summary>
    /// The location index comes from the launch level if there is one, otherwise from the saved
    /// data, or 0 without any. It is clamped to 0 to 4, so a level beyond the last location still
    /// gets the last landscape.
    /// </summary>
    public static void Build(Scene scene)
    {
        var lib = SpriteLibrary.Default;
        // Registration comes before everything else because Place looks its sprites up by name in
        // this same library.
        WorldArt.RegisterAll(lib);
        RigArt.RegisterAll(lib);
        MenuArt.Register(lib);
        BicycleIconArt.Register(lib);
        // Started straight into the garage with --level, it stands in that level's location.
        int location = Math.Clamp(LaunchSettings.Level is { } lv ? (lv - 1) / DataScript.LevelsPerLocation : DataScript.Instance?.m_LocationID ?? 0, 0, 4);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5;
        // The soil's colour under the ground piece, so tall screens see earth below it, not sky.
        cam.backgroundColor = Color.FromBytes(0x8B, 0x5A, 0x36);
        camGo.transform.position = new Vector3(0, 0, -10);
        // Sorting orders used in the scene, back to front: background -20, sun -19, ground -10,
        // bicycle 20, rider 21, sparkle 40. A new piece has to fit between these.
        Place(WorldArt.Backgrounds(location)[1], BackgroundAt, -20);
        // The background pictures carry no sun (side by side in a race two would show); like the race, the garage
        // hangs the location's one sun in its sky, where the desert picture used to have it.
        if (LocationSkyArt.SunName(location) is { } sun) Place(sun, SunAt, -19);
        Place(WorldArt.GroundPieces(location)[0], new Vector3(-9.575f, GroundY - 3.4f, 2), -10);

        // The camera shows 5 units above and below its centre, so about 8.9 to each side at 16:9.
        // A marker at x -12.5 is therefore outside the view, and the figure is created there.
        var left = Marker("Left position", new Vector3(-12.5f, GroundY, 0));
        var centre = Marker("Center position", new Vector3(0, GroundY, 0));
        var (figure, riderDress, bicycleDress, animator) = Figure(left.position);
        var move = figure.AddComponent<MoveController>();
        // The value handed to speed is a duration in seconds, so a larger number makes a slower
        // walk.
        move.speed = WalkSeconds;

        var sparkle = new GameObject("Wrench sparkle");
        sparkle.transform.SetParent(figure.transform, false);
        // The sparkle is a child of the figure, so it travels with it and takes its scale: 0.5
        // here is 0.85 world units above the figure's origin.
        sparkle.transform.localPosition = new Vector3(0, 0.5f, 0);
        var particle = sparkle.AddComponent<ParticleEmitter>();
        // Nothing is emitted until the emitter is played. With a rate of zero, the single burst at
        // time 0 is the only source, so one play gives 24 particles.
        particle.playOnAwake = false;
        particle.loop = false;
        particle.duration = 0.3f;
        particle.rateOverTime = 0;
        particle.bursts = [new ParticleBurst(0, 24)];
        particle.startLifetime = new FloatRange(0.5f, 0.9f);
        particle.startSpeed = new FloatRange(2f, 4f);
        particle.startSize = new FloatRange(0.15f, 0.3f);
        particle.angle = 80;
        particle.startColor = Color.FromBytes(0xFF, 0xD2, 0x3F);
        particle.sortingOrder = 40;

        var controllers = new GameObject("Garage");
        controllers.AddComponent<ControllerGarage>();
        var character = controllers.AddComponent<CharacterControllerGarage>();
        character.skinController = riderDress;
        character.moveController = move;
        character.animatorController = animator;
        character.leftPosition = left;
        character.centerPosition = centre;
        var bicycle = controllers.AddComponent<BicycleController>();
        bicycle.skinController = bicycleDress;
        bicycle.particle = particle;
        var machine = controllers.AddComponent<StateMachine>();

        var canvas = MenuUi.Canvas("Garage Canvas", 10);
        var caption = MenuUi.Label(canvas, "", 56, Color.FromBytes(0xFF, 0xD2, 0x3F), new Vector2(420, 80), Vector2.Zero);
        var captionRt = (RectTransform)caption.transform;
        captionRt.anchorMin = captionRt.anchorMax = new Vector2(0.5f, 1);
        captionRt.anchoredPosition = new Vector2(0, -70);
        caption.outlineColor = MenuUi.Ink;
        caption.outlineWidth = 5;

        var goMenu = MenuUi.RoundButton("Go to map", canvas, UiArt.Back, new Vector2(0, 1), new Vector2(90, -90), 128);
        goMenu.gameObject.AddComponent<GoToSceneButton>().target = Scenes.Map;
        machine._buttonGoMenu = goMenu.gameObject;

        var main = controllers.AddComponent<ButtonsController>();
        // The three choice buttons show what is chosen now: the rider's face, the model in its colour, the colour.
        var icons = controllers.AddComponent<GarageChoiceIcons>();
        icons.character = character;
        icons.bicycle = bicycle;
        // MainButton adds an "Icon" child only when the sprite is neither the play picture nor the
        // plain card. The rider button gets one, which the lookup on the next line depends on.
        var riderButton = MainButton("Rider", canvas, RigArt.HeadIcon(0), new Vector2(-330, 110), 150, main);
        icons.riderFace = riderButton.transform.Find("Icon")!.GetComponent<Image>();
        riderButton.onClick.AddListener(machine.SetSkinState);
        var bicycleButton = MainButton("Bicycle", canvas, MenuArt.Card, new Vector2(-130, 110), 150, main);
        // Three stacked pictures make up the icon, added from back to front. The frame is a
        // picture of its own so that it can be coloured without tinting the wheels and other parts
        // drawn in Under and Over.
        icons.bicycleUnder = Layer(bicycleButton.transform, "Under", BicycleIconArt.Layer(1, BicycleIconLayer.Under), 110);
        icons.bicycleFrame = Layer(bicycleButton.transform, "Frame", BicycleIconArt.Layer(1, BicycleIconLayer.Frame), 110);
        icons.bicycleOver = Layer(bicycleButton.transform, "Over", BicycleIconArt.Layer(1, BicycleIconLayer.Over), 110);
        bicycleButton.onClick.AddListener(machine.SetBicycleState);
        var colourButton = MainButton("Colour", canvas, MenuArt.Card, new Vector2(70, 110), 150, main);
        icons.colourSplash = Layer(colourButton.transform, "Splash", BicycleIconArt.PaintSplash, 112);
        Layer(colourButton.transform, "Brush", BicycleIconArt.PaintBrush, 112);
        colourButton.onClick.AddListener(machine.SetColorState);
        var start = MainButton("Start", canvas, UiArt.Play, new Vector2(330, 110), 190, main);
        var startControl = start.gameObject.AddComponent<DataGarage>();
        startControl.text = caption;
        startControl.characterChooser = character;
        startControl.bicycleChooser = bicycle;
        start.onClick.AddListener(startControl.LoadData);
        machine.buttonController = main;

        // The callback runs once per cell while the panel is built, and the cell index doubles as
        // the CharacterSkin value. Head icons and skins must therefore keep the same order.
        var (riderPanel, riderGroup) = Panel("Rider panel", canvas, 10, machine, i =>
            (RigArt.HeadIcon(i), (Action<GameObject>)(go => go.AddComponent<CharacterRadioButton>().skin = (CharacterSkin)i)));
        // Added after Panel has set the first toggle on, so building the panel triggers no skin
        // change. The handler ignores the toggle's new state, so it runs whichever way a toggle
        // changes.
        foreach (var t in riderGroup.toggles) t.onValueChanged.AddListener(_ => character.ChangeCharacterSkin());
        character.groupRadioCharacter = riderGroup;
        machine.panelCharacterSkin = riderPanel;

        // The model icons are layered like the main button's, so their frames wear the chosen colour as well.
        var (bicyclePanel, bicycleGroup) = Panel("Bicycle panel", canvas, 6, machine, i =>
            (BicycleIconArt.Layer(i + 1, BicycleIconLayer.Under), (Action<GameObject>)(go =>
            {
                // BicycleSkin counts from 0 while BicycleIconArt.Layer counts models from 1: cell
                // 0 carries skin 0 and shows the art of model 1.
                go.AddComponent<BicycleRadio>().skin = (BicycleSkin)i;
                // Takes the size from the icon that Panel has already made, 96 - 22 = 74, so the
                // frame and top layers line up exactly with the under layer.
                float size = ((RectTransform)go.transform.Find("Icon")!).sizeDelta.X;
                // Frames are collected in model order, which lets GarageChoiceIcons reach them for
                // recolouring.
                icons.panelFrames.Add(Layer(go.transform, "Frame", BicycleIconArt.Layer(i + 1, BicycleIconLayer.Frame), size));
                Layer(go.transform, "Over", BicycleIconArt.Layer(i + 1, BicycleIconLayer.Over), size);
            })));
        foreach (var t in bicycleGroup.toggles) t.onValueChanged.AddListener(_ => bicycle.ChangeBicycleSkin());
        bicycle.groupBicycle = bicycleGroup;
        machine.panelBicycleSkin = bicyclePanel;

        // Swatches are white paint splashes painted in their colour (a tinted yellow star would show another colour).
        var (colourPanel, colourGroup) = Panel("Colour panel", canvas, Colours.Length, machine, i =>
            (BicycleIconArt.PaintSplash, (Action<GameObject>)(go =>
            {
                var radio = go.AddComponent<ColorRadio>();
                // Parses straight into the radio's field. The panel is built with Colours.Length
                // cells, so the index stays within the array and a new swatch needs only a new
                // entry there.
                Color.TryParse(Colours[i], out radio.color);
                radio.image = go.transform.Find("Icon")!.GetComponent<Image>();
            })));
        foreach (var t in colourGroup.toggles) t.onValueChanged.AddListener(_ => bicycle.ChangeBicycleColor());
        bicycle.groupColor = colourGroup;
        machine.panelColor = colourPanel;

        // The figure wears the choices that are on at the start: rider 0, model 0 and the first colour.
        Color.TryParse(Colours[0], out var first);
        // Painted by hand because the panels switch their first toggle on without notifying, so no
        // listener has coloured the bicycle yet. Both slots get the same colour.
        bicycleDress.mySkin!.SetSlotColor(FashionController.BodyColorSlot, first);
        bicycleDress.mySkin!.SetSlotColor(FashionController.CepkaColorSlot, first);
    }

    static Transform Marker(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>
    /// The sprite's name also becomes the object's name. The camera is orthographic, so z does not
    /// alter the drawn size.
    /// </summary>
    static void Place(string sprite, Vector3 at, int order)
    {
        var go = new GameObject(sprite);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get(sprite);
        sr.sortingOrder = order;
    }

    /// <summary>
    /// Bicycle and rider are separate skeletons under one parent, both at its origin, so moving or
    /// scaling the parent keeps them together. Each gets its own FashionController, and one
    /// animator holds both parts.
    /// </summary>
    static (GameObject, FashionController, FashionController, GarageFigureAnimator) Figure(Vector3 at)
    {
        var figure = new GameObject("Garage figure");
        figure.transform.position = at;
        figure.transform.localScale = new Vector3(FigureScale, FigureScale, 1);
        SkeletonAnimation Part(string name, string skeleton, string skin, int order)
        {
            var go = new GameObject(name);
            go.transform.SetParent(figure.transform, false);
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.skeletonDataPath = skeleton;
            sk.initialSkinName = skin;
            sk.sortingOrder = order;
            sk.AnimationName = GarageFigureAnimator.IdleAnimation;
            return sk;
        }
        // Skin 0 is used for both parts to match the first toggle, which Panel switches on.
        var bicycle = Part("Bicycle", RigArt.GarageBicycleSkeleton, RigArt.GarageBicycleSkins[0], 20);
        var rider = Part("Rider", RigArt.GarageRiderSkeleton, RigArt.GarageCharacterSkins[0], 21);
        var riderDress = rider.gameObject.AddComponent<FashionController>();
        riderDress.mySkin = rider;
        riderDress.myList = ListSkins.Character;
        var bicycleDress = bicycle.gameObject.AddComponent<FashionController>();
        bicycleDress.mySkin = bicycle;
        bicycleDress.myList = ListSkins.Bicycle;
        var animator = figure.AddComponent<GarageFigureAnimator>();
        animator.parts = [bicycle, rider];
        return (figure, riderDress, bicycleDress, animator);
    }

    /// <summary>
    /// Has three cases: the play picture is the whole face; the plain card is left empty for the
    /// caller to stack layers on; any other sprite goes on a card as "Icon", 40 smaller than the
    /// button. A size of 150 gives an icon of 110, the size of the bicycle layers.
    /// </summary>
    static Button MainButton(string name, RectTransform canvas, string sprite, Vector2 pos, float size, ButtonsController set)
    {
        var rt = MenuUi.Node(name, canvas, new Vector2(0.5f, 0), pos, new Vector2(size, size));
        Image face;
        if (sprite == UiArt.Play) face = MenuUi.Picture(rt, sprite);
        else
        {
            // Choice buttons: a cream card with the choice's picture on it.
            face = MenuUi.Picture(rt, MenuArt.Card, sliced: true);
            if (sprite != MenuArt.Card)
            {
                var icon = MenuUi.Node("Icon", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size - 40, size - 40));
                MenuUi.Picture(icon, sprite).raycastTarget = false;
            }
        }
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        // Starts at zero width and height, so the button cannot be seen until something scales it
        // up. It joins the set's list below for that group to handle.
        rt.localScale = new Vector3(0, 0, 1);
        var anim = rt.gameObject.AddComponent<ButtonAnimation>();
        anim.animator = rt.gameObject.AddComponent<Animator>();
        anim.animator.runtimeAnimatorController = MenuAnimations.Button;
        set.buttons.Add(anim);
        return button;
    }

    /// <summary>A picture filling the middle of a button, which lets presses through to the button.</summary>
    static Image Layer(Transform button, string name, string sprite, float size)
    {
        var rt = MenuUi.Node(name, button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var img = MenuUi.Picture(rt, sprite);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A panel that slides up from the bottom with a row of toggles (the first on) and a confirm button.</summary>
    static (PanelAnimation, ToggleGroup) Panel(string name, RectTransform canvas, int count, StateMachine machine,
        Func<int, (string icon, Action<GameObject> payload)> item)
    {
        const float cell = 96, gap = 8;
        // Each cell takes 104, and the extra 170 leaves room for a left margin of 30 and the
        // confirm button. Ten riders give 1210, six bicycles 794.
        float width = count * (cell + gap) + 170;
        // Starts at the same offset as _hiddenPos. The panel is 170 high, so at -260 it lies
        // wholly below the canvas's bottom edge.
        var rt = MenuUi.Node(name, canvas, new Vector2(0.5f, 0), new Vector2(0, -260), new Vector2(width, 170), new Vector2(0.5f, 0));
        MenuUi.Picture(rt, MenuArt.Strip, sliced: true);
        rt.gameObject.AddComponent<GaragePanelFit>();
        var panel = rt.gameObject.AddComponent<PanelAnimation>();
        panel._shownPos = new Vector2(0, 24);
        panel._hiddenPos = new Vector2(0, -260);
        var group = rt.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = false;
        // Centre of the first cell, measured from the panel's middle. For ten cells this is -605 +
        // 30 + 48 = -527, and the last is centred at -527 + 9 * 104 = 409, clear of the confirm
        // button at 525.
        float x0 = -width / 2 + 30 + cell / 2;
        for (int i = 0; i < count; i++)
        {
            var (icon, payload) = item(i);
            var cellRt = MenuUi.Node("Choice " + i, rt, new Vector2(0.5f, 0.5f), new Vector2(x0 + i * (cell + gap), 0), new Vector2(cell, cell));
            // Made before the icon so that the icon is drawn over it. It is 14 larger than the
            // cell, so a rim of 7 shows on each side, and as the toggle's graphic it marks the
            // chosen cell.
            var ring = MenuUi.Node("Ring", cellRt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cell + 14, cell + 14));
            var ringImg = MenuUi.Picture(ring, MenuArt.Card, sliced: true);
            ringImg.color = Color.FromBytes(0xFF, 0xD2, 0x3F);
            ringImg.raycastTarget = false;
            var back = MenuUi.Picture(cellRt, MenuArt.Card, sliced: true);
            var iconRt = MenuUi.Node("Icon", cellRt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cell - 22, cell - 22));
            var iconImg = MenuUi.Picture(iconRt, icon);
            iconImg.raycastTarget = false;
            var toggle = cellRt.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = back;
            toggle.graphic = ringImg;
            // Set before the toggle joins the group, so the group, which does not allow switching
            // off, starts with exactly one choice on.
            toggle.SetIsOnWithoutNotify(i == 0);
            toggle.group = group;
            // Runs last on the finished cell because the payloads look up its "Icon" child and
            // stack further layers above it.
            payload(cellRt.gameObject);
            panel.buttons.Add(cellRt.gameObject);
        }
        var ok = MenuUi.RoundButton("Confirm", rt, MenuArt.Yes, new Vector2(1, 0.5f), new Vector2(-80, 0), 120);
        // The three panels share this one confirm handler, so the state machine has to know which
        // panel is open.
        ok.onClick.AddListener(machine.SelectBTN);
        return (panel, group);
    }
}
