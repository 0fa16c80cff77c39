using System.Collections;
using System.Reflection;
using Engine;
using Engine.Scenes;

namespace NVX;

/// <summary>
/// Every change of scene goes through here: at most one transition runs at a time. It covers the screen,
/// tells services the old scene is hidden, asks the scene offers, loads the registered resources, loads and
/// activates the target scene in the background and uncovers the screen. The game's loader derives from it
/// and adds no state; everything is static.
/// </summary>
public abstract partial class SceneLoaderBase
{
    /// <summary>The boot scene; after it has loaded the loader moves on to the first scene.</summary>
    public const string zero_scene = "InitScene";
    /// <summary>Stands for no scene; a transition to it is refused.</summary>
    public const string none_scene = "None";
    /// <summary>Target name of simulated transitions.</summary>
    public const string transition_simulation = "Simulation-Scene";

    const string LoadingMessageRu = " Пожалуйста, подождите, скачивается обновление.";
    const string LoadingMessageEn = " Please wait, the update is downloading.";

    static readonly LinkedList<ILoadable> loaddable_list = new();
    static List<ISceneOffer>? offers_list;
    static TransitionHandler? transition_handler;
    static SafeEvent<Action> screenObscured = new();
    static Action<float>? loadProgressChange;
    static string suspended_scene = "";
    static string previous_scene = none_scene;

    protected SceneLoaderBase() { }

    static SceneLoaderBase() => Engine.Hosting.EngineState.OnReset(ResetState);

    static void ResetState()
    {
        loaddable_list.Clear();
        offers_list = null;
        transition_handler = null;
        screenObscured.Clear();
        loadProgressChange = null;
        suspended_scene = "";
        previous_scene = none_scene;
    }

    /// <summary>The scene opened after the boot scene, and the fallback target.</summary>
    public static string first_scene => NVXSettings.settings.first_scene_name;

    /// <summary>Fade duration whenever a duration argument is negative.</summary>
    public static float transition_duration => NVXSettings.settings.transition_duration;

    /// <summary>Raised (guarded) when a transition has covered the screen.</summary>
    public static event Action OnScreenObscured
    {
        add => screenObscured = (screenObscured + value)!;
        remove => screenObscured = (screenObscured - value)!;
    }

    /// <summary>The load progress of the running transition, 0..1.</summary>
    public static event Action<float> OnLoadProgressChange
    {
        add => loadProgressChange += value;
        remove => loadProgressChange -= value;
    }

    internal static void Diagnostic(string line) => NVXDebugExtensions.Log(NVXDebug.SceneLoader, line);

    internal static void Error(string line) => NVXDebugExtensions.Error(NVXDebug.SceneLoader, line);

    // ---- boot ----

    /// <summary>After the boot scene has loaded, switches to the first scene at the end of the first frame.</summary>
    [StartupHook(StartupMoment.AfterSceneLoad)]
    static void Startup()
    {
        if (!StaticStartup.Done(typeof(SceneLoaderBase))) return;
        if (GetCurrentSceneName() != zero_scene) return;
        RoutineHandler.Run(SwitchFromZeroScene());
    }

    static IEnumerator SwitchFromZeroScene()
    {
        yield return new WaitForEndOfFrame();
        SwitchToScene(first_scene, -1);
    }

    // ---- switching ----

    public static TransitionHandler? SwitchToScene(string target_scene, float fade_duration = -1) =>
        ApplyTransition(new TransitionHandlerMain(target_scene, fade_duration));

    /// <summary>
    /// <see cref="LoadSceneMode.Single"/> replaces the loaded scenes; <see cref="LoadSceneMode.Additive"/> loads the
    /// target beside them and leaves the active scene as it is.
    /// </summary>
    public static TransitionHandler? SwitchToScene(string target_scene, float fade_duration, LoadSceneMode scene_load_mode) =>
        ApplyTransition(new TransitionHandlerMain(target_scene, fade_duration) { load_mode = scene_load_mode });

    /// <summary><see cref="TransitionMethod.Default"/> takes the project's method; <see cref="TransitionMethod.None"/> switches without fading.</summary>
    public static TransitionHandler? SwitchToScene(string target_scene, TransitionMethod transition_type, float fade_duration = -1,
        LoadSceneMode scene_load_mode = LoadSceneMode.Single)
    {
        if (transition_type == TransitionMethod.Default) transition_type = NVXSettings.settings.transition_method;
        if (transition_type == TransitionMethod.None) fade_duration = 0;
        return SwitchToScene(target_scene, fade_duration, scene_load_mode);
    }

    /// <summary>Switches through the empty scene "None", so the old scene is gone before the new one loads.</summary>
    public static TransitionHandler? SwitchViaEmpty(string target_scene) => ApplyTransition(new TransitionViaEmpty(target_scene));

