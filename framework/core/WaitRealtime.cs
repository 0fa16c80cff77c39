using System.Collections;
using Engine;

namespace NVX;

/// <summary>A routine that ends <see cref="delay"/> unscaled seconds after its creation or its last reset.</summary>
public sealed class WaitRealtime : IEnumerator
{
    public float delay;
    /// <summary>Unscaled seconds since start-up at which the wait ends.</summary>
    public float waitTime;

    public WaitRealtime(float delay)
    {
        this.delay = delay;
        waitTime = Time.unscaledTime + delay;
    }

    /// <summary>One frame per step, while unscaled time is below <see cref="waitTime"/>.</summary>
    public bool MoveNext() => Time.unscaledTime < waitTime;

    public object? Current => null;

    public void Reset() => waitTime = Time.unscaledTime + delay;
}
