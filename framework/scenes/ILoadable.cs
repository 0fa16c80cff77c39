using System.Collections;

namespace NVX;

/// <summary>
/// A resource the scene loader loads before the next scene activates. Enumerating it yields the wait steps
/// of its loading work (a step may be a nested sequence); disposing it ends its part: it then counts as done.
/// </summary>
public interface ILoadable : IEnumerable, IDisposable
{
    /// <summary>The key under which it can be removed.</summary>
    string identifier { get; }

    bool isDone { get; }

    /// <summary>0..1.</summary>
    float progress { get; }

    /// <summary>Downloaded and total size as text, or empty when there is nothing to show.</summary>
    string GetProgressBytesString();
}
