using System.Collections;
using Engine;

namespace NVX;

/// <summary>One dimming operation of <see cref="ServiceFade"/>: moves the overlay's alpha at a steady speed of real time.</summary>
public sealed class FadeJob : IEnumerator
{
    /// <summary>Alpha change per second of unscaled time.</summary>
    public float multiplier;
    /// <summary>Target alpha, 0..1.</summary>
    public float alpha;
    public IFadeGroup target;
    public Action? callback;
    public Coroutine? job;

    bool _ended;

    public FadeJob(IFadeGroup target, float alpha, float duration, Action? callback)
    {
        this.target = target;
        this.alpha = Math.Clamp(alpha, 0f, 1f);
        this.callback = callback;
        multiplier = duration > 0 ? MathF.Abs(this.alpha - target.alpha) / duration : 0f;
    }

    /// <summary>Runs the job on the persistent runner; the handle stays empty when it ended during the start.</summary>
    public Coroutine? Start()
    {
        job = RoutineHandler.Run(this);
        if (_ended) job = null;
        return job;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (_ended) return false;
        if (multiplier > 0 && target.alpha != alpha)
        {
            target.alpha = Mathf.MoveTowards(target.alpha, alpha, multiplier * Time.unscaledDeltaTime);
            return true;
        }
        End();
        return false;
    }

    void End()
    {
        _ended = true;
        ServiceFade.ClearJob(this);
        job = null;
        if (alpha < 0.01f)
        {
            if (target.gameObject) target.gameObject.SetActive(false);
            ServiceFade.CallEventBecameFullyVisible();
        }
        var cb = callback;
        callback = null;
        // Not guarded: a failing callback of a finished fade is the caller's fault and goes to the routine's log.
        cb?.Invoke();
    }

    /// <summary>Ends the job early: stops it and runs its callback (guarded); the overlay and receivers are left alone.</summary>
    public void Finish()
    {
        multiplier = 0;
        _ended = true;
        RoutineHandler.Stop(job);
        job = null;
        var cb = callback;
        callback = null;
        try { cb?.Invoke(); }
        catch (Exception ex) { CatchedException.Log("Service Fade Callback", ex); }
    }

    public void Reset() { }
}
