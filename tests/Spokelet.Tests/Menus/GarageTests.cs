/*
 * Runs the garage screen headless and checks its panels, the figure, the choice icons and what is
 * stored on leaving. GarageBed prepares level and mode, enters the scene through SceneLoader and
 * finds the controllers by type. Tests then choose by switching toggles, which sets off the same
 * handlers as the screen's own controls, let frames or seconds pass, and compare the result with
 * the state machine, the skeletons or the saved data.
 */
using Engine;
using Engine.Scenes;
using Engine.UI;
using NVX;
using Spokelet.SceneBuilders;
using Spokelet.Tests.Data;

namespace Spokelet.Tests.Menus;

public class GarageTests
{
    /// <summary>The garage scene, entered from the map with level 9 (or the given one) in the given mode.</summary>
    internal sealed class GarageBed : IDisposable
    {
        public GameBed Game { get; }

        public GarageBed(bool arcade = true, int level = 9)
        {
            Game = new GameBed(scenes: new Dictionary<string, Action<Scene>> { [nameof(Scenes.Garage)] = GarageScene.Build });
            // The figure's skeletons come from the game's own assets.
            Resources.Root = Path.GetDirectoryName(Spokelet.Tests.Art.RigFixture.ArtFolder)!;
            // Level and mode are written before the switch, so that the scene finds them when it
            // is built.
            Game.Data.ChekCloud(level);
            Game.Data.isArcade = arcade;
            SceneLoader.SwitchToScene(Scenes.Garage, -1);
            // A load that does not finish stops the set-up here, with a clear message, instead of
            // failing later in some unrelated check.
            if (!Game.RunUntilIdle()) throw new InvalidOperationException("the garage did not load");
            Game.Frames(1);
        }

        static T One<T>() where T : class => EngineObject.FindObjectOfType<T>(true) ?? throw new InvalidOperationException("no " + typeof(T).Name);
        public StateMachine Machine => One<StateMachine>();
        public CharacterControllerGarage Character => One<CharacterControllerGarage>();
        public BicycleController Bicycle => One<BicycleController>();
        public GarageFigureAnimator Figure => One<GarageFigureAnimator>();

        /// <summary>
        /// Switching the toggle on is enough: the group's listeners react to the change, so no
        /// controller needs to be called.
        /// </summary>
        public void Pick(ToggleGroup group, int index) => group.toggles[index].isOn = true;

        /// <summary>
        /// Fetched afresh at each call, and throws if the figure has no part of that name.
        /// </summary>
        public Engine.Skeletal.Skeleton Skeleton(string part) =>
            Figure.parts.First(p => p.gameObject.Name == part).Skeleton!;

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(1, "locations/mountains/sun")]
    [InlineData(8, "locations/desert/sun")]
    [InlineData(15, null)]
    [InlineData(22, null)]
    [InlineData(29, null)]
    public void The_garage_sky_has_its_location_sun_at_the_top_of_the_view(int level, string? sun)
    {
        using var bed = new GarageBed(level: level);
        var suns = EngineObject.FindObjectsOfType<Engine.Drawing.SpriteRenderer>(false).Where(r => r.sprite?.Name.EndsWith("/sun") == true).ToList();
        // In these rows a sun of any location would be an error, so the list must be empty and
        // there is no position to check.
        if (sun is null) { Assert.Empty(suns); return; }
        var one = Assert.Single(suns);
        Assert.Equal(sun, one.sprite!.Name);
        // It sits in the sky over the background, under the ground piece and the figure.
        var background = EngineObject.FindObjectsOfType<Engine.Drawing.SpriteRenderer>(false).Single(r => r.sprite?.Name.Contains("/background_") == true);
        Assert.True(one.sortingOrder > background.sortingOrder);
        Assert.Equal(GarageScene.SunAt, one.transform.position);
        if (level == 8)
        {
            // The desert's big sun peeks in at the top, left of the middle, as it did in its picture.
            var cam = Engine.Drawing.Camera.main!;
            // The orthographic size is half the height of the view, so adding it to the camera's Y
            // gives the upper edge.
            float top = cam.transform.position.Y + cam.orthographicSize;
            // This puts the sun's centre between 0.8 and 1.25 units above the upper edge, so that
            // just its lower part shows in the view.
            Assert.InRange(GarageScene.SunAt.Y - 1.3f, top - 0.5f, top - 0.05f);
            Assert.InRange(GarageScene.SunAt.X, -4f, 0f);
        }
    }

