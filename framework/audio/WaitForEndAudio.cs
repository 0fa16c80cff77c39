using System.Collections;
using Engine;
using Engine.Audio;

namespace NVX.Audio;

/// <summary>A wait that ends when a stream's source has finished its clip (a paused sound keeps it waiting).</summary>
public sealed class WaitForEndAudio : IEnumerator
{
    internal readonly AudioStream stream;

    public WaitForEndAudio(AudioStream stream) => this.stream = stream;

    public object? Current => null;

    /// <summary>Checked once per frame: true while the clip still plays.</summary>
    public bool MoveNext()
    {
        try
        {
            var src = stream.src;
            if (!src) return false;
            if (stream.container.HandleTimeScale && !src!.ignoreListenerPause) src.pitch = stream.pitch_self * Time.timeScale;
            // Position 0 and not playing means the clip is over, unless the stream was paused right at its start.
            return src!.isPlaying || src.time != 0f || stream.paused;
        }
        catch (Exception ex)
        {
            // A check that fails (a source torn down mid-frame) ends the wait rather than hanging it, and says why.
            NVXDebugExtensions.Exception(NVXDebug.Audio, "WaitForEndAudio: the check failed; the wait ends", ex);
            return false;
        }
    }

    public void Reset() { }
}
