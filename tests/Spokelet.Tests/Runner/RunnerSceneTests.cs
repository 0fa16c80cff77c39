using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Particles;
using Spokelet.Art;
using Spokelet.SceneBuilders;

namespace Spokelet.Tests.Runner;

/// <summary>The race scene built headless: the level it races, its cameras and layers, the location's art and the display.</summary>
public class RunnerSceneTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 1)]
    [InlineData(15, 2)]
    [InlineData(22, 3)]
    [InlineData(35, 4)]
    public void Each_location_builds_with_its_own_pictures_and_split_cameras(int level, int location)
    {
        using var bed = new RunnerSceneBed(level);
        var p = bed.Parts;
        Assert.Equal(level, p.Level);
        Assert.Equal(location, p.Location);
        Assert.Equal(level, bed.Data.m_NowLevel);
        Assert.Equal(location, bed.Data.m_LocationID);

        // The strip shows the location's picture 2 on three planes, one ground piece apart, under the race camera.
        var picture = p.AllBackgroundSprites[location * 4 + 2];
        var art = Engine.Art.SpriteLibrary.Default.Get(WorldArt.Backgrounds(location)[2]);
        Assert.Same(art.Image, picture!.Image);
        Assert.Equal(new Vector2(RunnerScene.BackgroundPivot, 0), picture.Pivot);
        Assert.Equal(3, p.Backgrounds.Length);
        for (int k = 0; k < 3; k++)
        {
            Assert.Same(picture, p.Backgrounds[k].GetComponent<SpriteRenderer>()!.sprite);
            Assert.Equal(-19.15f + k * 19.15f, p.Backgrounds[k].localPosition.X, 3);
        }
        Assert.Same(p.ActionCam.transform, p.BackgroundGroup.parent);

        // The main camera draws only the display layer over the race camera's picture; the race camera draws the rest.
        Assert.Same(p.MainCam, Camera.main);
        Assert.Equal(1 << RunnerSceneValues.UiLayer, p.MainCam.cullingMask);
        Assert.Equal(CameraClearFlags.Depth, p.MainCam.clearFlags);
        Assert.False(p.ActionCam.SeesLayer(RunnerSceneValues.UiLayer));
        Assert.True(p.ActionCam.SeesLayer(0));
        Assert.True(p.MainCam.depth > p.ActionCam.depth);
        foreach (var t in new[] { p.Speedometer, p.SpeedometerBody, p.ProgressBar.transform, p.Konfeti.transform })
            Assert.Equal(RunnerSceneValues.UiLayer, t.gameObject.layer);
        foreach (var m in p.ProgressBar.Players) Assert.Equal(RunnerSceneValues.UiLayer, m.gameObject.layer);

        Assert.Equal(RigArt.RiderSkins.Count, p.RiderHeads.Length);
        Assert.Equal(20, p.AllBackgroundSprites.Length);
        Assert.Equal(2, p.Aligments.Length);
        Assert.Empty(bed.RealProblems);
    }

    [Fact]
    public void The_display_sits_inside_the_screen_at_its_corners()
    {
        using var bed = new RunnerSceneBed(3);
        var p = bed.Parts;
        var min = NVX.GetScreen.MinWorld(p.MainCam);
        var max = NVX.GetScreen.MaxWorld(p.MainCam);
        var dial = p.SpeedometerBody.position;
        Assert.InRange(dial.X, min.X, min.X + 3);
        Assert.InRange(dial.Y, min.Y, min.Y + 1);
        var bar = p.ProgressBar.transform.position;
        Assert.InRange(bar.Y, max.Y - 1, max.Y);
        Assert.True(bar.X < 0 && bar.X > min.X, "the bar starts left of the centre, inside the screen");
        // Hidden until the race ends; the tip hidden until the tutorial shows it.
        Assert.False(p.Menu.gameObject.activeSelf);
        Assert.False(p.Tip.activeSelf);
    }

    /// <summary>The jump button hides nothing of the race: it lies above the head of a rider at the top of a first jump
    /// (the ground line is the lowest the track shows near the right edge) and clear of the pause button's corner.</summary>
    [Fact]
    public void The_jump_button_sits_above_the_track_and_clear_of_the_pause_button()
    {
        const float canvasHeight = 720f;
        float pxPerUnit = canvasHeight / (2 * RunnerSceneValues.CameraSize);
        // The ground line (y -3) in canvas pixels from the top, with the race camera at y 0.
        float groundFromTop = (RunnerSceneValues.CameraSize + 3f) * pxPerUnit;
        float jumpSpeed = Spokelet.Rider.RiderTuning.JumpForce * 0.02f / Spokelet.Rider.RiderTuning.TotalMass;
        float peak = jumpSpeed * jumpSpeed / (2 * -Spokelet.Rider.RiderTuning.Gravity.Y);
        float headAtPeakFromTop = groundFromTop - (1.7f + peak) * pxPerUnit;
        float buttonBottom = RunnerSceneValues.JumpButtonTop + RunnerSceneValues.JumpButtonSize / 2;
        Assert.True(buttonBottom <= headAtPeakFromTop + 1, $"the button's lower edge ({buttonBottom:0} px) is below a jumping head ({headAtPeakFromTop:0} px)");
        float tipTop = RunnerSceneValues.JumpButtonTop - RunnerSceneValues.JumpButtonSize / 2 - RunnerSceneValues.JumpTipAbove - RunnerSceneValues.JumpTipHeight / 2;
        float pauseBottom = RunnerScenePause.ButtonInset + RunnerScenePause.ButtonSize / 2;
        Assert.True(tipTop > pauseBottom, $"the jump tip ({tipTop:0} px) reaches the pause button ({pauseBottom:0} px)");
    }

    [Fact]
    public void Space_up_and_the_mouse_press_the_jump_button_only_while_it_takes_presses()
    {
        using var bed = new RunnerSceneBed(1);
        var p = bed.Parts;
        int clicks = 0;
        p.JumpButton.onClick.AddListener(() => clicks++);
        p.JumpButton.interactable = true;
        foreach (var key in new[] { KeyCode.Space, KeyCode.UpArrow })
        {
            Input.FeedKey(key, true);
            bed.Host.RunFrames(1);
            Input.FeedKey(key, false);
            bed.Host.RunFrames(1);
        }
        Assert.Equal(2, clicks);
        // A held key presses once.
        Input.FeedKey(KeyCode.Space, true);
        bed.Host.RunFrames(3);
        Input.FeedKey(KeyCode.Space, false);
        bed.Host.RunFrames(1);
        Assert.Equal(3, clicks);
        p.JumpButton.interactable = false;
        Input.FeedKey(KeyCode.Space, true);
        bed.Host.RunFrames(1);
        Input.FeedKey(KeyCode.Space, false);
        bed.Host.RunFrames(1);
        Assert.Equal(3, clicks);
        // The mouse presses it on the screen (its centre 85 px in from the right edge, 275 px down from the top).
        p.JumpButton.interactable = true;
        var at = new Vector2(1280 - RunnerSceneValues.JumpButtonRight, 720 - RunnerSceneValues.JumpButtonTop);
        Input.FeedPointer(at, true);
        bed.Host.RunFrames(1);
        Input.FeedPointer(at, false);
        bed.Host.RunFrames(1);
        Assert.Equal(4, clicks);
    }

    [Theory]
    [InlineData(135f, 90f)]
    [InlineData(0f, 0f)]
    [InlineData(-135f, -90f)]
    [InlineData(225f, -90f)]
    public void The_drawn_needle_spans_the_half_dial(float raceAngle, float drawn)
    {
        using var bed = new RunnerSceneBed(1);
        var p = bed.Parts;
        // The race holds still, and the dial shows (the race hides it until the start).
        p.Race.pause = true;
        p.SpeedometerBody.gameObject.SetActive(true);
        p.Speedometer.localAngle = raceAngle;
        bed.Host.RunFrames(1);
        var needle = p.SpeedometerBody.Find("Needle Picture")!;
        Assert.Equal(drawn, needle.localAngle, 2);
    }

    [Fact]
    public void Confetti_rains_at_the_finish_and_not_before()
    {
        using var bed = new RunnerSceneBed(1);
        var p = bed.Parts;
        var emitters = p.Konfeti.GetComponentsInChildren<ParticleEmitter>(true);
        Assert.NotEmpty(emitters);
        bed.Host.RunSeconds(2);
        Assert.All(emitters, e => Assert.Equal(0, e.particleCount));
        p.Race.FinishTheRace();
        bed.Host.RunSeconds(1);
        Assert.True(p.Konfeti.activeInHierarchy);
        Assert.Contains(emitters, e => e.particleCount > 0);
        // Parked far in front of the camera again, it stops raining even while switched on.
        p.Konfeti.transform.localPosition = new Vector3(0, 9.2f, -300);
        bed.Host.RunFrames(2);
        Assert.All(emitters, e => Assert.Equal(0, e.particleCount));
    }
}
