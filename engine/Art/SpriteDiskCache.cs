using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine.Drawing;

namespace Engine.Art;

/// <summary>
/// Rasterised sprites kept on disk between runs, one compressed file per key. A file is a 20-byte header
/// ("SPRC", format, width, height, packed length), the premultiplied pixels packed (each byte minus the one
/// four bytes before it in its row, then deflated at the fastest level), then the SHA-256 of the packed bytes;
/// anything that does not check out is treated as absent, so a damaged entry is simply rebuilt. The folder is
/// held under <see cref="MaxBytes"/>: after a write that passes it, the entries used longest ago are deleted
/// (a read marks an entry as used).
/// </summary>
public sealed class SpriteDiskCache
{
    static ReadOnlySpan<byte> Magic => "SPRC"u8;
    const int FormatVersion = 2;
    const int HeaderSize = 20;
    const int HashSize = 32;
    const int MaxSide = 16384;
    const string Extension = ".spr";
    // Entries of the first, uncompressed format: removed when the folder is first measured.
    const string OldExtension = ".rgba";

    /// <summary>The default size cap of the folder.</summary>
    public const long DefaultMaxBytes = 48L * 1024 * 1024;

    readonly object _sizeGate = new();
    long _bytes = -1;

    public string Folder { get; }

    /// <summary>The most the folder may hold; eviction brings it back to three quarters of this.</summary>
    public long MaxBytes { get; }

