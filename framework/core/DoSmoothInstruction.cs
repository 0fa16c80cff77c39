using System.Collections;
using System.Numerics;
using Engine;

namespace NVX;

/// <summary>A routine that moves a number or a vector towards a target at constant speed, with loops and ping-pong.</summary>
public sealed class DoSmoothInstruction : IEnumerator
{
    public Vector3 startValue, current, target;
    /// <summary>Units per second; 0 when the duration was 0.</summary>
    public float multiplier;
    public bool likeVector;
    public bool unscaledTime;
    /// <summary>Extra passes still to run; negative means endless.</summary>
    public int loopCount;
    public bool likeYoyo;
    public Action? complete;
    public Action<float>? changeFloat;
    public Action<Vector3>? changeVector;

    public DoSmoothInstruction(Vector3 current, Vector3 target, float duration, Action<Vector3>? onChange)
    {
        changeVector = onChange;
        likeVector = true;
        this.target = target;
        if (duration > 0)
        {
            this.current = current;
            multiplier = Vector3.Distance(current, target) / duration;
        }
        else this.current = target;
        startValue = this.current;
    }

    public DoSmoothInstruction(float current, float target, float duration, Action<float>? onChange)
    {
        changeFloat = onChange;
        this.target = new Vector3(target, 0, 0);
        if (duration > 0)
        {
            this.current = new Vector3(current, 0, 0);
            multiplier = MathF.Abs(target - current) / duration;
        }
        else this.current = new Vector3(target, 0, 0);
        startValue = this.current;
    }

    public DoSmoothInstruction OnComplete(Action complete)
    {
        this.complete += complete;
        return this;
    }

    public DoSmoothInstruction SetUnscaleTime(bool unscale)
    {
        unscaledTime = unscale;
        return this;
    }

    /// <summary>1 = one pass, 3 = two extra passes, -1 = endless; <paramref name="likeYoyo"/> runs each extra pass back.</summary>
    public DoSmoothInstruction SetLoop(int loopCount = -1, bool likeYoyo = false)
    {
        this.loopCount = loopCount > 0 ? loopCount - 1 : loopCount;
        this.likeYoyo = likeYoyo;
        return this;
    }

    /// <summary>Runs from the target back to the start value.</summary>
    public DoSmoothInstruction From()
    {
        (current, target) = (target, current);
        // Loops restart from where the motion now begins.
        startValue = current;
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (multiplier != 0)
        {
            float delta = (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * multiplier;
            if (likeVector)
            {
                float remaining = Vector3.Distance(current, target);
                if (remaining <= delta || remaining < 1e-6f) current = target;
                else current += (target - current) / remaining * delta;
            }
            else current.X = Mathf.MoveTowards(current.X, target.X, delta);
        }
        changeFloat?.Invoke(current.X);
        changeVector?.Invoke(current);
        if (Vector3.DistanceSquared(current, target) > 1e-10f) return true;
        if (loopCount == 0)
        {
            complete?.Invoke();
            return false;
        }
        if (likeYoyo)
        {
            var previousStart = startValue;
            startValue = current;
            target = previousStart;
        }
        else current = startValue;
        if (loopCount > 0) loopCount--;
        return true;
    }

    public void Reset() { }
}
