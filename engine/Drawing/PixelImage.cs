namespace Engine.Drawing;

/// <summary>A CPU-side picture: RGBA8888 pixels with premultiplied alpha, rows top to bottom.</summary>
public sealed class PixelImage
{
    public int Width { get; }
    public int Height { get; }
    readonly object _gate = new();
    volatile byte[]? _pixels;
    Func<byte[]>? _remake;

    /// <summary>
    /// Width * Height * 4 bytes, R G B A, premultiplied. After <see cref="DropPixels"/> the first reader gets them
    /// made again (see <see cref="CanRemake"/>) and they stay until dropped again.
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            var pixels = _pixels;
            if (pixels != null) return pixels;
            // Made outside the lock: a drawing may read other images, and two readers at once only cost a second make.
            var remake = Volatile.Read(ref _remake) ?? throw new InvalidOperationException("the pixels were changed after they were dropped");
            var made = remake();
            if (made.Length != Width * Height * 4) throw new InvalidDataException("remade pixels do not match the image's size");
            lock (_gate) return _pixels ??= made;
        }
    }

    /// <summary>Bumped when the pixels change, so GPU copies know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>False while the pixels are dropped (reading <see cref="Pixels"/> makes them again).</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>True when the pixels can be made again from where they came from, so <see cref="DropPixels"/> may free them.</summary>
    public bool CanRemake => Volatile.Read(ref _remake) != null;

    public PixelImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs a positive size");
        Width = width; Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    /// <summary>
    /// Says how to make these same pixels again (from a disk cache, a file or a drawing), so a holder that has
    /// copied them elsewhere (a GPU texture) may drop the CPU copy. Changing the pixels (<see cref="MarkChanged"/>)
    /// forgets it: the changed pixels cannot be made again.
    /// </summary>
    public void RemakeWith(Func<byte[]> remake)
    {
        ArgumentNullException.ThrowIfNull(remake);
        lock (_gate) _remake = remake;
    }

    /// <summary>Frees the pixels if they can be made again; returns whether they were dropped.</summary>
    public bool DropPixels()
    {
        lock (_gate)
        {
            if (_remake == null || _pixels == null) return false;
            _pixels = null;
            return true;
        }
    }

    public void MarkChanged()
    {
        lock (_gate) _remake = null;
        Version++;
    }

    /// <summary>A solid image, premultiplying the colour.</summary>
    public static PixelImage Solid(int width, int height, Color c)
    {
        var img = new PixelImage(width, height);
        var (r, g, b, a) = (c * new Color(c.A, c.A, c.A, 1)).ToBytes();
        for (int i = 0; i < img.Pixels.Length; i += 4) { img.Pixels[i] = r; img.Pixels[i + 1] = g; img.Pixels[i + 2] = b; img.Pixels[i + 3] = a; }
        return img;
    }
}