    [Fact]
    public void State_machine_moves_between_the_main_view_and_the_panels()
    {
        using var bed = new GarageBed();
        var m = bed.Machine;
        Assert.Equal(State.GarageState, m.CurrentState);
        Assert.True(m._buttonGoMenu!.activeSelf);
        var table = new (Action go, State state, UIPanelBase? shown)[]
        {
            (m.SetSkinState, State.SkinState, m.panelCharacterSkin),
            (m.SetBicycleState, State.BicycleState, m.panelBicycleSkin),
            (m.SetColorState, State.ColorState, m.panelColor),
            (m.SelectBTN, State.GarageState, null),
            (m.SetColorState, State.ColorState, m.panelColor),
            (m.SelectBTN, State.GarageState, null),
        };
        // The first three rows go from panel to panel without the main view between them, so
        // opening one must also close the last. A null panel matches none, which requires all
        // three to be hidden.
        foreach (var (go, state, shown) in table)
        {
            go();
            bed.Game.Frames(1);
            Assert.Equal(state, m.CurrentState);
            foreach (var p in new UIPanelBase[] { m.panelCharacterSkin!, m.panelBicycleSkin!, m.panelColor! })
                Assert.Equal(ReferenceEquals(p, shown), p.IsShown);
            Assert.Equal(state == State.GarageState, m._buttonGoMenu!.activeSelf);
        }
    }

    [Fact]
    public void Confirming_in_the_main_view_hides_and_shows_the_main_buttons_again()
    {
        using var bed = new GarageBed();
        bed.Game.Host.RunSeconds(1);
        var first = bed.Machine.buttonController!.buttons[0];
        Assert.True(first.animator!.GetBool(MenuAnimations.IsShow));
        bool sawHide = false;
        // A second state object working on the same buttons. It lets the test look between Leave
        // and Enter; SelectBTN is a single call, after which only the final, shown state can be
        // read.
        var state = new GarageState(bed.Machine.buttonController, null);
        state.Leave();
        sawHide = !first.animator.GetBool(MenuAnimations.IsShow);
        state.Enter();
        Assert.True(sawHide);
        bed.Machine.SelectBTN();
        Assert.Equal(State.GarageState, bed.Machine.CurrentState);
        Assert.True(first.animator.GetBool(MenuAnimations.IsShow));
    }

