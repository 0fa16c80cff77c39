using System.Collections;
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

// How tweens live and die (the rules every tween keeps)
//
// Timeline: a tween waits out its delay once, then plays its passes (loops). Duration(false) is one pass,
// Duration(true) is all passes (infinity for infinite loops); Elapsed counts playing time, never the delay.
//
// Start values: a To tween reads its getter when it starts (the first step past its delay), so it begins from
// wherever the value is then; a From tween reads it when From() is called and jumps to its start value at once.
// Relative end values are resolved at the same moments. Restart and loops reuse the values read at the start.
//
// Callbacks: OnStart once per play-through (again after Restart), OnUpdate after every step that moved the
// tween, OnStepComplete at the end of every pass (the last one included), OnComplete once when the final pass
// ends, OnKill once when the tween dies. A large time step still fires each of them once per pass crossed, in
// time order. Inside a Sequence, inserted callbacks fire once per pass whichever way the playhead crosses
// them; a nested tween's own callbacks fire only while its sequence plays forwards.
//
// Complete(withCallbacks = false): jumps to the end — the end value of the last pass, or for infinite loops
// the end of the pass in progress — skipping callbacks in between (or firing them in order when
// withCallbacks), then fires OnComplete once. With AutoKill on (the default) the tween is then killed.
// Kill(complete = false): stops the tween where it stands; its value stays as last set; OnComplete does not
// fire; OnKill fires. Kill(complete = true): Complete(), then kill — OnComplete (unless already complete),
// then OnKill. Kill is idempotent; every control call on a killed tween does nothing.
// A tween that finishes with AutoKill on is killed right after OnComplete; with AutoKill off it stays,
// paused on its end, and Restart or Goto can replay it.
// Goto(time) moves the playhead silently; it fires OnComplete (and the auto-kill) only when it lands on the end.
//
// Re-entry: killing, completing, restarting or moving a tween from inside one of its own callbacks is safe —
// the step in progress stops at once and fires nothing more.
//
// Safe mode (TweenManager.SafeMode, on by default): a tween whose target is a destroyed EngineObject, or whose
// setter or callback throws NullReferenceException or ObjectDisposedException, is killed quietly — no
// OnComplete, no OnKill, no log. Any other exception from a callback is logged once and kills the tween the
// same quiet way, so one bad tween cannot stop the others.
//
// Nesting: a tween added to a Sequence belongs to it: the sequence drives, completes and kills it, and control
// calls made on it directly are ignored with a warning.
//
// Reuse: a tween marked SetRecyclable goes back to its manager's pool once it is dead and has left the manager's
// list (at the end of a TweenManager.Update), and a later tween of the same kind is the same object made new.
// Whoever keeps such a tween past the frame it was made in keeps its Handle, not the reference: a handle knows
// the life it was taken from and does nothing once that life is over, whatever the object plays by then.
// Tweens not marked are never reused, so a kept reference to them stays theirs.

/// <summary>Base of every tween: timing, loops, callbacks and playback control.</summary>
public abstract class Tween
{
    /// <summary>Position comparisons allow this much float slack so a pass ending at a sum of times still ends.</summary>
    internal const float Slack = 1e-5f;

    internal TweenManager? Manager;
    internal Sequence? Parent;

    internal Ease ease = Ease.OutQuad;
    internal Func<float, float>? customEase;
    internal float overshoot = float.NaN, period;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal bool unscaled;
    internal bool autoKill = true;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    bool _active = true, _playing = true, _complete;
    internal bool started;
    float _delayElapsed;
    bool _delayDone;
    int _pass;
    float _time;
    bool _entry = true;
    int _version;
    int _generation;
    internal bool recyclable;

    /// <summary>An identifier for finding and killing tweens as a group (compared with Equals).</summary>
    public object? Id { get; internal set; }
    /// <summary>The object the tween acts on (compared by reference); a destroyed EngineObject target kills the tween in safe mode.</summary>
    public object? Target { get; internal set; }

