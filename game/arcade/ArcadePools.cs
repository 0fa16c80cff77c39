using System.Numerics;
using Engine;
using Engine.Physics;
using static Spokelet.ArcadeTuning;

namespace Spokelet;

/// <summary>
/// The Arcade run's pools of barriers and stars: made once when the scene starts, recycled for ever after. Pieces
/// wait parked at <see cref="ArcadeController.LeftLimit"/>; a barrier comes on the road at a gap that grows with the
/// speed, stars follow a drifting line. The lists and queues are the controller's (its members keep their names).
/// </summary>
internal sealed class ArcadePools
{
    readonly ArcadeController _run;
    readonly List<(int group, int index)> _available = new();

    public ArcadePools(ArcadeController run) { _run = run; }

    /// <summary>Fills the pools: each barrier template as many times as its frequency, the star template likewise.</summary>
    public void Create(List<GameObject> barrierTemplates, GameObject? starTemplate, Transform? root)
    {
        _run.barriers.Clear();
        foreach (var template in barrierTemplates)
        {
            var group = new List<GameObject>();
            int count = template.GetComponent<IArcadePiece>()?.Frequency ?? 1;
            for (int i = 0; i < count; i++) group.Add(ArcadeController.CreateObject(template, template.transform.position, root));
            _run.barriers.Add(group);
        }
        _run.stars.Clear();
        if (starTemplate != null)
        {
            int count = starTemplate.GetComponent<IArcadePiece>()?.Frequency ?? 0;
            for (int i = 0; i < count; i++) _run.stars.Add(ArcadeController.CreateObject(starTemplate, new Vector3(-10, 0, 0), root));
        }
    }

    /// <summary>Every star free again; the first one waits just off the right edge at a random height.</summary>
    public void ResetStars()
    {
        var free = _run.InactiveStars;
        free.Clear();
        foreach (var s in _run.stars) free.Enqueue(s);
        if (free.Count == 0) return;
        _run.lastStar = free.Dequeue();
        var p = _run.lastStar.transform.position;
        _run.lastStar.transform.position = new Vector3(_run.screenRightBound + _run.minStarsInterval, GameRandom.Range(FirstStarLow, FirstStarHigh), p.Z);
    }

    /// <summary>Every barrier back to the parking place.</summary>
    public void ParkBarriers()
    {
        foreach (var group in _run.barriers)
            foreach (var b in group)
            {
                var p = b.transform.position;
                b.transform.position = new Vector3(ArcadeController.LeftLimit, p.Y, p.Z);
            }
    }

    /// <summary>Every barrier off and the road's queue empty.</summary>
    public void ClearRoad()
    {
        foreach (var group in _run.barriers) foreach (var b in group) b.SetActive(false);
        _run.ActiveBarriers.Clear();
    }

    /// <summary>The run's first barrier, one base gap off the right edge.</summary>
    public void PlaceFirstBarrier()
    {
        var barriers = _run.barriers;
        if (barriers.Count == 0) return;
        // The last group never opens a run unless it is the only one.
        int group = GameRandom.Range(0, barriers.Count - 1);
        if (barriers[group].Count == 0) return;
        Spawn(barriers[group][0], _run.screenRightBound + _run.minBarrierInterval);
    }

    /// <summary>Once the last barrier has come far enough in, a parked one comes on the road at a gap that grows with the speed.</summary>
    public void SpawnBarrierIfDue()
    {
        var last = _run.lastBarrier;
        if (last == null) return;
        float lastX = last.transform.position.X;
        float min = _run.minBarrierInterval, right = _run.screenRightBound, speed = _run.SpeedGame;
        if (lastX + min > right + min * 0.5f) return;
        if (!AreBarriersAvailable()) return;
        _run.newBarrierPointX = GameRandom.Range(min * speed / 10 + lastX, _run.maxBarrierInterval * speed / 10 + lastX);
        var (group, index) = _available.Count == 1 ? _available[0] : _available[GameRandom.Range(0, _available.Count)];
        Spawn(_run.barriers[group][index], _run.newBarrierPointX);
    }

