using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine.Drawing;

namespace Engine.Art;

/// <summary>
/// Rasterised sprites kept on disk between runs, one raw RGBA file per key. A file is a 16-byte header
/// ("SPRC", format, width, height), the premultiplied pixels, then the SHA-256 of those pixels; anything
/// that does not check out is treated as absent, so a damaged entry is simply rebuilt.
/// </summary>
public sealed class SpriteDiskCache
{
    static ReadOnlySpan<byte> Magic => "SPRC"u8;
    const int FormatVersion = 1;
    const int HeaderSize = 16;
    const int HashSize = 32;
    const int MaxSide = 16384;

    public string Folder { get; }

    public SpriteDiskCache(string folder) => Folder = Path.GetFullPath(folder);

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

    public string PathFor(string key) => Path.Combine(Folder, key + ".rgba");

    /// <summary>The stored image, or null when there is none or it is damaged in any way.</summary>
    public PixelImage? TryRead(string key)
    {
        byte[] data;
        try
        {
            string path = PathFor(key);
            if (!File.Exists(path)) return null;
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (data.Length < HeaderSize + HashSize || !data.AsSpan(0, 4).SequenceEqual(Magic)) return null;
        int format = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4));
        int width = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(8));
        int height = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(12));
        if (format != FormatVersion || width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return null;
        int count = width * height * 4;
        if (data.Length != HeaderSize + count + HashSize) return null;
        var pixels = data.AsSpan(HeaderSize, count);
        if (!SHA256.HashData(pixels).AsSpan().SequenceEqual(data.AsSpan(HeaderSize + count, HashSize))) return null;
        return new PixelImage(width, height, pixels.ToArray());
    }

    /// <summary>Stores an image (temp file + rename, so readers never see half a file); false with a reason on failure.</summary>
    public bool Write(string key, PixelImage image, out string? error)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(Folder);
            var data = new byte[HeaderSize + image.Pixels.Length + HashSize];
            Magic.CopyTo(data);
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(8), image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(12), image.Height);
            image.Pixels.CopyTo(data, HeaderSize);
            SHA256.HashData(image.Pixels, data.AsSpan(HeaderSize + image.Pixels.Length));
            string path = PathFor(key);
            string temp = path + "." + Environment.ProcessId + ".tmp";
            File.WriteAllBytes(temp, data);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
    }
}