    public Ease Ease => ease;
    public float Delay => delay;
    /// <summary>Number of passes; -1 means forever.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    /// <summary>True when the tween runs on real time, ignoring the time scale.</summary>
    public bool UsesUnscaledTime => unscaled;
    public bool AutoKill => autoKill;
    /// <summary>True until the tween is killed.</summary>
    public bool IsActive => _active;
    /// <summary>True while alive, not paused and not finished.</summary>
    public bool IsPlaying => _active && _playing && !_complete;
    public bool IsComplete => _complete;
    /// <summary>True once the tween has begun playing (its delay is over).</summary>
    public bool HasStarted => started;
    /// <summary>True while the tween belongs to a Sequence.</summary>
    public bool IsNested => Parent != null;
    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops => _complete ? _pass + 1 : _pass;

    /// <summary>Length of one pass in seconds.</summary>
    internal abstract float PassDuration { get; }

    /// <summary>Seconds of play: all passes, or one pass when <paramref name="includeLoops"/> is false; infinity for infinite loops. Excludes the delay.</summary>
    public float Duration(bool includeLoops = true)
    {
        float d = PassDuration;
        if (!includeLoops) return d;
        if (loops < 0) return d > 0 ? float.PositiveInfinity : 0f;
        return d * loops;
    }

    /// <summary>Seconds played: across all passes, or within the current one when <paramref name="includeLoops"/> is false.</summary>
    public float Elapsed(bool includeLoops = true) => includeLoops ? _pass * PassDuration + _time : _time;

    /// <summary>Index of the final pass (a zero-length tween with infinite loops plays a single pass).</summary>
    internal int LastPass => loops < 0 ? (PassDuration > 0 ? int.MaxValue : 0) : loops - 1;

    /// <summary>Playhead in the tween's own timeline (loops included, delay excluded).</summary>
    internal float Position => _pass * PassDuration + _time;

    /// <summary>Moves the value to (pass, time <paramref name="to"/>) coming from time <paramref name="from"/> in the same pass.</summary>
    internal abstract void ApplyPass(int pass, float from, float to, bool fire, bool entry);

    /// <summary>Called once when the tween first starts playing (reads start values).</summary>
    internal virtual void Startup() { }

    /// <summary>Puts the value (or children) back at the start of pass 0 without callbacks.</summary>
    internal virtual void RewindValues() { }

    /// <summary>Prepares a new pass entered across a restart boundary (children jump to its start, or its end when going backwards).</summary>
    internal virtual void PreparePass(int pass, bool atEnd) { }

    /// <summary>The next moment after <paramref name="position"/> where something happens (pass ends, children's boundaries).</summary>
    internal virtual float NextEventAfter(float position)
    {
        float d = PassDuration;
        if (d <= 0) return float.PositiveInfinity;
        return (MathF.Floor(position / d + Slack) + 1f) * d;
    }

    internal float EvaluateEase(float t) =>
        customEase != null ? customEase(t) : Easing.Evaluate(ease, t, overshoot, period);

    /// <summary>True when the pass runs backwards (odd passes of a yoyo).</summary>
    internal bool IsMirrored(int pass) => loopType == LoopType.Yoyo && (pass & 1) == 1;

    /// <summary>This life of the tween; a recycled tween starts a new one.</summary>
    internal int Generation => _generation;

    /// <summary>A reference to this life of the tween that goes inert when the tween is reused (see the notes at the top of this file).</summary>
    public TweenHandle Handle => new(this, _generation);

    /// <summary>Makes a dead, recycled tween new: every setting back to its default, a new life begun.</summary>
    internal virtual void Reuse()
    {
        _generation++;
        _version++;
        Manager = null;
        Parent = null;
        ease = Ease.OutQuad;
        customEase = null;
        overshoot = float.NaN;
        period = 0;
        delay = 0;
        loops = 1;
        loopType = LoopType.Restart;
        unscaled = false;
        autoKill = true;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        _active = _playing = true;
        _complete = false;
        started = false;
        _delayElapsed = 0;
        _delayDone = false;
        _pass = 0;
        _time = 0;
        _entry = true;
        recyclable = false;
        Id = null;
        Target = null;
    }

    /// <summary>Changes with every move, rewind and kill; a move compares it to notice it was overtaken.</summary>
    internal int Version => _version;

    /// <summary>True when a move started as <paramref name="version"/> was overtaken by a kill or another move.</summary>
    internal bool Stale(int version) => !_active || _version != version;

    /// <summary>Runs a callback; nothing to do when it is missing.</summary>
    internal static void Invoke(Action? a) => a?.Invoke();

