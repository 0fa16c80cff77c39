using System.Collections;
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
/// </summary>
public static class BarrierIdleSound
{
    /// <summary>The routine for one placement; <paramref name="distance"/> measures the barrier's distance to the camera.</summary>
    public static IEnumerator Routine(AudioClip clip, Func<float> distance)
    {
        yield return new WaitForSeconds(1);
        while (distance() > GetScreen.width / 2) yield return new WaitForSeconds(GameRandom.Range(0.1f, 0.6f));
        AudioController.PlaySound(clip, StreamGroup.FX, 1, false);
        yield return new WaitForSeconds(GameRandom.Range(1.5f, 3f));
        if (distance() < GetScreen.width / 2 - 1) AudioController.PlaySound(clip, StreamGroup.FX, 1, false);
    }

    /// <summary>Distance in the x-y plane from <paramref name="piece"/> to <paramref name="camera"/> (0 without a camera, so a barrier never waits forever).</summary>
    public static float Distance(Transform piece, Camera? camera)
    {
        if (camera == null) return 0;
        var a = piece.position; var b = camera.transform.position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }
}
