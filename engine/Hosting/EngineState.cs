using Engine.Drawing;
using Engine.Physics;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Hosting;

/// <summary>Puts every engine-wide registry back to its start state (hosts and tests call it first).</summary>
public static class EngineState
{
    static readonly List<Action> ExtraResets = new();

    /// <summary>Engine parts with global state of their own add their reset here once.</summary>
    public static void OnReset(Action reset) { if (!ExtraResets.Contains(reset)) ExtraResets.Add(reset); }

    /// <summary>The frame system that advances the default tween manager.</summary>
    public static readonly Action<float> TweenSystem = static _ => Tweens.Manager.Update(Time.deltaTime, Time.unscaledDeltaTime);

    public static void ResetAll()
    {
        GameLoop.Reset();
        Application.ResetState();
        SceneManager.ResetAll();
        Input.Reset();
        Screen.Reset();
        Camera.Reset();
        Renderer.Reset();
        Collider2D.Reset();
        RenderSystem.Reset();
        PointerRouter.Reset();
        Templates.Reset();
        SortingLayers.Reset();
        foreach (var r in ExtraResets) r();
        GameLoop.AddSystem(FramePhase.FrameStart, -1000, static _ => { Input.BeginFrame(); PointerRouter.Route(); });
        Tweens.Manager = new TweenManager();
        GameLoop.AddSystem(FramePhase.AfterRoutines, 0, TweenSystem);
        Engine.UI.FocusNavigator.Reset();
        // After Update, so play that holds the arrows this frame (HoldKeys) is heard first.
        GameLoop.AddSystem(FramePhase.AfterRoutines, -10, Engine.UI.FocusNavigator.FrameSystem);
    }
}