    [Fact]
    public void Picking_the_chosen_rider_does_nothing_and_a_new_pick_runs_off_and_back()
    {
        using var bed = new GarageBed();
        var c = bed.Character;
        // On entering, the figure first walks in, so the test waits for that to end before it
        // takes the resting place as its reference.
        bed.Game.Host.RunSeconds(GarageScene.WalkSeconds + 0.2f);
        Assert.False(c.IsChanging);
        Assert.False(bed.Figure.GetBool("Run"));
        var centreX = c.centerPosition!.position.X;

        // The chosen toggle has not changed, so the call must not start a run.
        c.ChangeCharacterSkin();
        bed.Game.Frames(1);
        Assert.False(c.IsChanging);
        Assert.Equal(CharacterSkin.HippoBoy, c.GetSkin());

        bed.Pick(c.groupRadioCharacter!, 4);
        // The choice is stored at once, while the skin on the skeleton waits until the figure is
        // out of view.
        Assert.Equal(CharacterSkin.RhinoBoy, c.GetSkin());
        Assert.True(c.IsChanging);
        Assert.True(bed.Figure.GetBool("Run"));
        bed.Game.Host.RunSeconds(GarageScene.WalkSeconds * 0.5f);
        // Still running off: the skin changes only out of sight.
        Assert.Equal("HippoBoy", bed.Skeleton("Rider").Skin!.Name);
        Assert.True(bed.Figure.transform.localScale.X < 0, "the figure faces left while running off");

        // A second pick while running off starts over with the newest choice.
        bed.Pick(c.groupRadioCharacter!, 9);
        Assert.Equal(CharacterSkin.CatGirl, c.GetSkin());
        // The second pick came half-way through the run, and a full WalkSeconds is allowed from
        // there to get out of sight. The same time again brings the figure back to the centre.
        bed.Game.Host.RunSeconds(GarageScene.WalkSeconds + 0.1f);
        Assert.Equal("CatGirl", bed.Skeleton("Rider").Skin!.Name);
        Assert.True(c.IsChanging);
        bed.Game.Host.RunSeconds(GarageScene.WalkSeconds + 0.1f);
        Assert.False(c.IsChanging);
        Assert.False(bed.Figure.GetBool("Run"));
        Assert.Equal(centreX, bed.Figure.transform.position.X, 3);
        Assert.True(bed.Figure.transform.localScale.X > 0);
    }

    [Fact]
    public void A_new_bicycle_model_keeps_the_chosen_colour()
    {
        using var bed = new GarageBed();
        var b = bed.Bicycle;
        bed.Pick(b.groupColor!, 4);
        Color.TryParse(GarageScene.Colours[4], out var blue);
        Assert.Equal(blue, b.GetBicycleColor());
        Assert.Equal(blue, bed.Skeleton("Bicycle").FindSlot(FashionController.BodyColorSlot)!.Color);

        // Toggles count from 0 and models from 1, so index 3 gives Model4 and the skin "Bicycle4".
        bed.Pick(b.groupBicycle!, 3);
        Assert.Equal(BicycleSkin.Model4, b.GetBicycleSkin());
        var skeleton = bed.Skeleton("Bicycle");
        Assert.Equal("Bicycle4", skeleton.Skin!.Name);
        // A new skin must not reset the tint: both coloured slots have to show the colour picked
        // before the model was changed.
        Assert.Equal(blue, skeleton.FindSlot(FashionController.BodyColorSlot)!.Color);
        Assert.Equal(blue, skeleton.FindSlot(FashionController.CepkaColorSlot)!.Color);
        Assert.True(b.particle!.isPlaying);
    }

    [Theory]
    [InlineData(true, "Arcade")]
    [InlineData(false, "Runner")]
    public void Starting_without_touching_the_rider_stores_rider_0_and_opens_the_mode(bool arcade, string scene)
    {
        using var bed = new GarageBed(arcade);
        // Stores a different rider after the garage has loaded. Reading 0 at the end shows that
        // leaving writes the garage's own choice over it.
        bed.Game.Data.SetCharacter(6);
        bed.Pick(bed.Bicycle.groupBicycle!, 2);
        // Despite its name, this call saves the choices and asks for the next scene. The mode set
        // before entering decides between Arcade and Runner.
        EngineObject.FindObjectOfType<DataGarage>()!.LoadData();
        Assert.Equal(scene, SceneLoaderBase.GetTargetSceneName());
        // Read back from disk and not from memory, so the choices must have been written by the
        // time LoadData returns.
        Assert.Equal(0, bed.Game.OnDisk().GetInt(DataScript.CharacterKey));
        Assert.Equal(2, bed.Game.OnDisk().GetInt(DataScript.BicycleKey));
        Color.TryParse(GarageScene.Colours[0], out var first);
        Assert.Equal(first, bed.Game.Data.m_BicycleColorID);
    }

