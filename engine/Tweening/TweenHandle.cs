namespace Engine.Tweening;

/// <summary>
/// One life of a tween: what to keep of a recyclable tween. Once that life is over (the tween died and was made
/// new for someone else) the handle reads as dead and its calls do nothing. A default handle is dead.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    readonly Tween? _tween;
    readonly int _generation;

    internal TweenHandle(Tween tween, int generation) { _tween = tween; _generation = generation; }

    /// <summary>The tween while this life lasts, else null.</summary>
    public Tween? Tween => _tween != null && _tween.Generation == _generation ? _tween : null;

    /// <summary>True while this life of the tween is alive (not killed).</summary>
    public bool IsActive => Tween?.IsActive ?? false;

    public bool IsPlaying => Tween?.IsPlaying ?? false;

    /// <summary>Kills this life of the tween (see <see cref="Engine.Tweening.Tween.Kill"/>); nothing once it is over.</summary>
    public void Kill(bool complete = false) => Tween?.Kill(complete);

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_tween, _generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