    /// <summary>Lists every pooled barrier parked at or left of the limit; false when there is none.</summary>
    bool AreBarriersAvailable()
    {
        _available.Clear();
        var barriers = _run.barriers;
        for (int g = 0; g < barriers.Count; g++)
            for (int i = 0; i < barriers[g].Count; i++)
                if (barriers[g][i].transform.position.X <= ArcadeController.LeftLimit) _available.Add((g, i));
        return _available.Count > 0;
    }

    /// <summary>Puts a pooled barrier on the road at <paramref name="x"/>.</summary>
    public void Spawn(GameObject barrier, float x)
    {
        _run.lastBarrier = barrier;
        var piece = barrier.GetComponent<IArcadePiece>();
        if (barrier.CompareTag("Star"))
        {
            barrier.transform.localScale = Vector3.One;
            piece?.EnableAnimation(true);
        }
        var p = barrier.transform.position;
        barrier.transform.position = new Vector3(x, p.Y, 0);
        barrier.SetActive(true);
        if (piece != null)
        {
            piece.UpdateSprite();
            if (!piece.TreeHole) piece.Deactivated = false;
            piece.HitDetected(false);
        }
        _run.ActiveBarriers.Enqueue(barrier);
    }

    /// <summary>Barriers on the road move left (walkers faster); the oldest one past the limit leaves the road.</summary>
    public void MoveBarriers(float speed)
    {
        var barriers = _run.barriers;
        var active = _run.ActiveBarriers;
        for (int g = 0; g < barriers.Count; g++)
            for (int i = 0; i < barriers[g].Count; i++)
            {
                var b = barriers[g][i];
                if (b.transform.position.X > ArcadeController.LeftLimit)
                    _run.MoveTransform(b.transform, IsWalker(b) ? speed + speed / WalkerDivisor : speed);
                else if (active.Count > 0 && active.Peek() == b)
                {
                    active.Dequeue();
                    b.SetActive(false);
                }
            }
    }

    static bool IsWalker(GameObject b)
    {
        foreach (var tag in WalkerTags) if (b.CompareTag(tag)) return true;
        return false;
    }

    /// <summary>Once the last star has come in, a free one follows on the drifting star line.</summary>
    public void SpawnStarIfDue()
    {
        var lastStar = _run.lastStar;
        if (lastStar == null) return;
        var last = lastStar.transform.position;
        float min = _run.minStarsInterval, speed = _run.SpeedGame;
        if (last.X + min > _run.screenRightBound + min * 0.5f) return;
        if (_run.InactiveStars.Count == 0) return;
        var star = _run.InactiveStars.Dequeue();
        float x = min * speed / 10 + last.X + GameRandom.Range(min, _run.maxStarsInterval + speed / StarGapPerSpeed);
        if (last.Y > StarLineTop) _run.starsShift = -StarDrift;
        if (last.Y < StarLineBottom) _run.starsShift = StarDrift;
        float a = last.Y + StarRise, b = last.Y + _run.starsShift;
        float y = GameRandom.Range(MathF.Min(a, b), MathF.Max(a, b));
        star.transform.position = new Vector3(x, y, star.transform.position.Z);
        _run.lastStar = star;
        star.transform.localScale = Vector3.One;
        if (star.GetComponent<IArcadePiece>() is { } piece)
        {
            piece.Deactivated = false;
            piece.EnableAnimation(true);
        }
    }

    /// <summary>Stars move left; one past the limit is free again.</summary>
    public void MoveStars(float speed)
    {
        foreach (var s in _run.stars)
        {
            if (s.transform.position.X > ArcadeController.LeftLimit) _run.MoveTransform(s.transform, speed);
            else if (!_run.InactiveStars.Contains(s)) _run.InactiveStars.Enqueue(s);
        }
    }

    /// <summary>Freezes every barrier on the road and every star (a lost run).</summary>
    public void PauseAll()
    {
        foreach (var b in _run.ActiveBarriers) b.GetComponent<IArcadePiece>()?.PauseAnimation(true);
        foreach (var s in _run.stars) s.GetComponent<IArcadePiece>()?.PauseAnimation(true);
    }
}
