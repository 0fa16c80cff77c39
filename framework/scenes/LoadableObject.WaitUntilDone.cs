using System.Collections;

namespace NVX;

public abstract partial class LoadableObject
{
    /// <summary>Goes on, one frame per step, while its loadable is not done.</summary>
    public sealed class WaitUntilDone : IEnumerator
    {
        readonly ILoadable _loadable;

        public WaitUntilDone(ILoadable loadable) => _loadable = loadable;

        public object? Current => null;

        public bool MoveNext() => !_loadable.isDone;

        public void Reset() { }
    }
}