    // ---- stepping -------------------------------------------------------------------------------

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds (delay first, then play).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Advance(float dt)
    {
        if (!_active || !_playing || _complete) return;
        if (!(dt > 0)) dt = 0;
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed < delay) return;
            dt = _delayElapsed - delay;
            _delayElapsed = delay;
            _delayDone = true;
        }
        int toPass;
        float toTime;
        float d = PassDuration;
        if (d <= 0)
        {
            toPass = LastPass;
            toTime = 0;
        }
        else
        {
            toPass = _pass;
            toTime = _time + dt;
            if (toTime >= d)
            {
                float extra = MathF.Floor(toTime / d);
                if ((double)toPass + extra > LastPass) { toPass = LastPass; toTime = d; }
                else { toPass += (int)extra; toTime = MathF.Max(0f, toTime - extra * d); }
            }
        }
        MoveTo(toPass, toTime, true);
        AfterMove();
    }

    /// <summary>Moves a nested tween to <paramref name="position"/> in its own timeline (loops included).</summary>
    internal void MoveToPosition(float position, bool fire)
    {
        var (p, t) = Split(position);
        MoveTo(p, t, fire);
    }

    /// <summary>Converts a timeline position to (pass, time in pass), clamped to the timeline.</summary>
    internal (int pass, float time) Split(float position)
    {
        float d = PassDuration;
        if (d <= 0) return (position > 0 ? LastPass : 0, 0f);
        if (!(position > 0)) return (0, 0f);
        float q = position / d;
        float k = MathF.Floor(q + Slack);
        if ((double)k > LastPass) return (LastPass, d);
        float t = position - k * d;
        if (t < 0) t = 0;
        return ((int)k, t);
    }

    /// <summary>
    /// Moves the playhead to (<paramref name="toPass"/>, <paramref name="toTime"/>), forwards or backwards, firing the
    /// callbacks crossed when <paramref name="fire"/>. Stops at once if a callback kills or moves this tween.
    /// </summary>
    internal void MoveTo(int toPass, float toTime, bool fire)
    {
        int v = ++_version;
        float d = PassDuration;
        bool forward = toPass > _pass || (toPass == _pass && toTime >= _time);
        if (forward)
        {
            if (!started)
            {
                started = true;
                _delayDone = true;
                Startup();
                if (fire) { Invoke(onStart); if (Stale(v)) return; }
            }
            else if (toPass == _pass && toTime == _time && _complete) return;
            while (_pass < toPass)
            {
                ApplyPass(_pass, _time, d, fire, _entry);
                _entry = false;
                if (Stale(v)) return;
                _time = d;
                if (fire) { Invoke(onStepComplete); if (Stale(v)) return; }
                EnterPass(_pass + 1, false);
            }
            ApplyPass(_pass, _time, toTime, fire, _entry);
            _entry = false;
            if (Stale(v)) return;
            _time = toTime;
            if (fire) { Invoke(onUpdate); if (Stale(v)) return; }
            if (!_complete && _pass == LastPass && _time >= d)
            {
                _complete = true;
                if (fire)
                {
                    Invoke(onStepComplete);
                    if (Stale(v)) return;
                    Invoke(onComplete);
                }
            }
        }
        else
        {
            while (_pass > toPass)
            {
                ApplyPass(_pass, _time, 0, fire, _entry);
                _entry = false;
                if (Stale(v)) return;
                EnterPass(_pass - 1, true);
            }
            ApplyPass(_pass, _time, toTime, fire, _entry);
            _entry = false;
            if (Stale(v)) return;
            _time = toTime;
            _complete = _pass == LastPass && _time >= d;
            if (fire) Invoke(onUpdate);
        }
    }

    void EnterPass(int pass, bool atEnd)
    {
        _pass = pass;
        _time = atEnd ? PassDuration : 0f;
        // A yoyo turn is continuous (nothing at the turning point fires twice); a restart jumps, so its edge counts again.
        _entry = loopType != LoopType.Yoyo;
        if (loopType != LoopType.Yoyo) PreparePass(pass, atEnd);
    }

    /// <summary>After a top-level move: auto-kill or park a finished tween.</summary>
    void AfterMove()
    {
        if (!_active || !_complete || Parent != null) return;
        if (autoKill) KillInternal(true);
        else _playing = false;
    }

    /// <summary>Back to the very start (delay included when asked) without callbacks.</summary>
    internal void Rewind(bool includeDelay)
    {
        _version++;
        RewindValues();
        _pass = 0;
        _time = 0;
        _entry = true;
        started = false;
        _complete = false;
        if (includeDelay) { _delayElapsed = 0; _delayDone = delay <= 0; }
    }

    // ---- control --------------------------------------------------------------------------------

    bool Controllable(string what)
    {
        if (!_active) return false;
        if (Parent == null) return true;
        Log.Warning($"Tween.{what} ignored: the tween belongs to a sequence, which controls it.");
        return false;
    }

    /// <summary>Stops advancing; the value stays where it is.</summary>
    public void Pause()
    {
        if (Controllable(nameof(Pause))) _playing = false;
    }

    /// <summary>Resumes a paused tween (a finished one stays finished; use Restart).</summary>
    public void Play()
    {
        if (Controllable(nameof(Play))) _playing = true;
    }

    /// <summary>Plays again from the start (the delay too unless told otherwise), keeping the start values read before.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Controllable(nameof(Restart))) return;
        Guarded(() => Rewind(includeDelay));
        if (_active) _playing = true;
    }

    /// <summary>Jumps to the end and fires OnComplete (see the notes at the top of this file).</summary>
    public void Complete(bool withCallbacks = false)
    {
        if (!Controllable(nameof(Complete))) return;
        Guarded(() => CompleteInternal(withCallbacks));
        AfterMove();
    }

    /// <summary>Kills the tween, completing it first when <paramref name="complete"/> (see the notes at the top of this file).</summary>
    public void Kill(bool complete = false)
    {
        if (!Controllable(nameof(Kill))) return;
        if (complete && !_complete) Guarded(() => CompleteInternal(false));
        KillInternal(true);
    }

    /// <summary>Moves the playhead to <paramref name="time"/> seconds (loops included, delay excluded) without firing callbacks on the way.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!Controllable(nameof(Goto))) return;
        if (float.IsNaN(time)) { Log.Warning("Tween.Goto ignored: the time is not a number."); return; }
        bool wasComplete = _complete;
        Guarded(() =>
        {
            _delayDone = true;
            _delayElapsed = delay;
            if (float.IsPositiveInfinity(Duration()) && float.IsPositiveInfinity(time)) time = Position;
            var (p, t) = Split(time);
            MoveTo(p, t, false);
            if (_active && _complete && !wasComplete) Invoke(onComplete);
        });
        if (!_active) return;
        if (andPlay) _playing = true;
        AfterMove();
    }

    void CompleteInternal(bool withCallbacks)
    {
        if (_complete) return;
        // Infinite loops have no last pass: they finish at the end of the pass in progress.
        int toPass = loops < 0 ? _pass : LastPass;
        _delayDone = true;
        _delayElapsed = delay;
        int v = _version + 1;
        MoveTo(toPass, PassDuration, withCallbacks);
        if (Stale(v)) return;
        bool firedByMove = withCallbacks && _complete;
        _complete = true;
        if (!firedByMove) Invoke(onComplete);
    }

    /// <summary>Runs <paramref name="body"/>; a failure inside kills the tween (quietly in safe mode, see the notes above).</summary>
    void Guarded(Action body)
    {
        try { body(); }
        catch (Exception ex) { TweenManager.HandleFailure(Manager, this, ex); }
    }

    internal void KillInternal(bool fireOnKill)
    {
        if (!_active) return;
        MarkDead();
        if (fireOnKill)
        {
            try { Invoke(onKill); }
            catch (Exception ex) { TweenManager.HandleFailure(Manager, this, ex); }
        }
    }

    /// <summary>Kill without any callback (safe mode).</summary>
    internal void KillQuietly() => KillInternal(false);

    /// <summary>Marks this tween (and, for sequences, everything inside) dead.</summary>
    internal virtual void MarkDead()
    {
        _active = false;
        _playing = false;
        _version++;
    }

    /// <summary>True when the target is an EngineObject that has been destroyed.</summary>
    internal bool TargetLost => Target is EngineObject eo && eo.IsDestroyed;

    /// <summary>A routine step that waits (one frame at a time) until the tween completes or dies.</summary>
    public IEnumerator WaitForCompletion()
    {
        while (_active && !_complete) yield return null;
    }

    /// <summary>A routine step that waits until the tween dies.</summary>
    public IEnumerator WaitForKill()
    {
        while (_active) yield return null;
    }
}
