using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Drawing;
using NVX;
using NVX.Audio;

namespace Spokelet;

/// <summary>
/// A barrier's idle sound, shared by the Arcade's barrier components and the race's barriers: after a second it
/// waits until the barrier is within half a screen width of the camera, sounds, and sounds once more 1.5 to 3 s
/// later if the barrier is still well inside the view. So a barrier sounds at most twice per placement.
/// One object per barrier component, kept across placements: its steps are kept callbacks on one reused routine,
/// so placing a barrier again allocates nothing.
/// </summary>
public sealed class BarrierIdleSound
{
    readonly Behaviour _owner;
    readonly Func<float> _distance;
    readonly Action _approach, _again;
    AudioClip? _clip;
    Coroutine? _wait;

    /// <param name="owner">the component whose routines these are (they end with its object)</param>
    /// <param name="distance">measures the barrier's distance to the camera</param>
    public BarrierIdleSound(Behaviour owner, Func<float> distance)
    {
        _owner = owner;
        _distance = distance;
        _approach = Approach;
        _again = Again;
    }

    /// <summary>Starts the sound of one placement.</summary>
    public void Start(AudioClip clip)
    {
        _clip = clip;
        Wait(1, _approach);
    }

    void Wait(float seconds, Action then) => _wait = _owner.StartWait(seconds, then, _wait) ?? _wait;

    void Approach()
    {
        if (_distance() > GetScreen.width / 2)
        {
            Wait(GameRandom.Range(0.1f, 0.6f), _approach);
            return;
        }
        AudioController.PlaySoundUnheld(_clip!, StreamGroup.FX, 1, false);
        Wait(GameRandom.Range(1.5f, 3f), _again);
    }

    void Again()
    {
        if (_distance() < GetScreen.width / 2 - 1) AudioController.PlaySoundUnheld(_clip!, StreamGroup.FX, 1, false);
    }

    /// <summary>Distance in the x-y plane from <paramref name="piece"/> to <paramref name="camera"/> (0 without a camera, so a barrier never waits forever).</summary>
    public static float Distance(Transform piece, Camera? camera)
    {
        if (camera == null) return 0;
        var a = piece.position; var b = camera.transform.position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }
}
