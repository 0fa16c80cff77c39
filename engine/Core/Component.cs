namespace Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. Plain components have no hooks; behaviours do.</summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => gameObject.transform;

    public override string Name { get => _gameObject?.Name ?? ""; set { if (_gameObject != null) _gameObject.Name = value; } }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal bool Awakened;

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>Called once when the component is attached, before any hook; engine parts set defaults here.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called on the copy right after it was cloned from <paramref name="source"/>, before it wakes.</summary>
    protected internal virtual void OnCloned(Component source) { }

    internal virtual void InvokeAwake() { }
    internal virtual void InvokeOnEnable() { }
    internal virtual void InvokeOnDisable() { }
    internal virtual void InvokeOnDestroy() { }

    /// <summary>True when the component takes part in hooks: its object is active in the hierarchy and, for behaviours, it is enabled.</summary>
    public virtual bool isActiveAndEnabled => _gameObject is { activeInHierarchy: true } && IsAlive;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component!);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
