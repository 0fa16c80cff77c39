using System.Collections;

namespace NVX;

/// <summary>
/// Runs a routine's nested sequences on its own stack so that a failure at any level is logged (tag
/// SceneLoader, "Loadable") and only that level is dropped; the levels above go on.
/// </summary>
public sealed class GuardedSequence : IEnumerator
{
    readonly Stack<IEnumerator> _stack = new(5);

    public GuardedSequence(IEnumerator routine) => _stack.Push(routine);

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        Current = null;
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
            if (top.Current is IEnumerator nested) { _stack.Push(nested); continue; }
            Current = top.Current;
            return true;
        }
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
