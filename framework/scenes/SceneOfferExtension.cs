namespace NVX;

/// <summary>Returning from an offer.</summary>
public static class SceneOfferExtension
{
    /// <summary>
    /// Called by an offer when it has finished: a running transition is told; otherwise the player goes on to
    /// the scene they were heading to when the offer appeared.
    /// </summary>
    public static void CompleteOffer(this ISceneOffer offer)
    {
        var running = SceneLoaderBase.GetTransitionHandler();
        if (running != null)
        {
            running.CompleteOffer(offer);
            return;
        }
        var suspended = SceneLoaderBase.GetSuspendedSceneName();
        SceneLoaderBase.Diagnostic("Complete Offer and continue load: " + suspended);
        if (string.IsNullOrEmpty(suspended))
        {
            // An offer that started an advertisement leaves no destination; rather than strand the player in the
            // offer scene, go back where they came from, or to the first scene.
            var previous = SceneLoaderBase.GetPreviousSceneName();
            suspended = string.IsNullOrEmpty(previous) || previous == SceneLoaderBase.none_scene ? SceneLoaderBase.first_scene : previous;
        }
        SceneLoaderBase.SwitchToScene(suspended, -1);
    }
}
