using Engine;
using Engine.Scenes;

namespace NVX;

/// <summary>
/// An offer with a scene of its own that the player is sent to, between two scenes, before reaching the one they
/// asked for. It appears only on leaving one of its scenes, online, and not again within its interval after it
/// completed; it redirects the running transition to its scene, and <see cref="OnComplete"/> brings the player on.
/// </summary>
public abstract class SceneOfferBase : ISceneOffer
{
    /// <summary>Seconds of game time an offer rests after it completed.</summary>
    public const float default_interval = 65f;

    /// <summary>Game time of the last completion; the first show is never held back.</summary>
    protected float last_show_time = float.MinValue;

    /// <summary>Whether the offer may appear on a transition from a scene to itself.</summary>
    public bool allowOnSameScene;

    /// <summary>The running transition's target, or the active scene.</summary>
    public string target_scene => SceneLoaderBase.GetTargetSceneName();

    /// <summary>The common rules, then <see cref="OnShow"/>; a yes redirects the running transition to the offer's scene.</summary>
    public OfferReply TryShow(string current_scene, string target_scene)
    {
        var offer_scene = OfferScene();
        if (target_scene == offer_scene)
        {
            SceneLoaderBase.Error("You can't call transition to " + offer_scene + "! You must configure offer handler in CustomSettings scripts.");
            return OfferReply.Skipped;
        }
        if (current_scene == offer_scene || (!allowOnSameScene && current_scene == target_scene)) return OfferReply.Skipped;
        if (!IsDelayShowPassed(current_scene) || !CanBeShown(current_scene)) return OfferReply.Skipped;
        var reply = OnShow(current_scene);
        if (reply == OfferReply.Skipped) return OfferReply.Skipped;
        SceneLoaderBase.SetTargetScene(offer_scene!);
        return reply;
    }

    ICollection<string> ISceneOffer.ScenesList() => (ICollection<string>?)ScenesList() ?? Array.Empty<string>();

    public abstract int priority { get; }

    /// <summary>The offer's own scene.</summary>
    public abstract string OfferScene();

    string? ISceneOffer.OfferScene() => OfferScene();

    /// <summary>The scenes on whose exit the offer may appear.</summary>
    public abstract ISet<string>? ScenesList();

    public virtual bool IsValid() => true;

    /// <summary>No scenes configured, or an offer scene that cannot be loaded.</summary>
    public virtual bool IsEmpty() => IsInvalidScenesList(ScenesList()) || IsInvalidOfferScene(OfferScene());

    /// <summary>Online, and leaving one of the offer's scenes.</summary>
    public virtual bool CanBeShown(string current_scene) =>
        Application.internetReachability != NetworkReachability.NotReachable && (ScenesList()?.Contains(current_scene) ?? false);

    /// <summary>Seconds of game time the offer rests after completing.</summary>
    public virtual float Interval(string current_scene) => default_interval;

    /// <summary>The last word: <see cref="OfferReply.Skipped"/> declines, <see cref="OfferReply.ShowWithAds"/> tells that an advertisement started.</summary>
    public virtual OfferReply OnShow(string current_scene) => OfferReply.ShownNoAds;

    /// <summary>Called by the offer's scene when the player is done: rest from now, bring the player on, close.</summary>
    public virtual void OnComplete()
    {
        last_show_time = Time.time;
        this.CompleteOffer();
        OnClose();
    }

    public virtual bool OnClose() => false;

    /// <summary>Game time is past the last completion plus the interval.</summary>
    public bool IsDelayShowPassed(string current_scene) => Time.time > last_show_time + Interval(current_scene);

    /// <summary>Empty, "None", or no scene of that name in the build.</summary>
    public static bool IsInvalidOfferScene(string? scene_name) =>
        string.IsNullOrEmpty(scene_name) || scene_name == SceneLoaderBase.none_scene || !SceneExistInBuild(scene_name);

    public static bool IsInvalidScenesList(ICollection<string>? scenes_list) => scenes_list == null || scenes_list.Count == 0;

    /// <summary>The engine can load a scene of that name.</summary>
    public static bool SceneExistInBuild(string scene_name) => SceneBuildList.IndexOf(scene_name) >= 0;
}
