using System.Numerics;

namespace Engine;

/// <summary>
/// The game's random numbers: one xorshift128 stream, deterministic for a seed. Float ranges include both
/// ends; integer ranges exclude the upper end. Main thread only (no lock on the per-frame path).
/// </summary>
public static class GameRandom
{
    /// <summary>The whole generator state, to save and restore a stream.</summary>
    public readonly record struct State(uint X, uint Y, uint Z, uint W);

    static uint _x, _y, _z, _w;

    static GameRandom() => InitState(Environment.TickCount ^ Environment.ProcessId);

    /// <summary>Restarts the stream from <paramref name="seed"/>; the same seed gives the same numbers.</summary>
    public static void InitState(int seed)
    {
        // Spread the seed over four words with the classic 1812433253 recurrence; the added index keeps
        // the state from ever being all zero, which xorshift cannot leave.
        _x = (uint)seed;
        _y = 1812433253u * (_x ^ (_x >> 30)) + 1;
        _z = 1812433253u * (_y ^ (_y >> 30)) + 2;
        _w = 1812433253u * (_z ^ (_z >> 30)) + 3;
    }

    public static State state
    {
        get => new(_x, _y, _z, _w);
        set
        {
            if ((value.X | value.Y | value.Z | value.W) == 0) throw new ArgumentException("a random state cannot be all zero", nameof(value));
            (_x, _y, _z, _w) = (value.X, value.Y, value.Z, value.W);
        }
    }

    /// <summary>The next raw 32 bits.</summary>
    internal static uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float value => (NextUInt() >> 9) / 8388607f; // 23 bits over 2^23 - 1: both 0 and 1 come out exactly

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both included (either order).</summary>
    public static float Range(float min, float max)
    {
        float t = value;
        // This form hits min at t = 0 and max at t = 1 exactly; a + (b - a) * t can miss max by rounding.
        float r = min * (1f - t) + max * t;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return r < lo ? lo : r > hi ? hi : r;
    }

    /// <summary>An int from <paramref name="min"/> up to but not including <paramref name="max"/>; <paramref name="min"/> when max &lt;= min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Multiply-shift maps 32 random bits onto the span without the bias of a modulo.
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A point inside the unit circle, evenly spread over its area.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = value * MathF.Tau;
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    /// <summary>A point on the unit sphere's surface, evenly spread.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = value * MathF.Tau;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    /// <summary>A point inside the unit sphere, evenly spread over its volume.</summary>
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);
}
