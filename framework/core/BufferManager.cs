namespace NVX;

/// <summary>A process-wide key/value scratch table; the table is dropped when it becomes empty.</summary>
public static class BufferManager
{
    static Dictionary<object, object?>? buffer;

    static BufferManager() => Engine.Hosting.EngineState.OnReset(static () => buffer = null);

    public static void SetVar(object key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        buffer ??= new Dictionary<object, object?>();
        buffer[key] = value;
    }

    /// <summary>The stored value when present and of type <typeparamref name="T"/>, else <paramref name="defVar"/>.</summary>
    public static T? GetVar<T>(object key, T? defVar = default)
    {
        if (buffer != null && key != null && buffer.TryGetValue(key, out var v) && v is T t) return t;
        return defVar;
    }

    public static void RemoveVar(object key)
    {
        if (buffer == null || key == null) return;
        buffer.Remove(key);
        if (buffer.Count == 0) buffer = null;
    }

    /// <summary>Whether the table currently exists (it is dropped when empty).</summary>
    internal static bool hasBuffer => buffer != null;
}
