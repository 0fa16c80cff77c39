using System.Collections;
using Engine;
using Engine.Scenes;
using AsyncOperation = Engine.Scenes.AsyncOperation;

namespace NVX;

/// <summary>
/// Switches through an empty scene "None": the old scene is unloaded completely before the new one starts
/// loading, so the two never take memory at the same time. Offers are asked while only the empty scene is loaded.
/// </summary>
public class TransitionViaEmpty : TransitionHandler
{
    /// <summary>The scene being left, recorded when the screen is covered.</summary>
    public string current_scene = "";
    /// <summary>The background load of the target, once started.</summary>
    public AsyncOperation? operation;

    Coroutine? _emptyRoutine;

    public TransitionViaEmpty(string scene) : base(scene, -1) { }

    protected override void PrepareTransition()
    {
        SceneLoaderBase.Diagnostic("Prepare transition via empty");
        ServiceFade.FadeScreen(1, fade_in_duration, ScreenCovered, fade_color);
    }

    void ScreenCovered()
    {
        ScreenObscured();
        if (visible_loading_ui) ServiceFade.ShowLoadingUI();
        SceneLoaderBase.ChangeLoadProgress(0.01f);
        current_scene = SceneLoaderBase.GetCurrentSceneName();
        _emptyRoutine = RoutineHandler.Run(EmptySceneRoutine());
    }

    IEnumerator EmptySceneRoutine()
    {
        SceneLoaderBase.Diagnostic("Load empty scene");
        var empty = SceneManager.GetSceneByName(SceneLoaderBase.none_scene) ?? SceneManager.CreateScene(SceneLoaderBase.none_scene);
        SceneManager.SetActiveScene(empty);
        var unload = SceneManager.UnloadSceneAsync(current_scene);
        while (unload != null && !unload.isDone)
        {
            SceneLoaderBase.ChangeLoadProgress(unload.progress * 0.5f);
            yield return null;
        }
        _emptyRoutine = null;
        var reply = SceneLoaderBase.CheckAllOffers(current_scene, target_scene);
        if (reply == OfferReply.ShowWithAds)
        {
            // The advertisement plays over the empty scene.
            ServiceFade.SetAlpha(0);
            WaitForAdvertisement();
        }
        else ContinueLoad();
    }

    public override TransitionHandler AllowSceneActivation(bool allow)
    {
        base.AllowSceneActivation(allow);
        if (operation != null) operation.allowSceneActivation = allow;
        return this;
    }

    protected override IEnumerator LoadAction()
    {
        ServiceFade.SetAlpha(1);
        float start = Time.unscaledTime;
        if (handle_loadables) yield return SceneLoaderBase.LoadResourcesAction();
        operation = TransitionHandlerMain.StartSceneLoad(this);
        if (operation == null) yield break;
        operation.allowSceneActivation = allow_done_transition;
        yield return WaitAnimationRest(start);
        while (!operation.isDone)
        {
            SceneLoaderBase.ChangeLoadProgress(MathF.Min(operation.progress * 0.5f + 0.6f, 1f));
            yield return null;
        }
        SceneLoaderBase.ChangeLoadProgress(1f);
        while (!allow_done_transition || !SceneLoaderBase.IsSceneActive(target_scene)) yield return null;
        Complete();
    }

    public override void Complete()
    {
        if (_emptyRoutine != null) { RoutineHandler.Stop(_emptyRoutine); _emptyRoutine = null; }
        base.Complete();
    }
}