    public SpriteDiskCache(string folder, long maxBytes = DefaultMaxBytes)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), "the cache needs a positive size cap");
        Folder = Path.GetFullPath(folder);
        MaxBytes = maxBytes;
    }

    /// <summary>A cache key: the SHA-256 of the given parts, each length-prefixed so parts cannot run together.</summary>
    public static string Key(params byte[][] parts)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> len = stackalloc byte[4];
        foreach (var part in parts)
        {
            BinaryPrimitives.WriteInt32LittleEndian(len, part.Length);
            hash.AppendData(len);
            hash.AppendData(part);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>Helpers to turn values into key parts.</summary>
    public static byte[] Part(string s) => Encoding.UTF8.GetBytes(s);
    public static byte[] Part(float f) => BitConverter.GetBytes(f);
    public static byte[] Part(int i) => BitConverter.GetBytes(i);

    public string PathFor(string key) => Path.Combine(Folder, key + Extension);

    /// <summary>The stored image, or null when there is none or it is damaged in any way.</summary>
    public PixelImage? TryRead(string key)
    {
        byte[] data;
        string path = PathFor(key);
        try
        {
            if (!File.Exists(path)) return null;
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var image = Unpack(data);
        if (image != null)
        {
            // Marks the entry as recently used for eviction; a read-only folder just keeps its order.
            try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return image;
    }

    static PixelImage? Unpack(byte[] data)
    {
        if (data.Length < HeaderSize + HashSize || !data.AsSpan(0, 4).SequenceEqual(Magic)) return null;
        int format = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4));
        int width = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(8));
        int height = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(12));
        int packed = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(16));
        if (format != FormatVersion || width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return null;
        if (packed < 0 || data.Length != HeaderSize + packed + HashSize) return null;
        var body = data.AsSpan(HeaderSize, packed);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(data.AsSpan(HeaderSize + packed, HashSize))) return null;
        var pixels = new byte[width * height * 4];
        try
        {
            using var inflate = new ZLibStream(new MemoryStream(data, HeaderSize, packed, writable: false), CompressionMode.Decompress);
            inflate.ReadExactly(pixels);
            if (inflate.ReadByte() != -1) return null;
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
        Unfilter(pixels, width * 4);
        return new PixelImage(width, height, pixels);
    }

    /// <summary>Stores an image (temp file + rename, so readers never see half a file); false with a reason on failure.</summary>
    public bool Write(string key, PixelImage image, out string? error)
    {
        error = null;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] data = Pack(image);
            string path = PathFor(key);
            temp = path + "." + Environment.ProcessId + ".tmp";
            long before = File.Exists(path) ? new FileInfo(path).Length : 0;
            File.WriteAllBytes(temp, data);
            File.Move(temp, path, overwrite: true);
            temp = null;
            Account(data.Length - before, path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
        finally
        {
            // A full disk leaves half a temporary file; it would only take more room.
            if (temp != null)
                try { File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Stores an image on a background thread: the pixels are copied now, packing and writing happen later, so
    /// the caller does not wait. <paramref name="failed"/> gets the reason if the write fails. <see cref="Flush"/>
    /// waits for what is queued.
    /// </summary>
    public void WriteLater(string key, PixelImage image, Action<string>? failed = null)
    {
        var copy = new PixelImage(image.Width, image.Height, (byte[])image.Pixels.Clone());
        lock (_pendingGate)
        {
            _pending = _pending.ContinueWith(_ =>
            {
                if (!Write(key, copy, out string? error) && error != null) failed?.Invoke(error);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) until every queued write is on disk.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task last;
        lock (_pendingGate) last = _pending;
        return last.Wait(timeout);
    }

    readonly object _pendingGate = new();
    // Writes run one after another, in the order they were queued.
    Task _pending = Task.CompletedTask;

    static byte[] Pack(PixelImage image)
    {
        var filtered = (byte[])image.Pixels.Clone();
        Filter(filtered, image.Width * 4);
        using var buffer = new MemoryStream(filtered.Length / 4 + 64);
        buffer.Write(new byte[HeaderSize]);
        using (var deflate = new ZLibStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(filtered);
        int packed = (int)buffer.Length - HeaderSize;
        buffer.Write(new byte[HashSize]);
        var data = buffer.GetBuffer().AsSpan(0, (int)buffer.Length).ToArray();
        Magic.CopyTo(data);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(8), image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(12), image.Height);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), packed);
        SHA256.HashData(data.AsSpan(HeaderSize, packed), data.AsSpan(HeaderSize + packed));
        return data;
    }

    // Art is mostly flat colour and smooth gradients: the difference to the pixel on the left is mostly zero.
    static void Filter(byte[] pixels, int stride)
    {
        for (int row = 0; row < pixels.Length; row += stride)
            for (int i = row + stride - 1; i >= row + 4; i--) pixels[i] -= pixels[i - 4];
    }

    static void Unfilter(byte[] pixels, int stride)
    {
        for (int row = 0; row < pixels.Length; row += stride)
            for (int i = row + 4; i < row + stride; i++) pixels[i] += pixels[i - 4];
    }

    /// <summary>The folder's size in bytes, measured once and then kept up to date by this cache's own writes.</summary>
    public long SizeOnDisk
    {
        get { lock (_sizeGate) return _bytes >= 0 ? _bytes : _bytes = Measure(); }
    }

    void Account(long delta, string justWritten)
    {
        lock (_sizeGate)
        {
            _bytes = (_bytes >= 0 ? _bytes + delta : Measure());
            if (_bytes > MaxBytes) Evict(justWritten);
        }
    }

    long Measure()
    {
        long total = 0;
        if (!Directory.Exists(Folder)) return 0;
        foreach (var file in new DirectoryInfo(Folder).EnumerateFiles())
        {
            if (file.Extension == OldExtension) { TryDelete(file); continue; }
            // A run that ended in the middle of a write leaves its temporary file behind.
            if (file.Extension == ".tmp" && file.LastWriteTimeUtc < DateTime.UtcNow.AddMinutes(-10)) { TryDelete(file); continue; }
            if (file.Extension == Extension) total += file.Length;
        }
        return total;
    }

    // Other runs may share the folder, so the files themselves are the truth: oldest use first, down to 3/4 of the cap.
    void Evict(string keep)
    {
        var files = new DirectoryInfo(Folder).EnumerateFiles("*" + Extension)
            .Select(f => (file: f, used: f.LastWriteTimeUtc, size: f.Length)).OrderBy(e => e.used).ToList();
        long total = files.Sum(e => e.size);
        long goal = MaxBytes / 4 * 3;
        foreach (var (file, _, size) in files)
        {
            if (total <= goal) break;
            if (file.FullName == keep) continue;
            if (TryDelete(file)) total -= size;
        }
        _bytes = total;
    }

    static bool TryDelete(FileInfo f)
    {
        try { f.Delete(); return true; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }
}
