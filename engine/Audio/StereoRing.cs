namespace Engine.Audio;

/// <summary>A fixed ring of interleaved stereo frames between the game's frames and a device's buffers; overflow drops the oldest.</summary>
internal sealed class StereoRing
{
    readonly float[] _buffer;
    int _readFrame, _count;

    internal StereoRing(int capacityFrames) => _buffer = new float[capacityFrames * 2];

    internal int CapacityFrames => _buffer.Length / 2;
    internal int Count => _count;
    /// <summary>Frames thrown away because the device fell behind (latency is capped rather than growing).</summary>
    internal long Dropped { get; private set; }

    internal void Write(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2, cap = CapacityFrames;
        if (frames > cap) { Dropped += frames - cap; stereo = stereo[((frames - cap) * 2)..]; frames = cap; }
        int overflow = _count + frames - cap;
        if (overflow > 0) { _readFrame = (_readFrame + overflow) % cap; _count -= overflow; Dropped += overflow; }
        int writeFrame = (_readFrame + _count) % cap;
        int first = Math.Min(frames, cap - writeFrame);
        stereo[..(first * 2)].CopyTo(_buffer.AsSpan(writeFrame * 2));
        stereo[(first * 2)..].CopyTo(_buffer);
        _count += frames;
    }

    internal void Read(Span<float> stereo)
    {
        int frames = stereo.Length / 2, cap = CapacityFrames;
        if (frames > _count) throw new InvalidOperationException("ring underflow");
        int first = Math.Min(frames, cap - _readFrame);
        _buffer.AsSpan(_readFrame * 2, first * 2).CopyTo(stereo);
        _buffer.AsSpan(0, (frames - first) * 2).CopyTo(stereo[(first * 2)..]);
        _readFrame = (_readFrame + frames) % cap;
        _count -= frames;
    }
}
