namespace Engine.Scenes;

/// <summary>
/// Loads scenes from the build list and keeps the objects marked to survive. One scene is active (new objects
/// join it); others may be loaded beside it (an additive load, an empty scene made by code). Background loads and
/// unloads run one after another, in the order they were asked for.
/// </summary>
public static class SceneManager
{
    static Scene? _active;
    static readonly List<Scene> _loaded = new();
    static Scene? _building;
    static Scene _persistent = new("DontDestroyOnLoad", -1);
    static int _detached;
    static readonly List<AsyncOperation> Loading = new();
    static string? _pendingSync;

    /// <summary>Raised after a scene became the active one: (previous, new).</summary>
    public static event Action<Scene?, Scene>? activeSceneChanged;
    /// <summary>Raised after a scene was built and woken.</summary>
    public static event Action<Scene>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;

    public static Scene? GetActiveScene() => _active;
    public static int sceneCountInBuildSettings => SceneBuildList.Count;

    /// <summary>How many scenes are loaded (the survivors' scene not counted).</summary>
    public static int sceneCount => _loaded.Count;

    public static Scene GetSceneAt(int index) => _loaded[index];

    /// <summary>The loaded scene of that name (exact), or null.</summary>
    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.name == name) return s;
        return null;
    }

    /// <summary>Makes an empty scene beside the loaded ones (it does not become active); null and an error when the name is taken.</summary>
    public static Scene? CreateScene(string name)
    {
        if (string.IsNullOrEmpty(name) || GetSceneByName(name) != null)
        {
            Log.Error($"Scene '{name}' couldn't be created because a scene of that name is already loaded");
            return null;
        }
        var scene = new Scene(name, -1) { isLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    /// <summary>Makes a loaded scene the active one (new objects join it); false for a scene that is not loaded.</summary>
    public static bool SetActiveScene(Scene? scene)
    {
        if (scene == null || !scene.isLoaded || !_loaded.Contains(scene)) return false;
        if (ReferenceEquals(scene, _active)) return true;
        var old = _active;
        _active = scene;
        try { activeSceneChanged?.Invoke(old, scene); } catch (Exception ex) { Log.Exception(ex); }
        return true;
    }

    internal static void Reset()
    {
        _active = null; _building = null; _persistent = new("DontDestroyOnLoad", -1); _detached = 0; _loaded.Clear();
        Loading.Clear(); _pendingSync = null;
        activeSceneChanged = null; sceneLoaded = null; sceneUnloaded = null;
    }

    /// <summary>Clears every loaded scene and the events (hosts call it when they start).</summary>
    public static void ResetAll() => Reset();

    internal static void AdoptNew(GameObject go)
    {
        if (_detached > 0) return;
        if (Templates.Building) { go.IsAsset = true; return; }
        var s = _building ?? _active ?? _persistent;
        go.OwnerScene = s;
        s.Roots.Add(go); // brand new: it cannot be in the list yet
    }

    /// <summary>Objects created inside the scope belong to no scene until placed.</summary>
    internal static DetachedScope Detached() { _detached++; return new DetachedScope(); }
    internal readonly struct DetachedScope : IDisposable { public void Dispose() => _detached--; }

    internal static void Place(GameObject root)
    {
        if (Templates.Building) { Templates.MarkAssetTree(root); return; }
        var s = _building ?? _active ?? _persistent;
        root.SetSceneRecursive(s);
        s.AddRoot(root);
        root.HierarchyActivityChanged(false);
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.OwnerScene == _persistent) return;
        root.OwnerScene?.RemoveRoot(root);
        root.SetSceneRecursive(_persistent);
        _persistent.AddRoot(root);
    }

    internal static void Forget(GameObject go)
    {
        if (go.transform.parent == null) go.OwnerScene?.RemoveRoot(go);
    }

    /// <summary>Loads a scene by name at the start of the next frame. Unknown names are refused with an error.</summary>
    public static bool LoadScene(string name)
    {
        if (SceneBuildList.IndexOf(name) < 0) { RefuseUnknown(name); return false; }
        if (GameLoop.InFrame) _pendingSync = name; else ActivateNow(name);
        return true;
    }

    public static bool LoadScene(int buildIndex) =>
        buildIndex >= 0 && buildIndex < SceneBuildList.Count ? LoadScene(SceneBuildList.NameAt(buildIndex)) : RefuseIndex(buildIndex);

    static bool RefuseIndex(int i)
    {
        Log.Error($"Scene with build index {i} couldn't be loaded because it is not in the build list");
        return false;
    }

    static void RefuseUnknown(string name) =>
        Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build list");

    /// <summary>Starts loading in the background, replacing every loaded scene; null (and an error line) for an unknown name.</summary>
    public static AsyncOperation? LoadSceneAsync(string name) => LoadSceneAsync(name, additive: false);

    /// <summary>
    /// Starts loading in the background; <paramref name="additive"/> keeps the loaded scenes and leaves the active one
    /// as it is. Null (and an error line) for an unknown name.
    /// </summary>
    public static AsyncOperation? LoadSceneAsync(string name, bool additive)
    {
        if (SceneBuildList.IndexOf(name) < 0) { RefuseUnknown(name); return null; }
        var op = new AsyncOperation(name) { Kind = additive ? AsyncOperation.OperationKind.LoadAdditive : AsyncOperation.OperationKind.Load };
        Loading.Add(op);
        return op;
    }

    /// <summary>Unloads a loaded scene in the background; null for the last loaded scene, one not loaded or one already unloading.</summary>
    public static AsyncOperation? UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name));

    public static AsyncOperation? UnloadSceneAsync(Scene? scene)
    {
        if (scene == null || !scene.isLoaded || !_loaded.Contains(scene)) return null;
        foreach (var o in Loading)
            if (o.Kind == AsyncOperation.OperationKind.Unload && ReferenceEquals(o.Target, scene)) return null;
        if (_loaded.Count < 2)
        {
            Log.Error($"Unloading the last loaded scene '{scene.name}' is not supported");
            return null;
        }
        var op = new AsyncOperation(scene.name) { Kind = AsyncOperation.OperationKind.Unload, Target = scene };
        Loading.Add(op);
        return op;
    }

    public static AsyncOperation? LoadSceneAsync(int buildIndex) =>
        buildIndex >= 0 && buildIndex < SceneBuildList.Count ? LoadSceneAsync(SceneBuildList.NameAt(buildIndex)) : (RefuseIndex(buildIndex) ? null : null);

    /// <summary>
    /// Starts making the sprites a scene's first frame shows (named with its builder) on a worker, so a load that
    /// follows finds them ready; does nothing for a scene without such a list. The list is read here, on the caller's
    /// thread (a list that fails is logged). The task ends when the art has been made.
    /// </summary>
    public static Task PrepareArt(string name)
    {
        int index = SceneBuildList.IndexOf(name);
        if (index < 0 || SceneBuildList.ArtAt(index) is not { } art) return Task.CompletedTask;
        string[] names;
        try { names = art().ToArray(); }
        catch (Exception ex) { Log.Exception(ex); return Task.CompletedTask; }
        return Art.SpriteLibrary.Default.Prepare(names);
    }

    /// <summary>
    /// How many frames a background load takes before it can activate. One: the scene is built when it activates,
    /// so more frames would only keep the screen covered longer.
    /// </summary>
    public static int LoadingFrames { get; set; } = 1;

    /// <summary>Advances loads; called by the frame loop at the start of every frame.</summary>
    internal static void Tick()
    {
        if (_pendingSync != null) { var n = _pendingSync; _pendingSync = null; ActivateNow(n); }
        if (Loading.Count == 0) return;
        // Loads run one after another, in the order they were asked for.
        var op = Loading[0];
        if (op.FramesLoading < LoadingFrames)
        {
            op.FramesLoading++;
            float share = op.Kind == AsyncOperation.OperationKind.Unload ? 1f : 0.9f;
            op.progress = MathF.Min(share, share * op.FramesLoading / LoadingFrames);
            if (op.Kind != AsyncOperation.OperationKind.Unload || op.FramesLoading < LoadingFrames) return;
        }
        if (op.Kind != AsyncOperation.OperationKind.Unload && !op.allowSceneActivation) return;
        Loading.RemoveAt(0);
        switch (op.Kind)
        {
            case AsyncOperation.OperationKind.Unload: UnloadNow(op.Target!); break;
            case AsyncOperation.OperationKind.LoadAdditive: BuildScene(op.SceneName); break;
            default: ActivateNow(op.SceneName); break;
        }
        op.Finish();
    }

    static void UnloadNow(Scene scene)
    {
        if (!_loaded.Contains(scene)) return;
        DestroyScene(scene);
        if (!ReferenceEquals(scene, _active) || _loaded.Count == 0) return;
        // The active scene went: the most recently loaded of the others takes its place.
        var next = _loaded[^1];
        _active = next;
        try { activeSceneChanged?.Invoke(scene, next); } catch (Exception ex) { Log.Exception(ex); }
    }

    static void DestroyScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) Lifecycle.DestroyNow(root);
        scene.isLoaded = false;
        _loaded.Remove(scene);
        try { sceneUnloaded?.Invoke(scene); } catch (Exception ex) { Log.Exception(ex); }
    }

    /// <summary>Builds a scene beside the loaded ones; the active scene stays.</summary>
    static void BuildScene(string name)
    {
        int index = SceneBuildList.IndexOf(name);
        var scene = new Scene(name, index);
        _loaded.Add(scene);
        RunBuilder(scene, index);
        try { sceneLoaded?.Invoke(scene); } catch (Exception ex) { Log.Exception(ex); }
    }

    /// <summary>Runs a scene's builder with waking deferred, so Awake sees every value the builder set.</summary>
    static void RunBuilder(Scene scene, int index)
    {
        _building = scene;
        try
        {
            using (Activation.Defer())
            {
                try { SceneBuildList.BuilderAt(index)(scene); }
                catch (Exception ex) { Log.Exception(ex); }
                _building = null;
            }
        }
        finally { _building = null; }
        scene.isLoaded = true;
    }

    /// <summary>How many single (non-additive) loads have replaced the loaded scenes since the process started.</summary>
    internal static int SingleLoads { get; private set; }

    static void ActivateNow(string name)
    {
        SingleLoads++;
        int index = SceneBuildList.IndexOf(name);
        var old = _active;
        // A single load replaces every loaded scene; the active one goes last.
        foreach (var s in _loaded.ToArray()) if (!ReferenceEquals(s, old)) DestroyScene(s);
        if (old != null) DestroyScene(old);
        // The old scenes' art is no longer the library's to keep: what the new scene (or anything still alive) uses
        // comes back as the same sprite, the rest can be collected instead of staying for the whole run.
        Art.SpriteLibrary.Default.ReleaseUnheld();
        var scene = new Scene(name, index);
        _loaded.Add(scene);
        _active = scene;
        Time.LevelLoadTime = Time.time;
        RunBuilder(scene, index);
        try { activeSceneChanged?.Invoke(old, scene); } catch (Exception ex) { Log.Exception(ex); }
        try { sceneLoaded?.Invoke(scene); } catch (Exception ex) { Log.Exception(ex); }
    }

    internal static IEnumerable<GameObject> AllRoots()
    {
        if (_active != null) foreach (var r in _active.Roots.ToArray()) yield return r;
        foreach (var s in _loaded.ToArray())
            if (!ReferenceEquals(s, _active))
                foreach (var r in s.Roots.ToArray()) yield return r;
        foreach (var r in _persistent.Roots.ToArray()) yield return r;
    }

    /// <summary>Every live object of the loaded scenes, depth first; inactive ones only when asked.</summary>
    internal static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var r in AllRoots())
            foreach (var go in Walk(r, includeInactive)) yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (!EngineObject.IsLive(go) || (!includeInactive && !go.activeInHierarchy)) yield break;
        yield return go;
        foreach (var c in go.transform.Children.ToArray())
            foreach (var d in Walk(c.gameObject, includeInactive)) yield return d;
    }

    internal static Scene PersistentScene => _persistent;
}
