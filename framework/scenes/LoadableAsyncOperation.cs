using System.Collections;
using Engine.Scenes;

namespace NVX;

/// <summary>An engine background operation seen as a loadable, with a completion callback; it is its own routine.</summary>
public sealed class LoadableAsyncOperation : ILoadable, IEnumerator
{
    public readonly AsyncOperation? operation;
    public bool disposed;
    /// <summary>The operation's hash code as decimal text, or empty; the identifier.</summary>
    public readonly string hashCode;

    public LoadableAsyncOperation(AsyncOperation? operation)
    {
        this.operation = operation;
        disposed = operation == null;
        hashCode = operation?.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    public string identifier => hashCode;

    public bool isDone => disposed || operation == null || operation.isDone;

    public float progress => operation?.progress ?? 1f;

    public string GetProgressBytesString() => "";

    /// <summary>Calls <paramref name="onComplete"/> when the operation is done (at once when disposed).</summary>
    public LoadableAsyncOperation OnComplete(Action<AsyncOperation?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (disposed || operation == null) onComplete(operation);
        else operation.completed += onComplete;
        return this;
    }

    /// <summary>Registers with the scene loader.</summary>
    public LoadableAsyncOperation LoadForNextScene()
    {
        SceneLoaderBase.AddLoadable(this);
        return this;
    }

    public IEnumerator GetEnumerator() => this;

    public object? Current => null;

    public bool MoveNext() => !disposed && operation != null && !operation.isDone;

    public void Reset() => disposed = false;

    public void Dispose() => disposed = true;
}
