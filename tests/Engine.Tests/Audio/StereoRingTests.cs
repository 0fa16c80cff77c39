/*
 * Checks that StereoRing returns frames in written order, drops the oldest when full and refuses
 * to read more than it holds. Capacity, Count and Dropped are in stereo frames, while Read and
 * Write take two floats per frame.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class StereoRingTests
{
    /// <summary>
    /// Frames are numbered, n left and -n right, so lost, reordered or swapped samples show.
    /// </summary>
    static float[] Frames(int from, int count)
    {
        var s = new float[count * 2];
        for (int i = 0; i < count; i++) { s[i * 2] = from + i; s[i * 2 + 1] = -(from + i); }
        return s;
    }

    [Fact]
    public void KeepsOrderAcrossTheWrap()
    {
        var ring = new StereoRing(8);
        ring.Write(Frames(0, 6));
        var out1 = new float[8];
        ring.Read(out1);
        Assert.Equal(Frames(0, 4), out1);
        ring.Write(Frames(6, 5)); // wraps past the end of the buffer
        var out2 = new float[14];
        ring.Read(out2);
        // Two frames left over plus five new ones: 4 to 10.
        Assert.Equal(Frames(4, 7), out2);
        Assert.Equal(0, ring.Count);
    }

    [Theory]
    [InlineData(5, 6, 3)]   // overflow drops the oldest
    [InlineData(0, 20, 12)] // one write larger than the ring keeps its newest frames
    public void OverflowDropsTheOldest(int first, int second, int dropped)
    {
        var ring = new StereoRing(8);
        ring.Write(Frames(0, first));
        ring.Write(Frames(first, second));
        Assert.Equal(8, ring.Count);
        Assert.Equal(dropped, ring.Dropped);
        var all = new float[16];
        ring.Read(all);
        // For example, 5 + 6 = 11 frames in a ring of 8 drop 3, leaving 3 to 10.
        Assert.Equal(Frames(first + second - 8, 8), all);
    }

    [Fact]
    public void ReadingMoreThanHeldIsRefused()
    {
        var ring = new StereoRing(8);
        ring.Write(Frames(0, 2));
        // Six floats ask for three frames when two are held.
        Assert.Throws<InvalidOperationException>(() => ring.Read(new float[6]));
    }
}
