using System.Collections;
using Engine;
using Engine.Scenes;

namespace NVX;

/// <summary>The default transition: fade to covered, offers, resources, the scene load in the background, fade back.</summary>
public class TransitionHandlerMain : TransitionHandler
{
    /// <summary>The engine's background load of the target, once started.</summary>
    public AsyncOperation? operation;

    /// <summary>Whether the target replaces the loaded scenes or joins them.</summary>
    public LoadSceneMode load_mode = LoadSceneMode.Single;

    public TransitionHandlerMain(string scene, float duration = -1) : base(scene, duration) { }

    protected override void PrepareTransition()
    {
        SceneLoaderBase.Diagnostic("Prepare default transition");
        ServiceFade.FadeScreen(1, fade_in_duration, ChangeScene, fade_color);
    }

    /// <summary>The screen is covered.</summary>
    void ChangeScene()
    {
        ScreenObscured();
        CheckAllOffers(SceneLoaderBase.GetCurrentSceneName());
    }

    public override TransitionHandler AllowSceneActivation(bool allow)
    {
        base.AllowSceneActivation(allow);
        if (operation != null) operation.allowSceneActivation = allow;
        return this;
    }

    protected override IEnumerator LoadAction()
    {
        if (visible_loading_ui) ServiceFade.ShowLoadingUI();
        SceneLoaderBase.ChangeLoadProgress(0.01f);
        float start = Time.unscaledTime;
        if (handle_loadables)
        {
            var resources = SceneLoaderBase.LoadResourcesAction();
            yield return resources;
        }
        bool additive = load_mode == LoadSceneMode.Additive;
        operation = additive ? StartAdditiveLoad() : StartSceneLoad(this);
        if (operation == null)
        {
            // A scene that cannot join the current one is refused; the current scene stays and the screen uncovers.
            if (additive) Complete();
            yield break;
        }
        operation.allowSceneActivation = allow_done_transition;
        if (animation_duration > 0)
        {
            float rest = animation_duration - (Time.unscaledTime - start);
            if (rest > 0) yield return new WaitForSecondsRealtime(rest);
        }
        while (!operation.isDone)
        {
            SceneLoaderBase.ChangeLoadProgress(MathF.Min(operation.progress + 0.05f, 1f));
            yield return null;
        }
        SceneLoaderBase.ChangeLoadProgress(1f);
        while (!allow_done_transition || !Arrived(additive))
            yield return null;
        Complete();
    }

    bool Arrived(bool additive) => additive
        ? SceneLoaderBase.IsSceneLoaded(target_scene)
        : string.Equals(SceneLoaderBase.GetCurrentSceneName(), target_scene, StringComparison.OrdinalIgnoreCase);

    AsyncOperation? StartAdditiveLoad()
    {
        SceneLoaderBase.Diagnostic("Load target scene beside the current one: " + target_scene);
        var op = SceneManager.LoadSceneAsync(target_scene, additive: true);
        if (op == null) SceneLoaderBase.Error("Scene " + target_scene + " cannot be loaded beside " + SceneLoaderBase.GetCurrentSceneName() + ".");
        return op;
    }

    /// <summary>
    /// Starts the background load of the transition's target, falling back to the first scene; when that is
    /// missing too, logs the error, shows the no-connection warning and returns null (the transition stays running).
    /// </summary>
    internal static AsyncOperation? StartSceneLoad(TransitionHandler transition)
    {
        SceneLoaderBase.Diagnostic("Load target scene: " + transition.target_scene);
        var op = SceneManager.LoadSceneAsync(transition.target_scene);
        if (op == null && transition.target_scene != SceneLoaderBase.first_scene)
        {
            transition.target_scene = SceneLoaderBase.first_scene;
            op = SceneManager.LoadSceneAsync(transition.target_scene);
        }
        if (op != null) return op;
        SceneLoaderBase.Error("First scene " + transition.target_scene + " are not found.");
        ServiceWindowHooks.ShowNoConnection();
        return null;
    }
}
