/*
 * Holds one scene object: its transform and components, its own active switch, and the cached
 * activity it gets from its scene and parents. A new object is adopted into a scene, given its
 * components and then woken, at once or through Activation when waking is deferred. Later changes
 * go through HierarchyActivityChanged, which compares old activity with new and sends Activate or
 * Deactivate down the subtree to run the hooks. The searches walk the component list, the
 * transform tree or the loaded scenes. Destroying, cloning and scene moves are passed on to
 * GameLoop, Lifecycle, Cloner and SceneManager.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine;

/// <summary>An object in a scene: a name, tag, layer, activity, a transform and components, and children.</summary>
public sealed class GameObject : EngineObject
{
    Transform _transform;
    /// <summary>
    /// The constructor puts the transform at index 0 and ReplaceTransform writes its successor
    /// there, so nothing may be inserted before it. List order also decides which component
    /// GetComponent returns when several match.
    /// </summary>
    internal readonly List<Component> ComponentList = new();
    bool _activeSelf = true;
    /// <summary>
    /// Cached result of ComputeActiveInHierarchy. Children read their parent's copy, so a parent
    /// must be updated before its children.
    /// </summary>
    bool _activeInHierarchy;
    string _tag = "Untagged";
    int _layer;
    internal Scene? OwnerScene;
    /// <summary>Template assets live outside every scene and never wake; they are only read and cloned.</summary>
    internal bool IsAsset;

    public GameObject() : this("GameObject") { }

    /// <summary>Creates an object in the scene being built, or the active scene; it wakes at once unless activation is deferred.</summary>
    public GameObject(string name, params Type[] components)
    {
        Name = name;
        _transform = new Transform();
        _transform.Attach(this);
        ComponentList.Add(_transform);
        SceneManager.AdoptNew(this);
        // While the object is not yet active, AddComponent only attaches, so all of these
        // components exist before the wake below runs the first Awake.
        foreach (var t in components) AddComponent(t);
        if (OwnerScene == null) return;
        if (Activation.Deferred) Activation.Defer(this); else WakeIfActive();
    }

    public Transform transform => _transform;
    public GameObject gameObject => this;
    public Scene? scene => OwnerScene;

    public string tag
    {
        get => _tag;
        // Null and empty both become "Untagged", so readers of the tag need no null check.
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => _tag == t;

    /// <summary>The physics and camera layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            // Checked before the write, so a rejected value leaves the old layer in place and
            // raises no event.
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    internal static event Action<GameObject>? LayerChanged;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>Activates or deactivates; OnEnable/OnDisable follow the change of active-in-hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Read before the switch flips, because HierarchyActivityChanged works from the
        // difference. Under an inactive parent, SetActive(true) gives false before and false
        // after, so no hook runs until the parent is activated.
        bool was = _activeInHierarchy;
        _activeSelf = value;
        HierarchyActivityChanged(was);
    }

    /// <summary>
    /// An object outside a scene, or a template, is inactive whatever its own switch says. A child
    /// trusts its parent's cached flag instead of walking up the tree.
    /// </summary>
    internal bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsAsset && OwnerScene != null && (transform.parent == null || transform.parent.gameObject._activeInHierarchy);

    /// <summary>Recomputes activity for this subtree and runs the hooks of whatever changed.</summary>
    internal void HierarchyActivityChanged(bool wasActive)
    {
        if (IsDestroyed) return;
        bool now = ComputeActiveInHierarchy();
        if (now == wasActive) return;
        if (!now) { Deactivate(); return; }
        // The cached flag is left as it was; WakeIfActive recomputes it when the deferred wake
        // comes.
        if (Activation.Deferred) { Activation.Defer(this); return; }
        Activate();
    }

    /// <summary>Wakes everything in this subtree that is active and has not woken yet (used after deferred building).</summary>
    internal void WakeIfActive()
    {
        if (IsDestroyed) return;
        _activeInHierarchy = ComputeActiveInHierarchy();
        if (!_activeInHierarchy) return;
        Activate();
    }

    void Activate()
    {
        _activeInHierarchy = true;
        // Iterate by index: hooks may add components or children.
        for (int i = 0; i < ComponentList.Count; i++)
        {
            var c = ComponentList[i];
            if (!IsLive(c)) continue;
            // The Awakened mark keeps Awake to one call per component, while InvokeOnEnable is
            // reached on each activation.
            if (!c.Awakened) { c.InvokeAwake(); c.Awakened = true; }
            // A hook may deactivate or destroy this very object. Stopping here keeps the remaining
            // components and the children from waking inside it.
            if (!_activeInHierarchy || IsDestroyed) return;
            c.InvokeOnEnable();
            if (!_activeInHierarchy || IsDestroyed) return;
        }
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].gameObject;
            // A child that is switched off itself stays off together with its whole subtree.
            if (go._activeSelf && !go.IsDestroyed) go.Activate();
        }
    }

    void Deactivate()
    {
        // Cleared before any hook, so code in OnDisable already reads the object as inactive.
        // Children are shut down before their parent's components, the reverse of Activate.
        _activeInHierarchy = false;
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].gameObject._activeInHierarchy) kids[i].gameObject.Deactivate();
        for (int i = 0; i < ComponentList.Count; i++)
        {
            var c = ComponentList[i];
            if (IsLive(c)) c.InvokeOnDisable();
        }
        // Comes last, so that it also covers a routine started on this object from OnDisable.
        Coroutines.StopAllOn(this);
    }

    internal void OnParentChanged()
    {
        var p = transform.parent;
        if (p != null && p.gameObject.OwnerScene != OwnerScene)
        {
            // The old scene must drop the root before OwnerScene is overwritten, or it would go on
            // listing an object that now belongs elsewhere.
            OwnerScene?.RemoveRoot(this);
            SetSceneRecursive(p.gameObject.OwnerScene);
        }
        if (p == null) OwnerScene?.AddRoot(this);
        else OwnerScene?.RemoveRoot(this);
        // A child takes over its parent's template mark; an object that becomes a root keeps the
        // one it had.
        IsAsset = p?.gameObject.IsAsset ?? IsAsset;
        SiblingOrderChanged();
    }

    /// <summary>
    /// Writes only the owner field down the subtree; root lists and activity are left to the
    /// caller.
    /// </summary>
    internal void SetSceneRecursive(Scene? s)
    {
        OwnerScene = s;
        foreach (var c in transform.Children) c.gameObject.SetSceneRecursive(s);
    }

    internal void SiblingOrderChanged() => HierarchyChanged?.Invoke();

    /// <summary>Raised when parenting or sibling order changes anywhere (UI layout and draw order listen).</summary>
    internal static event Action? HierarchyChanged;

    internal int RootIndex() => OwnerScene?.RootIndexOf(this) ?? 0;
    internal void SetRootIndex(int index) => OwnerScene?.SetRootIndex(this, index);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// An ordinary component is attached, listed, told through OnAttached and announced through
    /// ComponentAdded before its Awake, so listeners meet it before it has woken. On an inactive
    /// object Awake and OnEnable wait for Activate. The type needs a parameterless constructor, or
    /// Activator throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        // Asking for the plain Transform type returns the current transform, whatever its kind,
        // since it is already an instance of that type.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // A specialised transform (such as a UI rectangle) takes the place of the plain one.
            if (type.IsInstanceOfType(_transform)) return _transform;
            var nt = (Transform)Activator.CreateInstance(type)!;
            ReplaceTransform(nt);
            return nt;
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        ComponentList.Add(c);
        c.OnAttached();
        ComponentAdded?.Invoke(c);
        // The whole object is deferred, not the single component. Without a scene it could not be
        // active, so nothing is queued.
        if (Activation.Deferred) { if (OwnerScene != null) Activation.Defer(this); }
        else if (_activeInHierarchy)
        {
            c.InvokeAwake(); c.Awakened = true;
            // Awake may have switched the object off or destroyed the component, and then OnEnable
            // must not follow.
            if (_activeInHierarchy && IsLive(c)) c.InvokeOnEnable();
        }
        return c;
    }

    internal static event Action<Component>? ComponentAdded;

    /// <summary>
    /// Puts the new transform exactly where the old one stood, with the same local values, parent
    /// and children. The links are written directly, so no step here calls OnParentChanged.
    /// </summary>
    void ReplaceTransform(Transform nt)
    {
        var old = _transform;
        nt.Attach(this);
        nt.CopyLocal(old);
        var parent = old.parent;
        var kids = old.Children.ToArray();
        int index = parent?.Children.IndexOf(old) ?? -1;
        // Reusing the slot keeps the sibling order: a transform at index 2 is replaced at index 2.
        // A root has no slot, and its index of -1 is not used.
        if (parent != null) { parent.Children[index] = nt; SetParentField(nt, parent); SetParentField(old, null); }
        foreach (var k in kids) { SetParentField(k, nt); nt.Children.Add(k); }
        // The old transform is emptied and unparented before it is marked destroyed, so it no
        // longer links into the live tree.
        old.Children.Clear();
        ComponentList[0] = nt;
        _transform = nt;
        nt.OnAttached();
        old.MarkDestroyed();
    }

    /// <summary>
    /// Found by name, so renaming the _parent field in Transform still compiles but leaves this
    /// null and makes SetParentField fail.
    /// </summary>
    static readonly System.Reflection.FieldInfo ParentField =
        typeof(Transform).GetField("_parent", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
    /// <summary>
    /// A reflection write runs no setter, so the transform has to be marked dirty by hand.
    /// </summary>
    static void SetParentField(Transform t, Transform? p) { ParentField.SetValue(t, p); t.MarkDirty(); }

    /// <summary>
    /// T is only required to be a reference type, so an interface works too. Components already
    /// marked destroyed but still listed are skipped.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList) if (c is T t && IsLive(c)) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList) if (type.IsInstanceOfType(c) && IsLive(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList) if (c is T t && IsLive(c)) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree in sibling order,
    /// stopping at the first match.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsAsset) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in transform.Children)
        {
            var go = ch.gameObject;
            if (!includeInactive && !go._activeSelf) continue;
            var r = go.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive, true);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) instead of making a new array.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive, true);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive, bool isRoot) where T : class
    {
        // A template never counts as active in the hierarchy, so the test uses the object's own
        // switch. A template root is searched even when switched off, but its switched-off
        // children are not.
        if (!includeInactive && !_activeSelf && !(isRoot && IsAsset)) return;
        foreach (var c in ComponentList) if (c is T t && IsLive(c)) list.Add(t);
        foreach (var ch in transform.Children) ch.gameObject.CollectInChildren(list, includeInactive, false);
    }

    /// <summary>
    /// Starts with this object and climbs to the root, without looking at activity.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var r = t.gameObject.GetComponent<T>();
            if (r != null) return r;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => ComponentList.Remove(c);

    // ---- finding ----

    /// <summary>The first active object with the name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // "/Canvas/Panel/Title" becomes "Canvas", matched against root names, and
            // "Panel/Title", handed to that root's transform. If one root has no active match, the
            // next root of the same name is tried.
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var root in SceneManager.AllRoots())
                if (root.Name == parts[0] && root._activeInHierarchy)
                {
                    var t = root.transform.Find(parts[1]);
                    if (t != null && t.gameObject._activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var go in SceneManager.AllObjects(false)) if (go.Name == name) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in SceneManager.AllObjects(false)) if (go._tag == tag) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in SceneManager.AllObjects(false)) if (go._tag == tag) list.Add(go);
        return list.ToArray();
    }

    // ---- life ----

    /// <summary>Destroys the object (or a component) at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => GameLoop.ScheduleDestroy(obj, delay);

    /// <summary>Destroys at once; prefer <see cref="Destroy"/> inside hooks.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Keeps a root object alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null || !IsLive(go)) return;
        // The whole tree moves, so passing a child or a component also keeps its root and
        // siblings.
        var root = go.transform.root.gameObject;
        SceneManager.MoveToPersistent(root);
    }

    /// <summary>Clones an object tree (or the object of a component) into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, false);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, parent, null, worldPositionStays);
    public static T Instantiate<T>(T original, Vector3 position, float angle = 0f, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, (position, angle), true);

    /// <summary>
    /// Marks this object's components and then the object itself; child objects are not visited.
    /// </summary>
    internal void MarkDestroyedTree()
    {
        foreach (var c in ComponentList) c.MarkDestroyed();
        MarkDestroyed();
    }

    /// <summary>
    /// These raw setters skip the recomputing and the hooks of SetActive, so the caller must bring
    /// the two flags into line.
    /// </summary>
    internal bool ActiveSelfRaw { get => _activeSelf; set => _activeSelf = value; }
    internal bool ActiveInHierarchyRaw { set => _activeInHierarchy = value; }
}
