namespace Engine.Animation;

/// <summary>
/// A small state machine of clips driven by bool and trigger parameters. Per <see cref="Update"/>: the current
/// state's time advances by dt x <see cref="Speed"/> x the state's speed; then transitions are tested (any-state
/// transitions first, then the current state's, each in the order added) and the first that passes is taken, using
/// up the triggers it tests; then the clip is sampled onto <see cref="Target"/>. A transition reached through its
/// exit time carries the time past that point into the next state; others start the next state at 0. Switching is
/// immediate. The first state added is the default and is entered on the first Update.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Transitions allowed in one Update, so a ring of always-true transitions cannot hang a frame.</summary>
    const int MaxTransitionsPerUpdate = 8;

    readonly Dictionary<string, AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();
    readonly Dictionary<string, (AnimatorParameterType type, bool value)> _parameters = new();
    readonly HashSet<string> _warned = new();
    AnimatorState? _current;
    float _time;

    public AnimatorController(IAnimatedTarget? target = null) { Target = target; }

    public IAnimatedTarget? Target { get; set; }
    /// <summary>Multiplies every state's playback; below 0 counts as 0.</summary>
    public float Speed { get; set; } = 1f;
    public AnimatorState? DefaultState { get; set; }
    public AnimatorState? CurrentState => _current;
    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    /// <summary>Raised after a state is entered (by a transition or Play).</summary>
    public event Action<AnimatorState>? StateEntered;

    public AnimatorState AddState(string name, KeyframeClip clip)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name", nameof(name));
        if (_states.ContainsKey(name)) throw new ArgumentException($"there is already a state '{name}'", nameof(name));
        var s = new AnimatorState(name, clip);
        _states.Add(name, s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(RequireState(from), RequireState(to));
        t.From!.TransitionList.Add(t);
        return t;
    }

    /// <summary>A transition tested from every state (before the state's own ones).</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, RequireState(to));
        _anyState.Add(t);
        return t;
    }

    public void AddBool(string name, bool initial = false) => AddParameter(name, AnimatorParameterType.Bool, initial);
    public void AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, false);

    public void SetBool(string name, bool value) => SetParameter(name, AnimatorParameterType.Bool, value);
    public bool GetBool(string name) => GetParameter(name, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, true);
    public void ResetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, false);
    /// <summary>Whether a trigger is set and not yet used up.</summary>
    public bool IsTriggerSet(string name) => GetParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Jumps to a state at a normalized time; an unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = FindState(stateName);
        if (s == null) { WarnOnce("state:" + stateName, $"animator has no state '{stateName}'"); return; }
        Enter(s, MathF.Max(0f, normalizedTime) * s.Clip.Length);
    }

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        EnsureStarted();
        if (_current == null) return new AnimatorStateInfo("", 0, 0, false, 0);
        var clip = _current.Clip;
        return new AnimatorStateInfo(_current.Name, clip.Length, Normalized(_current, _time), clip.Loop, _current.Speed);
    }

    public void Update(float deltaTime)
    {
        EnsureStarted();
        if (_current == null) return;
        if (!float.IsFinite(deltaTime) || deltaTime < 0) deltaTime = 0;
        float from = _time;
        _time += deltaTime * MathF.Max(Speed, 0f) * MathF.Max(_current.Speed, 0f);
        for (int hop = 0; hop < MaxTransitionsPerUpdate; hop++)
        {
            var (t, overshoot) = FindTransition(from);
            if (t == null) break;
            foreach (var c in t.Conditions)
                if (_parameters.TryGetValue(c.Parameter, out var p) && p.type == AnimatorParameterType.Trigger) _parameters[c.Parameter] = (p.type, false);
            // The next state starts where this one's exit point left off; "from" sits just before its start so
            // an exit time of 0 in the new state still counts as reached.
            Enter(t.To, overshoot);
            from = -1e-6f;
        }
        if (Target != null) _current.Clip.Sample(Target, ClipTime(_current, _time));
    }

    /// <summary>Samples the current state onto the target without advancing time.</summary>
    public void Evaluate()
    {
        EnsureStarted();
        if (_current != null && Target != null) _current.Clip.Sample(Target, ClipTime(_current, _time));
    }

    (AnimatorTransition? transition, float overshoot) FindTransition(float from)
    {
        foreach (var t in _anyState)
        {
            if (t.To == _current && !t.CanTransitionToSelf) continue;
            if (Passes(t, from, out float over)) return (t, over);
        }
        foreach (var t in _current!.TransitionList)
            if (Passes(t, from, out float over)) return (t, over);
        return (null, 0f);
    }

    bool Passes(AnimatorTransition t, float from, out float overshoot)
    {
        overshoot = 0f;
        foreach (var c in t.Conditions)
        {
            if (!_parameters.TryGetValue(c.Parameter, out var p))
            {
                WarnOnce("param:" + c.Parameter, $"animator transition tests unknown parameter '{c.Parameter}'");
                return false;
            }
            if (p.value != c.Value) return false;
        }
        if (!t.HasExitTime) return true;
        var state = _current!;
        float length = state.Clip.Length;
        float prevN = Normalized(state, from), nowN = Normalized(state, _time);
        float point;
        if (state.Clip.Loop && t.ExitTime < 1f && length > 0)
        {
            // A point in every loop: the first one after the previous time.
            float k = MathF.Max(0f, MathF.Floor(prevN - t.ExitTime) + 1f);
            point = t.ExitTime + k;
            if (point > nowN) return false;
        }
        else
        {
            if (nowN < t.ExitTime) return false;
            // Already past the exit point before this step: the conditions decided it, so the next state starts at 0.
            if (prevN >= t.ExitTime) return true;
            point = t.ExitTime;
        }
        overshoot = MathF.Max(0f, (nowN - point) * length);
        return true;
    }

    void Enter(AnimatorState state, float time)
    {
        _current = state;
        _time = time;
        StateEntered?.Invoke(state);
    }

    void EnsureStarted()
    {
        if (_current == null && DefaultState != null) Enter(DefaultState, 0f);
    }

    static float Normalized(AnimatorState s, float time)
    {
        float length = s.Clip.Length;
        return length > 0 ? time / length : (time >= 0 ? 1f : 0f);
    }

    static float ClipTime(AnimatorState s, float time)
    {
        float length = s.Clip.Length;
        if (length <= 0) return 0f;
        return s.Clip.Loop ? time % length : MathF.Min(time, length);
    }

    void AddParameter(string name, AnimatorParameterType type, bool initial)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a parameter needs a name", nameof(name));
        if (_parameters.ContainsKey(name)) throw new ArgumentException($"there is already a parameter '{name}'", nameof(name));
        _parameters.Add(name, (type, initial));
    }

    void SetParameter(string name, AnimatorParameterType type, bool value)
    {
        if (!_parameters.TryGetValue(name, out var p)) { WarnOnce("param:" + name, $"animator has no parameter '{name}'"); return; }
        if (p.type != type) { WarnOnce("type:" + name, $"animator parameter '{name}' is a {p.type}, not a {type}"); return; }
        _parameters[name] = (type, value);
    }

    bool GetParameter(string name, AnimatorParameterType type)
    {
        if (!_parameters.TryGetValue(name, out var p)) { WarnOnce("param:" + name, $"animator has no parameter '{name}'"); return false; }
        if (p.type != type) { WarnOnce("type:" + name, $"animator parameter '{name}' is a {p.type}, not a {type}"); return false; }
        return p.value;
    }

    AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"animator has no state '{name}'", nameof(name));

    void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
