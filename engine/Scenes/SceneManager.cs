namespace Engine.Scenes;

/// <summary>Loads scenes from the build list, one at a time, and keeps the objects marked to survive.</summary>
public static class SceneManager
{
    static Scene? _active;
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

    internal static void Reset()
    {
        _active = null; _building = null; _persistent = new("DontDestroyOnLoad", -1); _detached = 0;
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

    /// <summary>Starts loading in the background; null (and an error line) for an unknown name.</summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (SceneBuildList.IndexOf(name) < 0) { RefuseUnknown(name); return null; }
        var op = new AsyncOperation(name);
        Loading.Add(op);
        return op;
    }

    public static AsyncOperation? LoadSceneAsync(int buildIndex) =>
        buildIndex >= 0 && buildIndex < SceneBuildList.Count ? LoadSceneAsync(SceneBuildList.NameAt(buildIndex)) : (RefuseIndex(buildIndex) ? null : null);

    /// <summary>How many frames a background load takes before it can activate.</summary>
    public static int LoadingFrames { get; set; } = 3;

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
            op.progress = MathF.Min(0.9f, 0.9f * op.FramesLoading / LoadingFrames);
            return;
        }
        if (!op.allowSceneActivation) return;
        Loading.RemoveAt(0);
        ActivateNow(op.SceneName);
        op.Finish();
    }

    static void ActivateNow(string name)
    {
        int index = SceneBuildList.IndexOf(name);
        var old = _active;
        if (old != null)
        {
            foreach (var root in old.Roots.ToArray()) Lifecycle.DestroyNow(root);
            old.isLoaded = false;
            try { sceneUnloaded?.Invoke(old); } catch (Exception ex) { Log.Exception(ex); }
        }
        var scene = new Scene(name, index);
        _active = scene;
        _building = scene;
        Time.LevelLoadTime = Time.time;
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
        try { activeSceneChanged?.Invoke(old, scene); } catch (Exception ex) { Log.Exception(ex); }
        try { sceneLoaded?.Invoke(scene); } catch (Exception ex) { Log.Exception(ex); }
    }

    internal static IEnumerable<GameObject> AllRoots()
    {
        if (_active != null) foreach (var r in _active.Roots.ToArray()) yield return r;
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
