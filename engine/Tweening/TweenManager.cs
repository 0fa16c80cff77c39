using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>
/// Owns and steps the live tweens. The engine calls <see cref="Update"/> once per frame, after routines.
/// A tween created before Update in a frame (in a behaviour's Update or a routine) takes its first step in that
/// same Update, with that frame's time; a tween created during Update (from a tween callback) waits for the next
/// frame's Update. Killed and nested tweens leave the list at the end of Update; the list is reused, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class TweenManager
{
    readonly List<Tween> _tweens = new(64);
    readonly List<Tween> _pending = new(16);
    // Dead recyclable tweens by kind, made new for the next tween of that kind (see "Reuse" in Tween.cs).
    readonly Dictionary<Type, Stack<Tween>> _pool = new();
    readonly List<Tween> _nested = new();
    bool _updating;

    /// <summary>Most dead tweens of one kind kept for reuse; more are left to the collector.</summary>
    public const int PoolLimit = 256;

    /// <summary>Ease given to new tweens (sequences always run linearly).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;
    /// <summary>Whether new tweens are killed when they complete.</summary>
    public bool DefaultAutoKill { get; set; } = true;
    /// <summary>Loop type given by SetLoops when none is named.</summary>
    public LoopType DefaultLoopType { get; set; } = LoopType.Restart;
    /// <summary>Kill tweens quietly when their target is destroyed or their setter meets a dead object.</summary>
    public bool SafeMode { get; set; } = true;
    /// <summary>Random source of shakes created without a seed; reseed it for repeatable runs.</summary>
    public Random Random { get; private set; } = new();
    public int TweenerCapacity { get; private set; } = 64;
    public int SequenceCapacity { get; private set; } = 16;

    /// <summary>Live top-level tweens, those waiting for the next Update included.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (IsLive(t)) n++;
            foreach (var t in _pending) if (IsLive(t)) n++;
            return n;
        }
    }

    /// <summary>Makes shakes without their own seed repeatable.</summary>
    public void SeedRandom(int seed) => Random = new Random(seed);

    /// <summary>Pre-sizes the tween lists for this many live tweeners and sequences, so growth does not happen mid-game.</summary>
    public void SetCapacity(int tweeners, int sequences)
    {
        if (tweeners < 0 || sequences < 0)
        {
            Log.Warning($"TweenManager.SetCapacity ignored: negative capacity ({tweeners}, {sequences}).");
            return;
        }
        TweenerCapacity = tweeners;
        SequenceCapacity = sequences;
        int total = tweeners + sequences;
        if (_tweens.Capacity < total) _tweens.Capacity = total;
        if (_pending.Capacity < total / 4) _pending.Capacity = total / 4;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        if (tween is not Sequence) tween.ease = DefaultEase;
        tween.autoKill = DefaultAutoKill;
        (_updating ? _pending : _tweens).Add(tween);
        return tween;
    }

    static bool IsLive(Tween t) => t.IsActive && t.Parent == null;

    /// <summary>A tweener to initialise: a recycled one when the pool has one, else a new one.</summary>
    internal Tweener<T> NewTweener<T>() where T : struct => Take<Tweener<T>>() ?? new Tweener<T>();

    /// <summary>An empty sequence: a recycled one when the pool has one, else a new one.</summary>
    internal Sequence NewSequence() => Take<Sequence>() ?? new Sequence();

    T? Take<T>() where T : Tween =>
        _pool.TryGetValue(typeof(T), out var stack) && stack.Count > 0 ? (T)stack.Pop() : null;

    /// <summary>Dead tweens waiting in the pool (all kinds).</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var stack in _pool.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>A tween that left the list: back to the pool when it is dead, recyclable and not inside a sequence.</summary>
    void Release(Tween t)
    {
        if (t.IsActive || t.Parent != null || !t.recyclable) return;
        if (t is Sequence s)
        {
            // Recyclable tweens inside go back with their sequence (they die with it and nobody else drives them).
            int from = _nested.Count;
            s.NestedTweens(_nested);
            for (int i = from; i < _nested.Count; i++)
            {
                var child = _nested[i];
                if (!child.recyclable) continue;
                child.Parent = null;
                Release(child);
            }
            _nested.RemoveRange(from, _nested.Count - from);
        }
        var stack = PoolOf(t.GetType());
        if (stack.Count >= PoolLimit) return;
        t.Reuse();
        stack.Push(t);
    }

    // Each kind's pool is made at its full size, so putting a tween back never grows it in the middle of play.
    Stack<Tween> PoolOf(Type type)
    {
        if (!_pool.TryGetValue(type, out var stack)) _pool[type] = stack = new Stack<Tween>(PoolLimit);
        return stack;
    }

    /// <summary>
    /// Fills the pool with dead tweeners of <typeparamref name="T"/> values until it holds <paramref name="count"/> (at
    /// most <see cref="PoolLimit"/>), so the recyclable tweens of a scene's busiest moment are taken from it instead of
    /// being made then. Scenes call it while they are built.
    /// </summary>
    public void Reserve<T>(int count) where T : struct
    {
        var stack = PoolOf(typeof(Tweener<T>));
        while (stack.Count < Math.Min(count, PoolLimit))
        {
            var t = new Tweener<T>();
            t.Reuse();
            stack.Push(t);
        }
    }

    /// <summary>As <see cref="Reserve{T}"/> for sequences, each with room for <paramref name="items"/> tweens or callbacks (a delayed call has one).</summary>
    public void ReserveSequences(int count, int items = 2)
    {
        var stack = PoolOf(typeof(Sequence));
        while (stack.Count < Math.Min(count, PoolLimit))
        {
            var s = new Sequence();
            s.Reuse();
            s.Prepare(items);
            stack.Push(s);
        }
    }

    /// <summary>Steps every playing tween: unscaled ones by <paramref name="unscaledDeltaTime"/>, the rest by <paramref name="deltaTime"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating)
        {
            Log.Warning("TweenManager.Update ignored: called from inside a tween callback.");
            return;
        }
        _updating = true;
        try
        {
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!IsLive(t) || !t.IsPlaying) continue;
                if (SafeMode && t.TargetLost) { t.KillQuietly(); continue; }
                try { t.Advance(t.unscaled ? unscaledDeltaTime : deltaTime); }
                catch (Exception ex) { HandleFailure(this, t, ex); }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (IsLive(t)) _tweens[w++] = t;
            else Release(t);
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
        foreach (var t in _pending)
            if (IsLive(t)) _tweens.Add(t);
            else Release(t);
        _pending.Clear();
    }

    /// <summary>A tween step threw: quiet kill for a lost target in safe mode, otherwise one logged exception and a kill.</summary>
    internal static void HandleFailure(TweenManager? manager, Tween tween, Exception ex)
    {
        bool safe = manager?.SafeMode ?? true;
        bool targetLoss = ex is TweenTargetLostException or NullReferenceException or ObjectDisposedException;
        if (!(safe && targetLoss)) Log.Exception(ex);
        Tween root = tween;
        while (root.Parent != null) root = root.Parent;
        root.KillQuietly();
    }

    internal static float CheckDuration(float duration)
    {
        if (duration >= 0 && !float.IsPositiveInfinity(duration)) return duration;
        Log.Warning($"Tween: duration {duration} is not a finite non-negative number; 0 is used.");
        return 0f;
    }

    // ---- group control --------------------------------------------------------------------------

    /// <summary>Pauses every playing tween and returns the ones it paused (so exactly those can be resumed).</summary>
    public List<Tween> PauseAll()
    {
        var paused = new List<Tween>();
        PauseIn(_tweens, paused);
        PauseIn(_pending, paused);
        return paused;
    }

    static void PauseIn(List<Tween> list, List<Tween> paused)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!IsLive(t) || !t.IsPlaying) continue;
            t.Pause();
            paused.Add(t);
        }
    }

    /// <summary>Resumes every paused, unfinished tween and returns the ones it resumed.</summary>
    public List<Tween> PlayAll()
    {
        var resumed = new List<Tween>();
        PlayIn(_tweens, resumed);
        PlayIn(_pending, resumed);
        return resumed;
    }

    static void PlayIn(List<Tween> list, List<Tween> resumed)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!IsLive(t) || t.IsPlaying || t.IsComplete) continue;
            t.Play();
            resumed.Add(t);
        }
    }

    /// <summary>Kills every live tween (completing each first when <paramref name="complete"/>); returns how many. Tweens created by their callbacks survive.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>Kills the tweens whose target is <paramref name="targetOrId"/> (same reference) or whose id equals it; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId == null) return 0;
        return KillWhere(targetOrId, complete);
    }

    int KillWhere(object? key, bool complete)
    {
        // Counts are fixed first: tweens created by OnComplete/OnKill callbacks are new work, not part of this kill.
        int n = _tweens.Count, m = _pending.Count, killed = 0;
        for (int i = 0; i < n && i < _tweens.Count; i++) killed += KillOne(_tweens[i], key, complete);
        for (int i = 0; i < m && i < _pending.Count; i++) killed += KillOne(_pending[i], key, complete);
        return killed;
    }

    static int KillOne(Tween t, object? key, bool complete)
    {
        if (!IsLive(t) || (key != null && !Matches(t, key))) return 0;
        t.Kill(complete);
        return 1;
    }

    static bool Matches(Tween t, object key) => ReferenceEquals(t.Target, key) || (t.Id != null && t.Id.Equals(key));

    /// <summary>True when some live tween has this target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        foreach (var t in _tweens) if (IsLive(t) && Matches(t, targetOrId)) return true;
        foreach (var t in _pending) if (IsLive(t) && Matches(t, targetOrId)) return true;
        return false;
    }

    /// <summary>The live tweens whose id equals <paramref name="id"/>.</summary>
    public List<Tween> TweensById(object id) => Collect(id, byId: true, new List<Tween>());

    /// <summary>The live tweens whose target is <paramref name="target"/>.</summary>
    public List<Tween> TweensByTarget(object target) => Collect(target, byId: false, new List<Tween>());

    /// <summary>Fills <paramref name="into"/> (cleared first) with the live tweens whose id equals <paramref name="id"/>; allocates nothing.</summary>
    public List<Tween> TweensById(object id, List<Tween> into) { into.Clear(); return Collect(id, true, into); }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the live tweens whose target is <paramref name="target"/>; allocates nothing.</summary>
    public List<Tween> TweensByTarget(object target, List<Tween> into) { into.Clear(); return Collect(target, false, into); }

    List<Tween> Collect(object key, bool byId, List<Tween> into)
    {
        if (key == null) return into;
        foreach (var t in _tweens) if (IsLive(t) && Hit(t, key, byId)) into.Add(t);
        foreach (var t in _pending) if (IsLive(t) && Hit(t, key, byId)) into.Add(t);
        return into;
    }

    static bool Hit(Tween t, object key, bool byId) => byId ? t.Id != null && t.Id.Equals(key) : ReferenceEquals(t.Target, key);
}
