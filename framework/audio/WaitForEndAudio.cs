using System.Collections;
using Engine;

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
            // A stream paused right at its start has position 0 and is not playing; it is still not over.
            return src!.isPlaying || src.timeSamples != 0 || stream.paused;
        }
        catch (Exception)
        {
            // A check that fails (a source torn down mid-frame) ends the wait rather than hanging it.
            return false;
        }
    }

    public void Reset() { }
}
