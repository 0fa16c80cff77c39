namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks placed at times, played as one tween (it can loop, be nested, killed...).
/// Time inside a sequence is linear: its ease setting is not applied; nested tweens keep their own eases.
/// Build it before it starts playing: additions after its first step are ignored with a warning.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<SequenceItem> _items = new();
    // Items of earlier lives, kept when the sequence is recycled.
    List<SequenceItem>? _spare;
    float _duration;
    float _lastPlaced;

    internal Sequence() { ease = Ease.Linear; }

    internal override void Reuse()
    {
        base.Reuse();
        ease = Ease.Linear;
        foreach (var item in _items)
        {
            if (item.Tween != null) item.Tween.Parent = null;
            item.Tween = null;
            item.Callback = null;
            (_spare ??= new List<SequenceItem>(2)).Add(item);
        }
        _items.Clear();
        _duration = 0;
        _lastPlaced = 0;
    }

    /// <summary>Makes room for <paramref name="items"/> tweens or callbacks ahead of use (a pooled sequence made up front).</summary>
    internal void Prepare(int items)
    {
        if (_items.Capacity < items) _items.Capacity = items;
        _spare ??= new List<SequenceItem>(Math.Max(2, items));
        while (_spare.Count < items) _spare.Add(new SequenceItem());
    }

    /// <summary>The tweens placed in the sequence (for the manager to take back the recyclable ones with it).</summary>
    internal void NestedTweens(List<Tween> into)
    {
        foreach (var item in _items) if (item.Tween != null) into.Add(item.Tween);
    }

    SequenceItem CallbackItem(float at, Action callback) =>
        _spare is { Count: > 0 } ? TakeSpare().Set(at, callback) : new SequenceItem(at, callback);

    SequenceItem TweenItem(float at, Tween tween) =>
        _spare is { Count: > 0 } ? TakeSpare().Set(at, tween) : new SequenceItem(at, tween);

    SequenceItem TakeSpare()
    {
        var item = _spare![^1];
        _spare.RemoveAt(_spare.Count - 1);
        return item;
    }

    internal override float PassDuration => _duration;

    /// <summary>Number of tweens and callbacks placed in the sequence.</summary>
    public int ItemCount => _items.Count;

    /// <summary>Places <paramref name="tween"/> at the current end.</summary>
    public Sequence Append(Tween tween) => Place(_duration, tween, nameof(Append));

    /// <summary>Places <paramref name="tween"/> at the same time as the previously placed tween or callback.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlaced, tween, nameof(Join));

    /// <summary>Places <paramref name="tween"/> at <paramref name="atTime"/> seconds.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(CheckTime(atTime), tween, nameof(Insert));

    /// <summary>Shifts everything later by the tween's length and places it at the beginning.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween, nameof(Prepend))) return this;
        float shift = tween.delay + tween.Duration();
        Shift(shift);
        Adopt(0f, tween);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanBuild(nameof(AppendInterval))) _duration += CheckTime(seconds);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the beginning, shifting everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanBuild(nameof(PrependInterval))) Shift(CheckTime(seconds));
        return this;
    }

    /// <summary>Places a callback at the current end.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(_duration, callback, nameof(AppendCallback));

    /// <summary>Places a callback at <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(CheckTime(atTime), callback, nameof(InsertCallback));

    /// <summary>Places a callback at the beginning (before anything already there at time 0).</summary>
    public Sequence PrependCallback(Action callback)
    {
        if (callback == null) { Log.Warning("Sequence.PrependCallback ignored: the callback is null."); return this; }
        if (!CanBuild(nameof(PrependCallback))) return this;
        _items.Insert(0, CallbackItem(0f, callback));
        _lastPlaced = 0f;
        return this;
    }

    static float CheckTime(float t)
    {
        if (t >= 0 && !float.IsPositiveInfinity(t)) return t;
        Log.Warning($"Sequence: time {t} is not a finite non-negative number; 0 is used.");
        return 0f;
    }

    bool CanBuild(string what)
    {
        if (!IsActive) return false;
        if (!started) return true;
        Log.Warning($"Sequence.{what} ignored: the sequence has already started playing.");
        return false;
    }

    bool CanAdd(Tween? tween, string what)
    {
        if (!CanBuild(what)) return false;
        string? why = tween == null ? "the tween is null"
            : !tween.IsActive ? "the tween has been killed"
            : tween.Parent != null ? "the tween already belongs to a sequence"
            : tween.started ? "the tween has already started playing"
            : tween == this || (tween is Sequence s && s.Contains(this)) ? "a sequence cannot contain itself"
            : null;
        if (why == null) return true;
        Log.Warning($"Sequence.{what} ignored: {why}.");
        return false;
    }

    bool Contains(Tween t)
    {
        foreach (var item in _items)
            if (item.Tween == t || (item.Tween is Sequence s && s.Contains(t))) return true;
        return false;
    }

    Sequence Place(float at, Tween tween, string what)
    {
        if (!CanAdd(tween, what)) return this;
        Adopt(at, tween);
        return this;
    }

    Sequence PlaceCallback(float at, Action callback, string what)
    {
        if (callback == null) { Log.Warning($"Sequence.{what} ignored: the callback is null."); return this; }
        if (!CanBuild(what)) return this;
        InsertSorted(CallbackItem(at, callback));
        _lastPlaced = at;
        return this;
    }

    void Adopt(float at, Tween tween)
    {
        if (tween.loops < 0)
        {
            Log.Warning("Sequence: a nested tween cannot loop forever; it plays one pass.");
            tween.loops = 1;
        }
        tween.Parent = this;
        // The nested tween's delay becomes its offset in the timeline; the sequence drives it from then on.
        var item = TweenItem(at + tween.delay, tween);
        tween.delay = 0;
        InsertSorted(item);
        _lastPlaced = at;
        _duration = MathF.Max(_duration, item.End);
    }

    void InsertSorted(SequenceItem item)
    {
        // Stable by start time, so items at the same moment run in the order they were placed.
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
    }

    void Shift(float by)
    {
        foreach (var item in _items) item.Start += by;
        _duration += by;
        _lastPlaced = 0f;
    }

    // ---- playback -------------------------------------------------------------------------------

    internal override void ApplyPass(int pass, float from, float to, bool fire, bool entry)
    {
        float d = _duration;
        bool mirror = IsMirrored(pass);
        float a = mirror ? d - from : from, b = mirror ? d - to : to;
        if (a == b && !entry) return;
        int v = Version;
        float cur = a;
        bool inclusive = entry;
        if (b >= a)
        {
            // Step from event to event so callbacks and nested tweens, however far apart, fire in time order.
            do
            {
                float next = NextBoundary(cur, b);
                if (!StepForward(cur, next, inclusive, fire, v)) return;
                inclusive = false;
                cur = next;
            } while (cur < b);
        }
        else
        {
            do
            {
                float next = PreviousBoundary(cur, b);
                if (!StepBackward(cur, next, inclusive, fire, v)) return;
                inclusive = false;
                cur = next;
            } while (cur > b);
        }
    }

    bool StepForward(float a, float b, bool inclusive, bool fire, int v)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Callback != null)
            {
                float c = item.Start;
                if ((c > a || (inclusive && c == a)) && c <= b && fire)
                {
                    item.Callback();
                    if (Stale(v)) return false;
                }
                continue;
            }
            var t = item.Tween!;
            if (b < item.Start && !t.started) continue;
            float local = Local(b, item);
            // Never nudge a child backwards while going forwards (float sums can differ by an ulp); that would un-complete it.
            if (t.started && (local <= t.Position || t.IsComplete)) continue;
            t.MoveToPosition(local, fire);
            if (Stale(v)) return false;
        }
        return true;
    }

    bool StepBackward(float a, float b, bool inclusive, bool fire, int v)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Callback != null)
            {
                float c = item.Start;
                if ((c < a || (inclusive && c == a)) && c >= b && fire)
                {
                    item.Callback();
                    if (Stale(v)) return false;
                }
                continue;
            }
            var t = item.Tween!;
            if (!t.started) continue;
            float local = Local(b, item);
            if (local >= t.Position) continue;
            t.MoveToPosition(local, fire);
            if (Stale(v)) return false;
        }
        return true;
    }

    /// <summary>The item's own timeline position when the sequence is at <paramref name="time"/>, snapped to its ends.</summary>
    static float Local(float time, SequenceItem item)
    {
        float len = item.Length, x = time - item.Start;
        if (x >= len - Slack * MathF.Max(1f, len)) return len;
        return x > 0 ? x : 0f;
    }

    /// <summary>The first event strictly after <paramref name="cur"/>, or <paramref name="limit"/>.</summary>
    float NextBoundary(float cur, float limit)
    {
        float best = limit;
        foreach (var item in _items)
        {
            float s = item.Start;
            if (s > cur && s < best) best = s;
            if (item.Tween == null) continue;
            float e = item.End;
            if (e > cur && e < best) best = e;
            if (cur >= s && cur < e)
            {
                float inner = s + item.Tween.NextEventAfter(cur - s);
                if (inner > cur && inner < best) best = inner;
            }
        }
        return best;
    }

    /// <summary>The last item edge strictly before <paramref name="cur"/>, or <paramref name="limit"/>.</summary>
    float PreviousBoundary(float cur, float limit)
    {
        float best = limit;
        foreach (var item in _items)
        {
            float s = item.Start;
            if (s < cur && s > best) best = s;
            if (item.Tween == null) continue;
            float e = item.End;
            if (e < cur && e > best) best = e;
        }
        return best;
    }

    internal override float NextEventAfter(float position)
    {
        float d = _duration;
        if (d <= 0) return float.PositiveInfinity;
        float k = MathF.Floor(position / d + Slack);
        float local = MathF.Max(0f, position - k * d);
        float passEnd = (k + 1f) * d;
        if (IsMirrored((int)k))
        {
            float prev = PreviousBoundary(d - local, 0f);
            return MathF.Min(passEnd, k * d + (d - prev));
        }
        return MathF.Min(passEnd, k * d + NextBoundary(local, d));
    }

    internal override void RewindValues()
    {
        // Latest first, so where tweens share a value the earliest one's start value is what remains.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i].Tween;
            if (t != null && t.started) t.Rewind(false);
        }
    }

    internal override void PreparePass(int pass, bool atEnd)
    {
        if (!atEnd) { RewindValues(); return; }
        foreach (var item in _items)
            if (item.Tween != null) item.Tween.MoveToPosition(item.Length, false);
    }

    internal override void MarkDead()
    {
        base.MarkDead();
        foreach (var item in _items) item.Tween?.MarkDead();
    }
}
