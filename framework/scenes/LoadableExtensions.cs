using Engine.Scenes;

namespace NVX;

/// <summary>Loadable helpers for engine operations.</summary>
public static class LoadableExtensions
{
    /// <summary>A new loadable for <paramref name="operation"/> with <paramref name="callback"/> attached.</summary>
    public static LoadableAsyncOperation OnComplete(this AsyncOperation? operation, Action<AsyncOperation?> callback) =>
        new LoadableAsyncOperation(operation).OnComplete(callback);
}
