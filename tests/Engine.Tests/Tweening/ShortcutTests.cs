/*
 * Checks the tween shortcuts on transforms, sprite renderers and materials by running whole game
 * frames instead of stepping the tween manager directly. The constructor resets the engine, loads
 * an empty scene and hooks the test's own manager into the frame loop, so `Frames` drives objects,
 * destruction and tweens together. With linear easing and 0.1 s frames, an expected value is the
 * start plus the elapsed fraction of the change.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class ShortcutTests : TweenTestBase
{
    public ShortcutTests()
    {
        EngineState.ResetAll();
        // The reset wires a fresh default manager into the frame (after Update and routines); use ours there.
        GameLoop.RemoveSystem(EngineState.TweenSystem);
        // The base constructor has already set this, but the reset above replaced it, so it must
        // be set again afterwards or the shortcuts would add tweens to a manager these tests never
        // look at.
        Tweens.Manager = M;
        SceneBuildList.Clear();
        SceneBuildList.Add("Test", _ => { });
        SceneManager.LoadScene("Test");
        M.DefaultEase = Ease.Linear;
        // Wired the way a host plugs tweens into the frame: after Update and routines.
        GameLoop.AddSystem(FramePhase.AfterRoutines, 0, _ => M.Update(Time.deltaTime, Time.unscaledDeltaTime));
        GameLoop.RunFrame(0f);
    }

    static void Frames(int n, float dt = 0.1f) { for (int i = 0; i < n; i++) GameLoop.RunFrame(dt); }

    [Fact]
    public void Position_tweens_move_world_or_local_and_single_axes()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        // The parent moves first each frame, so the child's world target holds at the end.
        parent.transform.TweenLocalPositionY(-2f, 1f);
        child.transform.TweenPosition(new Vector3(20, 4, 0), 1f);
        Frames(10);
        Assert.Equal(new Vector3(10, -2, 0), parent.transform.position);
        Assert.Equal(20f, child.transform.position.X, 4);
        Assert.Equal(4f, child.transform.position.Y, 4);
    }

    [Fact]
    public void Rotation_goes_beyond_a_full_turn_and_scale_is_uniform_or_per_axis()
    {
        var go = new GameObject("spinner");
        go.transform.TweenRotation(90f, 1f).SetRelative();
        // The delay lets the relative turn finish at 90 first. After 15 frames this tween is 0.5 s
        // in, halfway from 90 to 720, which is 405 degrees and shows that angles aren't wrapped.
        go.transform.TweenLocalRotation(720f, 1f).SetDelay(1f);
        go.transform.TweenScale(2f, 1f);
        Frames(5);
        Assert.Equal(45f, go.transform.angle, 3);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), go.transform.localScale);
        Frames(10);
        Assert.Equal(90f + (720f - 90f) / 2f, go.transform.localAngle, 3);
        go.transform.TweenScaleX(3f, 0.5f);
        Frames(10);
        Assert.Equal(720f, go.transform.localAngle);
        Assert.Equal(new Vector3(3f, 2f, 1f), go.transform.localScale);
    }

    [Fact]
    public void Sprite_colour_and_fade_and_material_values()
    {
        var go = new GameObject("sprite");
        var r = go.AddComponent<SpriteRenderer>();
        var mat = new Material();
        r.TweenFade(0f, 1f);
        mat.TweenFloat("_Hue", 0.5f, 1f);
        mat.TweenColor(new Color(0, 0, 0, 1), 1f);
        Frames(5);
        Assert.Equal(new Color(1, 1, 1, 0.5f), r.color);
        Assert.Equal(0.25f, mat.GetFloat("_Hue"), 4);
        Assert.Equal(0.5f, mat.color.R, 4);
        // Only the fade counts as the renderer's tween, since the material tweens have another
        // target. Killing it stops it writing alpha over the colour tween that follows.
        Assert.Equal(1, M.Kill(r));
        r.TweenColor(Color.Red, 0.1f);
        Frames(6);
        Assert.Equal(Color.Red, r.color);
    }

    [Fact]
    public void Destroying_the_object_ends_its_tweens_quietly()
    {
        var go = new GameObject("doomed");
        int completes = 0;
        var t = go.transform.TweenPositionX(5f, 1f).OnComplete(() => completes++);
        var p = go.transform.PunchScale(Vector3.One, 1f);
        Frames(3);
        GameObject.Destroy(go);
        // Two seconds is well past both durations, so a surviving tween would have completed and
        // raised the count.
        Frames(20);
        Assert.False(t.IsActive);
        Assert.False(p.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(0, M.Count);
    }

    [Fact]
    public void Punch_and_shake_shortcuts_return_to_rest_and_can_be_killed_by_transform()
    {
        var go = new GameObject("bouncy");
        go.transform.PunchRotation(30f, 0.5f);
        go.transform.ShakePosition(0.5f, 2f, seed: 1);
        Frames(2);
        Assert.NotEqual(0f, go.transform.localAngle);
        Assert.NotEqual(Vector3.Zero, go.transform.localPosition);
        // Seven frames make 0.7 s, past the 0.5 s length of both effects, so exact rest values are
        // expected.
        Frames(5);
        Assert.Equal(0f, go.transform.localAngle);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);

        go.transform.TweenScale(5f, 1f);
        // The punch and shake have already ended, so just the scale tween is counted.
        Assert.Equal(1, go.transform.KillTweens());
    }
}
