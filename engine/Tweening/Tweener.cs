namespace Engine.Tweening;

/// <summary>A tween of one value of type <typeparamref name="T"/>, read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    enum Mode { To, FromCurrent, FromValue }

    // The value is reached through a pair of closures, or through static accessors on a state object (no
    // closure to make: what recycled tweens use to allocate nothing).
    Func<T>? _get;
    Action<T>? _set;
    object? _state;
    Func<object, T>? _stateGet;
    Action<object, T>? _stateSet;
    ITweenMath<T> _math = null!;
    float _duration;
    T _arg;
    Mode _mode = Mode.To;
    bool _relative, _captured;
    T _origin, _fromValue, _start, _end;

    internal Tweener() { }

    internal Tweener<T> Init(Func<T> get, Action<T> set, T end, float duration, ITweenMath<T> math)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        return Init(end, duration, math);
    }

    internal Tweener<T> Init(object state, Func<object, T> get, Action<object, T> set, T end, float duration, ITweenMath<T> math)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _stateGet = get ?? throw new ArgumentNullException(nameof(get));
        _stateSet = set ?? throw new ArgumentNullException(nameof(set));
        return Init(end, duration, math);
    }

    Tweener<T> Init(T end, float duration, ITweenMath<T> math)
    {
        _math = math;
        _arg = end;
        _duration = TweenManager.CheckDuration(duration);
        return this;
    }

    internal override void Reuse()
    {
        base.Reuse();
        _get = null; _set = null;
        _state = null; _stateGet = null; _stateSet = null;
        _mode = Mode.To;
        _relative = _captured = false;
        _arg = _origin = _fromValue = _start = _end = default;
    }

    T Read() => _stateGet != null ? _stateGet(_state!) : _get!();

    internal override float PassDuration => _duration;

    /// <summary>The value the tween starts from (known once it has started, or after From).</summary>
    public T StartValue => _start;
    /// <summary>The value the tween ends on (known once it has started, or after From).</summary>
    public T EndValue => _end;
    public bool IsRelative => _relative;
    public bool IsFrom => _mode != Mode.To;

    /// <summary>Treats the given end value (or From value) as an offset from the value read at the start.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (started) { Log.Warning("Tweener.SetRelative ignored: the tween has already started."); return this; }
        _relative = relative;
        if (_captured) { Resolve(); Apply(_start); }
        return this;
    }

    /// <summary>Plays from the given value to the current one: the current value becomes the end and the value jumps to the start now.</summary>
    public Tweener<T> From(bool relative = false)
    {
        if (started) { Log.Warning("Tweener.From ignored: the tween has already started."); return this; }
        _mode = Mode.FromCurrent;
        _relative = relative;
        Capture();
        Apply(_start);
        return this;
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the end value given at creation (relative to the current value if SetRelative); the value jumps to it now.</summary>
    public Tweener<T> From(T fromValue)
    {
        if (started) { Log.Warning("Tweener.From ignored: the tween has already started."); return this; }
        _mode = Mode.FromValue;
        _fromValue = fromValue;
        Capture();
        Apply(_start);
        return this;
    }

    internal override void Startup()
    {
        if (!_captured) Capture();
    }

    void Capture()
    {
        _origin = Read();
        _captured = true;
        Resolve();
    }

    void Resolve()
    {
        switch (_mode)
        {
            case Mode.To:
                _start = _origin;
                _end = _relative ? _math.Add(_origin, _arg) : _arg;
                break;
            case Mode.FromCurrent:
                _end = _origin;
                _start = _relative ? _math.Add(_origin, _arg) : _arg;
                break;
            case Mode.FromValue:
                _start = _fromValue;
                _end = _relative ? _math.Add(_origin, _arg) : _arg;
                break;
        }
    }

    internal override void RewindValues()
    {
        if (_captured) Apply(_start);
    }

    internal override void ApplyPass(int pass, float from, float to, bool fire, bool entry)
    {
        float u = _duration > 0 ? to / _duration : 1f;
        if (IsMirrored(pass)) u = 1f - u;
        float k = EvaluateEase(u);
        T a = _start, b = _end;
        if (loopType == LoopType.Incremental && pass > 0)
        {
            T shift = _math.Scale(_math.Subtract(_end, _start), pass);
            a = _math.Add(a, shift);
            b = _math.Add(b, shift);
        }
        Apply(_math.Lerp(a, b, k));
    }

    void Apply(T value)
    {
        if (TargetLost) throw TweenTargetLostException.Instance;
        if (_stateSet != null) _stateSet(_state!, value);
        else _set!(value);
    }
}