    /// <summary>Covers and uncovers the screen without changing the scene; <paramref name="show_ads"/> may show an advertisement meanwhile.</summary>
    public static TransitionHandler? SimulateTransition(Action? on_screen_obscured, Action? show_ads, float override_duration = -1) =>
        ApplyTransition(new SimulationTransitionHandler(on_screen_obscured, show_ads, override_duration));

    /// <summary>Covers and uncovers the screen without changing the scene, letting the offers appear under <paramref name="name"/>.</summary>
    public static TransitionHandler? SimulateTransition(string name, Action? on_screen_obscured, float override_duration = -1) =>
        ApplyTransition(new SimulationTransitionOffersHandler(name, on_screen_obscured, override_duration));

    /// <summary>Makes <paramref name="handler"/> the running transition unless one runs or it is invalid; returns the running one.</summary>
    public static TransitionHandler? ApplyTransition(TransitionHandler? handler)
    {
        if (transition_handler != null)
        {
            Error("There is still a transition to the scene, so the next transition is impossible!");
            return transition_handler;
        }
        if (handler != null && handler.IsValid())
        {
            transition_handler = handler;
            Diagnostic("Apply " + handler.GetType().Name + ": " + handler.target_scene);
        }
        return transition_handler;
    }

    /// <summary>Clears the running transition; the loader accepts new switches from now on.</summary>
    internal static void CompleteTransition(TransitionHandler handler)
    {
        Diagnostic("Complete " + handler.GetType().Name + ": " + handler.target_scene);
        if (ReferenceEquals(transition_handler, handler)) transition_handler = null;
    }

    public static bool IsLoadingLevel() => transition_handler != null;

    public static TransitionHandler? GetTransitionHandler() => transition_handler;

    /// <summary>Changes the running transition's target.</summary>
    public static void SetTargetScene(string scene)
    {
        if (transition_handler == null)
        {
            Error("You can set the target scene only when switching the scene transition.");
            return;
        }
        transition_handler.target_scene = scene;
    }

    public static string GetCurrentSceneName() => SceneManager.GetActiveScene()?.name ?? "";

    public static string GetStringCurrentScene() => GetCurrentSceneName();

    /// <summary>The running transition's target, else the active scene's name.</summary>
    public static string GetTargetSceneName() => transition_handler?.target_scene ?? GetCurrentSceneName();

    /// <summary>Where the player was heading when an offer redirected the transition; empty otherwise.</summary>
    public static string GetSuspendedSceneName() => suspended_scene;

    /// <summary>The last scene left by a transition, never an offer scene.</summary>
    public static string GetPreviousSceneName() => previous_scene;

    /// <summary>The active scene's name equals <paramref name="scene_name"/> ignoring case; "None" also matches the build's first scene.</summary>
    public static bool IsSceneActive(string scene_name)
    {
        var active = SceneManager.GetActiveScene();
        if (active != null && string.Equals(active.name, scene_name, StringComparison.OrdinalIgnoreCase)) return true;
        return string.Equals(scene_name, none_scene, StringComparison.OrdinalIgnoreCase) && active != null && active.buildIndex == 0;
    }

