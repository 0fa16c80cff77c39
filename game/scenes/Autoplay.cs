using Engine.Scenes;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The demo mode (--autoplay): every race and every Arcade run that loads gets the scripted player that presses
/// the jump button as barriers come close, as the tests and the bench do.
/// </summary>
public static class Autoplay
{
    static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Engine.Hosting.EngineState.OnReset(() => SceneManager.sceneLoaded += AddToRace);
        SceneManager.sceneLoaded += AddToRace;
    }

    static void AddToRace(Scene scene)
    {
        if (scene.name == nameof(Scenes.Arcade) && ArcadeController.Instance is { } run)
        {
            run.gameObject.AddComponent<ArcadeAutoJump>().run = run;
            return;
        }
        if (scene.name != nameof(Scenes.Runner) || RunnerScene.Last is not { } parts) return;
        var pilot = parts.Controller.AddComponent<RunnerAutoJump>();
        pilot.controller = parts.Race;
        pilot.button = parts.JumpButton;
    }
}
