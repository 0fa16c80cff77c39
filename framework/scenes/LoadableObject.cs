using System.Collections;
using Engine;

namespace NVX;

/// <summary>
/// A resource that loads once: in the background at once, for the next scene change, or for changes into
/// particular scenes only (then it rides on the offer check to register itself at the right moment).
/// </summary>
public abstract partial class LoadableObject : ILoadable, ISceneOffer
{
    public const byte modeNotLoad = 0, modeLoadAsync = 1, modeLoadForNextScene = 2;

    readonly string _identifier;
    bool _isDone;

    public byte loadMode = modeNotLoad;
    /// <summary>Loading has been started once.</summary>
    public bool loadPrepared;
    /// <summary>Scenes whose entry needs this resource; empty means every scene; null means not registered as an offer.</summary>
    public ICollection<string>? dependent_scenes;
    /// <summary>Total size in bytes for the progress text; 0 means no text.</summary>
    public long content_length;

    protected LoadableObject(string identifier) => _identifier = identifier ?? "";

    public virtual string identifier => _identifier;

    public virtual bool isDone { get => _isDone; protected set => _isDone = value; }

    public virtual string GetProgressBytesString() =>
        content_length == 0 ? "" : BytesToString((long)(progress * content_length), content_length);

    /// <summary>The loader drives this: the default loader when not started, else a wait for the background load.</summary>
    public virtual IEnumerator GetEnumerator()
    {
        loadMode = modeLoadForNextScene;
        return loadPrepared ? new WaitUntilDone(this) : GetDefaultLoader();
    }

    public virtual bool IsEmpty() => false;

    /// <summary>Valid while not done and needed for some scenes, so a finished object drops out at the next offer check.</summary>
    public virtual bool IsValid() => !isDone && dependent_scenes != null;

    public virtual int priority => 40;

    /// <summary>Never shows anything; registers itself for a transition into a scene that needs it.</summary>
    public virtual OfferReply TryShow(string current_scene, string target_scene)
    {
        if (current_scene != target_scene && NeededFor(target_scene)) SceneLoaderBase.AddLoadable(this);
        return OfferReply.Skipped;
    }

    public virtual ICollection<string> ScenesList() => dependent_scenes ?? Array.Empty<string>();

    public virtual string? OfferScene() => null;

    public abstract float progress { get; }

    /// <summary>The routine that does the loading.</summary>
    public abstract IEnumerator GetInstruction();

    /// <summary>Ends its part in loading: from now on it counts as done.</summary>
    public virtual void Dispose() => isDone = true;

    bool NeededFor(string scene) => dependent_scenes != null && (dependent_scenes.Count == 0 || dependent_scenes.Contains(scene));

    /// <summary>Runs the instruction, then marks the object done.</summary>
    protected IEnumerator GetDefaultLoader()
    {
        isDone = false;
        loadPrepared = true;
        yield return GetInstruction();
        if (loadPrepared) isDone = true;
    }

    /// <summary>Starts loading in the background now (once).</summary>
    public LoadableObject LoadAsync()
    {
        if (isDone || loadPrepared) return this;
        loadMode = modeLoadAsync;
        // Guarded per level: a failing instruction is logged and the object still ends up done, so a
        // transition waiting for it does not wait for ever.
        RoutineHandler.Run(new GuardedSequence(GetDefaultLoader()));
        return this;
    }

    /// <summary>Registers with the scene loader: the next transition loads it before activating its scene.</summary>
    public LoadableObject LoadForNextScene()
    {
        if (isDone)
        {
            SceneLoaderBase.Error("LoadableObject already loaded, but you try call LoadForNextScene().");
            return this;
        }
        SceneLoaderBase.AddLoadable(this);
        return this;
    }

    public LoadableObject Preload() => LoadForNextScene();

    public LoadableObject SetNecessaryAll() => LoadForNextScene();

    /// <summary>On the boot scene the first transition loads it; elsewhere it loads in the background and the next transition waits.</summary>
    public LoadableObject LoadOnZeroScene()
    {
        if (isDone)
        {
            SceneLoaderBase.Error("LoadableObject already loaded, but you try call LoadOnZeroScene().");
            return this;
        }
        if (!loadPrepared && SceneLoaderBase.GetCurrentSceneName() != SceneLoaderBase.zero_scene) LoadAsync();
        SceneLoaderBase.AddLoadable(this);
        return this;
    }

    /// <summary>Needed only for entering <paramref name="necessary_for_scenes"/> (empty: every scene).</summary>
    public LoadableObject SetNecessaryFor(ICollection<string> necessary_for_scenes)
    {
        if (isDone) return this;
        necessary_for_scenes ??= Array.Empty<string>();
        var running = SceneLoaderBase.GetTransitionHandler();
        if (running != null && (necessary_for_scenes.Count == 0 || necessary_for_scenes.Contains(running.target_scene)))
        {
            SceneLoaderBase.AddLoadable(this);
            if (SceneLoaderBase.HasOffer(this)) SceneLoaderBase.RemoveOffer(this);
        }
        else if (!SceneLoaderBase.HasOffer(this))
        {
            dependent_scenes = necessary_for_scenes; // set first: the offer list logs and checks it
            SceneLoaderBase.AddOffer(this);
        }
        dependent_scenes = necessary_for_scenes;
        return this;
    }

    /// <summary>No longer needed for any scene: leaves the offers and the loader's list.</summary>
    public LoadableObject ClearNecessaryAll()
    {
        if (isDone) return this;
        SceneLoaderBase.RemoveOffer(this);
        SceneLoaderBase.RemoveLoadable(identifier);
        dependent_scenes = null;
        return this;
    }

    /// <summary>The identifier is an absolute, well-formed HTTPS address.</summary>
    public bool IsValidURL() =>
        Uri.TryCreate(identifier, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>"current/total unit" with sizes in b, Kb, Mb or Gb rounded to 2 decimals, e.g. 1.5/40 Mb.</summary>
    public static string BytesToString(long current, long total)
    {
        int exponent = total > 0 ? (int)Math.Floor(Math.Log(total, 1024) + 1e-9) : 0;
        exponent = Math.Clamp(exponent, 0, 3);
        double div = Math.Pow(1024, exponent);
        double c = Math.Round(current / div, 2), t = Math.Round(total / div, 2);
        string unit = exponent switch { 0 => "b", 1 => "Kb", 2 => "Mb", _ => "Gb" };
        return c + "/" + t + " " + unit;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