    /// <summary>A scene of that name (ignoring case, as <see cref="IsSceneActive"/>) is loaded, active or beside the active one.</summary>
    public static bool IsSceneLoaded(string scene_name)
    {
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            var scene = SceneManager.GetSceneAt(i);
            if (scene.isLoaded && string.Equals(scene.name, scene_name, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    // ---- events ----

    internal static void InvokeScreenObscured()
    {
        Diagnostic("Call Screen Obscured event");
        screenObscured.Invoke();
    }

    /// <summary>Reports the load progress; a failing handler is logged and the rest of this call is skipped.</summary>
    protected internal static void ChangeLoadProgress(float percent)
    {
        try { loadProgressChange?.Invoke(percent); }
        catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "OnLoadProgressChange", ex); }
    }

    // ---- loadables ----

    /// <summary>Registers a resource for the next transition, unless it is missing or done.</summary>
    public static void AddLoadable(ILoadable? loadable)
    {
        if (loadable == null || loadable.isDone) return;
        loaddable_list.AddLast(loadable);
    }

    public static void RemoveLoadable(ILoadable? loadable)
    {
        if (loadable == null || loadable.isDone) return;
        RemoveLoadable(loadable.identifier);
    }

    /// <summary>Disposes and unlinks every entry with <paramref name="identifier"/>.</summary>
    public static void RemoveLoadable(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier)) return;
        var node = loaddable_list.First;
        while (node != null)
        {
            var next = node.Next;
            if (node.Value != null && node.Value.identifier == identifier)
            {
                loaddable_list.Remove(node);
                try { node.Value.Dispose(); }
                catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "Loadable", ex); }
            }
            node = next;
        }
    }

    public static T? FindLoadable<T>() where T : class, ILoadable
    {
        foreach (var l in loaddable_list) if (l is T t) return t;
        return null;
    }

    /// <summary>How many resources are registered (done ones included, until the list is cleared).</summary>
    public static int loadableCount => loaddable_list.Count;

    /// <summary>True if a registered resource is not done; when all are done the list is cleared.</summary>
    public static bool IsResourcesAreWaiting()
    {
        foreach (var l in loaddable_list) if (l != null && !l.isDone) return true;
        loaddable_list.Clear();
        return false;
    }

    /// <summary>The routine that loads the registered resources, or null when none is waiting.</summary>
    public static IEnumerator? LoadResourcesAction()
    {
        if (!IsResourcesAreWaiting())
        {
            Diagnostic("Not found waiting respurces for target scene");
            return null;
        }
        return new ResourceLoading();
    }

    /// <summary>The resource loading of one transition: each waiting loadable in turn, its steps driven on an explicit stack.</summary>
    sealed class ResourceLoading : IEnumerator
    {
        readonly string _message;
        readonly Stack<IEnumerator> _stack = new(5);
        bool _continueLoad = true;
        float _loadPercent, _donePercent;
        ILoadable? _current;
        bool _waitingStep, _endOfFrame;
        IServiceMessageStrip? _strip;

        public ResourceLoading()
        {
            _message = ServiceWindowHooks.IsRussian() ? LoadingMessageRu : LoadingMessageEn;
            Diagnostic("Load resources for scene count: " + loaddable_list.Count);
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            Current = null;
            if (_current != null) return StepLoadable();
            if (!_continueLoad)
            {
                HideStrip();
                loaddable_list.Clear();
                Diagnostic("Load resources for scene done!");
                return false;
            }
            int position = 0, count = loaddable_list.Count;
            foreach (var entry in loaddable_list)
            {
                if (entry != null && !entry.isDone)
                {
                    _donePercent = (float)position / count;
                    BeginLoadable(entry);
                    return StepLoadable();
                }
                position++;
            }
            _continueLoad = false;
            return true;
        }

        void BeginLoadable(ILoadable loadable)
        {
            Diagnostic("Load resources for scene: " + loadable.identifier);
            _current = loadable;
            _stack.Clear();
            _waitingStep = false;
            _endOfFrame = false;
            IEnumerator? sequence = null;
            try { sequence = loadable.GetEnumerator(); }
            catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "Loadable", ex); }
            if (sequence != null) _stack.Push(sequence);
        }

        /// <summary>Advances the current loadable to its next wait; false never (the outer routine goes on).</summary>
        bool StepLoadable()
        {
            var loadable = _current!;
            if (_endOfFrame)
            {
                // The loadable has finished; the outer walk picks the next one in this same step.
                _current = null;
                return MoveNext();
            }
            if (_waitingStep)
            {
                _waitingStep = false;
                HandleMessage(loadable);
            }
            while (_stack.Count > 0)
            {
                var top = _stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception ex)
                {
                    NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "Loadable", ex);
                    _stack.Pop();
                    continue;
                }
                if (!more) { _stack.Pop(); continue; }
                UpdateProgress(loadable);
                var step = top.Current;
                if (step is IEnumerator nested && step is not CustomYieldInstruction) { _stack.Push(nested); continue; }
                _waitingStep = true;
                Current = step;
                return true;
            }
            _endOfFrame = true;
            Current = new WaitForEndOfFrame();
            return true;
        }

        void UpdateProgress(ILoadable loadable)
        {
            int count = Math.Max(1, loaddable_list.Count);
            float p;
            try { p = loadable.progress; }
            catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "Loadable", ex); p = 0; }
            _loadPercent = Mathf.MoveTowards(_loadPercent, _donePercent + p / count, Time.deltaTime);
            ChangeLoadProgress(_loadPercent);
        }

        void HandleMessage(ILoadable loadable)
        {
            string bytes;
            try { bytes = loadable.GetProgressBytesString() ?? ""; }
            catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "Loadable", ex); bytes = ""; }
            if (bytes.Length == 0) { HideStrip(); return; }
            if (_strip == null)
            {
                var create = ServiceWindowHooks.createMessageStrip;
                try { _strip = create?.Invoke(); }
                catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "ServiceMessage", ex); }
            }
            if (_strip != null) _strip.text = bytes + _message;
            else Diagnostic(bytes + _message);
        }

        void HideStrip()
        {
            if (_strip == null) return;
            try { _strip.Hide(); }
            catch (Exception ex) { NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "ServiceMessage", ex); }
            _strip = null;
        }

        public void Reset() => throw new NotSupportedException();
    }

    // ---- offers ----

    static List<ISceneOffer> Offers()
    {
        if (offers_list != null) return offers_list;
        var list = new List<ISceneOffer>(4);
        offers_list = list;
        foreach (var type in MarkedOfferTypes())
        {
            if (!typeof(ISceneOffer).IsAssignableFrom(type))
            {
                Error("Offer " + type.FullName + " are not ISceneOffer");
                continue;
            }
            try
            {
                var offer = (ISceneOffer)Activator.CreateInstance(type)!;
                if (!offer.IsEmpty()) list.Add(offer);
            }
            catch (Exception ex)
            {
                NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "create offer", ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }
        SortOffers(list);
        Diagnostic("Initialize Scene Offers count: " + list.Count);
        return list;
    }

    static IEnumerable<Type> MarkedOfferTypes()
    {
        foreach (var asm in StartupHooks.GameAssemblies())
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
                if (!t.IsAbstract && t.IsDefined(typeof(InitializeSceneOfferAttribute), false)) yield return t;
        }
    }

    // A stable sort: offers of equal priority keep the order they came in.
    static void SortOffers(List<ISceneOffer> list)
    {
        var sorted = list.OrderBy(o => o.priority).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    static string Describe(ISceneOffer offer) => offer.GetType().Name + ":" + offer.OfferScene();

    public static void AddOffer(ISceneOffer? offer)
    {
        if (offer == null || offer.IsEmpty()) return;
        var list = Offers();
        if (list.Contains(offer)) return;
        list.Add(offer);
        SortOffers(list);
        Diagnostic("Add Scene Offer: " + Describe(offer));
    }

    public static void RemoveOffer(ISceneOffer? offer)
    {
        if (offer == null || offers_list == null) return;
        Diagnostic("Remove Scene Offer: " + Describe(offer));
        offers_list.Remove(offer);
    }

    /// <summary>Removes every offer of type <typeparamref name="T"/>, from the end of the list backwards.</summary>
    public static void RemoveOffers<T>() where T : ISceneOffer
    {
        if (offers_list == null) return;
        for (int i = offers_list.Count - 1; i >= 0; i--)
        {
            if (offers_list[i] is not T) continue;
            Diagnostic("Remove Scene Offer: " + Describe(offers_list[i]));
            offers_list.RemoveAt(i);
        }
    }

    public static T? FindOffer<T>() where T : class, ISceneOffer
    {
        foreach (var o in Offers()) if (o is T t) return t;
        return null;
    }

    /// <summary>Whether <paramref name="offer"/> is listed (without creating the list).</summary>
    internal static bool HasOffer(ISceneOffer offer) => offers_list != null && offers_list.Contains(offer);

    /// <summary>Asks the offers, highest priority first, while the screen is covered.</summary>
    public static OfferReply CheckAllOffers(string current_scene, string target_scene)
    {
        var list = Offers();
        if (list.Count == 0)
        {
            Diagnostic("Check Scene Offers skipped, offers not found");
            suspended_scene = "";
            TrySetPreviousSceneName(current_scene);
            Diagnostic("All Offers are checked and skipped");
            return OfferReply.Skipped;
        }
        Diagnostic("Check Scene Offers found: " + list.Count);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue; // an offer removed others meanwhile
            var offer = list[i];
            if (!offer.IsValid())
            {
                Diagnostic("Check Scene Offers removed invalid: " + Describe(offer));
                list.RemoveAt(i);
                continue;
            }
            OfferReply reply;
            try { reply = offer.TryShow(current_scene, target_scene); }
            catch (Exception ex)
            {
                NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "offer", ex);
                continue;
            }
            switch (reply)
            {
                case OfferReply.ShownNoAds:
                    Diagnostic("Scene Offer redirect to " + GetTargetSceneName() + ": " + Describe(offer));
                    suspended_scene = target_scene;
                    TrySetPreviousSceneName(current_scene);
                    return OfferReply.ShownNoAds;
                case OfferReply.ShowWithAds:
                    suspended_scene = "";
                    Diagnostic("Scene Offer Shown with Ads: " + Describe(offer));
                    TrySetPreviousSceneName(current_scene);
                    return OfferReply.ShowWithAds;
            }
        }
        suspended_scene = "";
        TrySetPreviousSceneName(current_scene);
        Diagnostic("All Offers are checked and skipped");
        return OfferReply.Skipped;
    }

    /// <summary>Records <paramref name="scene"/> as the previous scene unless it is an offer's own scene.</summary>
    static void TrySetPreviousSceneName(string scene)
    {
        if (offers_list != null)
            foreach (var o in offers_list)
                if (o.OfferScene() == scene) return;
        previous_scene = scene;
    }
}