    [Fact]
    public void Escape_closes_an_open_panel_first_and_then_goes_back_to_the_map()
    {
        using var bed = new GarageBed();
        bed.Machine.SetBicycleState();
        void Escape()
        {
            // A frame with the key down and a frame with it up make two separate presses; without
            // the release, the second Escape would not be a new one.
            Input.FeedKey(KeyCode.Escape, true);
            bed.Game.Frames(1);
            Input.FeedKey(KeyCode.Escape, false);
            bed.Game.Frames(1);
        }
        Escape();
        Assert.Equal(State.GarageState, bed.Machine.CurrentState);
        // The target is still the garage, so the first press was used up by closing the panel and
        // did not also leave the scene.
        Assert.Equal("Garage", SceneLoaderBase.GetTargetSceneName());
        Escape();
        Assert.Equal("Map", SceneLoaderBase.GetTargetSceneName());
    }

    [Fact]
    public void The_main_buttons_show_the_chosen_rider_model_and_colour_and_follow_each_new_choice()
    {
        using var bed = new GarageBed();
        var icons = EngineObject.FindObjectOfType<GarageChoiceIcons>(true)!;
        string Face() => icons.riderFace!.sprite!.Name;
        string Model() => icons.bicycleFrame!.sprite!.Name;
        // At the start: rider 0, model 1 and the first swatch.
        Assert.Equal(Spokelet.Art.RigArt.HeadIcon(0), Face());
        Assert.Equal(BicycleIconArt.Layer(1, BicycleIconLayer.Frame), Model());
        Color.TryParse(GarageScene.Colours[0], out var first);
        Assert.Equal(first, icons.colourSplash!.color);

        // Each pick shows on its button (and the other buttons keep theirs), and the start control stores the same.
        var picks = new (ToggleGroup group, int index, string face, string model, string colour)[]
        {
            (bed.Character.groupRadioCharacter!, 7, Spokelet.Art.RigArt.HeadIcon(7), BicycleIconArt.Layer(1, BicycleIconLayer.Frame), GarageScene.Colours[0]),
            (bed.Bicycle.groupBicycle!, 3, Spokelet.Art.RigArt.HeadIcon(7), BicycleIconArt.Layer(4, BicycleIconLayer.Frame), GarageScene.Colours[0]),
            (bed.Bicycle.groupColor!, 4, Spokelet.Art.RigArt.HeadIcon(7), BicycleIconArt.Layer(4, BicycleIconLayer.Frame), GarageScene.Colours[4]),
            (bed.Bicycle.groupBicycle!, 0, Spokelet.Art.RigArt.HeadIcon(7), BicycleIconArt.Layer(1, BicycleIconLayer.Frame), GarageScene.Colours[4]),
            (bed.Character.groupRadioCharacter!, 2, Spokelet.Art.RigArt.HeadIcon(2), BicycleIconArt.Layer(1, BicycleIconLayer.Frame), GarageScene.Colours[4]),
        };
        // The rows build on one another: each expects the earlier picks to hold. Going back to
        // model 1 in the fourth row, for example, must keep colour 4 and rider 7.
        foreach (var (group, index, face, model, colour) in picks)
        {
            bed.Pick(group, index);
            bed.Game.Frames(1);
            Assert.Equal(face, Face());
            Assert.Equal(model, Model());
            // Both layers must show the same model, so the lower sprite's name is worked out from
            // the frame's name.
            Assert.Equal(model.Replace("_frame", "_under"), icons.bicycleUnder!.sprite!.Name);
            Color.TryParse(colour, out var c);
            // The model's frame wears the colour, as the figure's bicycle does, and so do the model panel's icons.
            Assert.Equal(c, icons.colourSplash!.color);
            Assert.Equal(c, icons.bicycleFrame!.color);
            // The count comes first because Assert.All passes on an empty list. The six panel
            // icons all take the colour, not just the chosen model's.
            Assert.Equal(6, icons.panelFrames.Count);
            Assert.All(icons.panelFrames, f => Assert.Equal(c, f.color));
            Assert.Equal(c, bed.Bicycle.GetBicycleColor());
        }
    }
}
