namespace Engine;

/// <summary>
/// Base of everything the engine owns (objects, components, assets). A destroyed instance reads as
/// gone: <c>obj == null</c> and <c>if (obj)</c> both treat it as missing, as game code expects of "a live object".
/// </summary>
public abstract class EngineObject
{
    static int _nextId;

    /// <summary>A process-unique id, stable for the instance's life.</summary>
    public int InstanceId { get; private set; } = Interlocked.Increment(ref _nextId);

    /// <summary>Gives a clone its own id.</summary>
    internal void AssignNewId() => InstanceId = Interlocked.Increment(ref _nextId);

    public virtual string Name { get; set; } = "";

    /// <summary>True once the instance has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the instance exists and is not destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    internal void MarkDestroyed() => IsDestroyed = true;

    public static bool IsLive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static implicit operator bool(EngineObject? o) => IsLive(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aLive = IsLive(a), bLive = IsLive(b);
        if (!aLive || !bLive) return aLive == bLive;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>The first live component of the type on an active object of the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in Scenes.SceneManager.AllObjects(includeInactive))
            foreach (var c in go.ComponentList)
                if (c is T t && IsLive(c) && (includeInactive || c is not Behaviour b || b.enabled)) return t;
        return null;
    }

    /// <summary>Every live component of the type on the loaded scenes' objects.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in Scenes.SceneManager.AllObjects(includeInactive))
            foreach (var c in go.ComponentList)
                if (c is T t && IsLive(c) && (includeInactive || c is not Behaviour b || b.enabled)) list.Add(t);
        return list.ToArray();
    }

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => InstanceId;
    public override string ToString() => $"{Name} ({GetType().Name})";
}
