using System.Numerics;
using Engine.Drawing;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Art;

/// <summary>
/// The registry of named sprites. Names come from art files found under an art folder (<c>assets/art</c>;
/// the name is the path below it without extension, with forward slashes: <c>ui/button_play</c>) and from
/// recipes registered in code. <see cref="Get"/> rasterises a sprite once, at its pixels per unit times
/// <see cref="PixelDensity"/>, and keeps it; a missing or unreadable sprite becomes a checker placeholder
/// with one warning per name.
/// </summary>
/// <remarks>
/// Sizes: an SVG's own size (width/height or viewBox, in user units) is its size in pixels at density 1, so
/// its world size is that divided by its pixels per unit. A PNG is used at its own pixels and never resampled;
/// density does not change it. A recipe states its size in world units and draws on a canvas of
/// size × pixelsPerUnit × density pixels, origin top-left, y down, given that effective pixels per unit;
/// <see cref="RecipeCanvas.ScaleToUnits"/> lets it draw in units instead. In every case the sprite's world size
/// does not depend on the density, only its sharpness does.
/// </remarks>
public sealed class SpriteLibrary
{
    /// <summary>The library the game draws from; the program sets its art folder, density and cache at start.</summary>
    public static SpriteLibrary Default { get; set; } = new();

    /// <summary>The largest side, in pixels, the library will rasterise; beyond it a sprite is treated as unreadable.</summary>
    public const int MaxPixelSide = 8192;

    readonly object _gate = new();
    readonly Dictionary<string, SpriteSource> _sources = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    // Sprites let go of by ReleaseUnheld: still the answer to Get while something else keeps them alive.
    readonly Dictionary<string, WeakReference<Sprite>> _released = new(StringComparer.Ordinal);
    // Weak, so placeholders dropped by a density change are still recognised yet not kept alive.
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, object> _placeholders = new();
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    // Sprites being made right now, outside the lock: a second asker waits for the one being made instead of making it again.
    readonly Dictionary<string, Making> _making = new(StringComparer.Ordinal);
    // Made ahead by Prepare and not asked for since: held through the next ReleaseUnheld, as they are for the scene being loaded.
    readonly HashSet<string> _prepared = new(StringComparer.Ordinal);
    Task _preparing = Task.CompletedTask;
    // Made ahead, waiting to be put where they are drawn from (see TakeMadeAhead).
    readonly System.Collections.Concurrent.ConcurrentQueue<Sprite> _madeAhead = new();
    // The SVG reader is used by one thread at a time: its thread safety is not something to build on.
    static readonly object SvgGate = new();
    float _pixelDensity = 1;
    float _defaultPpu = 100;
    SpriteDiskCache? _diskCache;
    bool _diskCacheWarned;
    volatile int _generation;

    /// <summary>
    /// Changes whenever a sprite made earlier may have been dropped or replaced, so a caller that keeps a sprite
    /// it got from <see cref="Get"/> (to skip the lookup each frame) knows when to ask again.
    /// </summary>
    public int Generation => _generation;

    /// <summary>An empty library; add art with <see cref="AddFolder"/> and <see cref="Register"/>.</summary>
    public SpriteLibrary() { }

    /// <summary>A library over one art folder, with an optional disk cache folder.</summary>
    public SpriteLibrary(string artFolder, string? cacheFolder = null)
    {
        AddFolder(artFolder);
        CacheFolder = cacheFolder;
    }

    /// <summary>Screen pixels per logical pixel (2 on a HiDPI screen). Changing it drops the sprites made so far.</summary>
    public float PixelDensity
    {
        get => _pixelDensity;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "pixel density must be a positive number");
            lock (_gate)
            {
                if (value == _pixelDensity) return;
                _pixelDensity = value;
                ClearSprites();
            }
        }
    }

    /// <summary>Pixels per unit for files without a sidecar value and recipes that give none.</summary>
    public float DefaultPixelsPerUnit
    {
        get => _defaultPpu;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "pixels per unit must be a positive number");
            lock (_gate) { _defaultPpu = value; ClearSprites(); }
        }
    }

    /// <summary>Where rasterised SVGs and recipes are kept between runs; null (the default) keeps nothing on disk. PNGs skip it: decoding one costs no more than reading the cache.</summary>
    public string? CacheFolder
    {
        get => _diskCache?.Folder;
        set { lock (_gate) { _diskCache = value == null ? null : new SpriteDiskCache(value); _diskCacheWarned = false; } }
    }

    /// <summary>Every known sprite name (files and recipes), sorted.</summary>
    public IReadOnlyList<string> Names
    {
        get { lock (_gate) { var names = _sources.Keys.ToList(); names.Sort(StringComparer.Ordinal); return names; } }
    }

    /// <summary>True when a file or recipe goes by this name.</summary>
    public bool Contains(string name) { lock (_gate) return _sources.ContainsKey(name); }

    /// <summary>True for the checker sprites handed out for missing or unreadable names.</summary>
    public bool IsPlaceholder(Sprite sprite) => _placeholders.TryGetValue(sprite, out _);

    /// <summary>
    /// Registers every .svg and .png below <paramref name="artFolder"/> and returns how many were found. An SVG
    /// wins over a PNG of the same name (with a warning). A missing folder logs a warning and adds nothing.
    /// </summary>
    public int AddFolder(string artFolder)
    {
        string root = Path.GetFullPath(artFolder);
        if (!Directory.Exists(root))
        {
            Log.Warning($"art folder {root} does not exist; no sprite files from it");
            return 0;
        }
        var found = new Dictionary<string, SpriteSource>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            string ext = Path.GetExtension(file).ToLowerInvariant();
            var kind = ext switch { ".svg" => SpriteSource.SourceKind.Svg, ".png" => SpriteSource.SourceKind.Png, _ => (SpriteSource.SourceKind?)null };
            if (kind == null) continue;
            string rel = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            string name = rel[..^ext.Length];
            if (found.TryGetValue(name, out var other))
            {
                var (keep, drop) = kind == SpriteSource.SourceKind.Svg ? (file, other.FilePath) : (other.FilePath, file);
                Log.Warning($"sprite \"{name}\" exists as both SVG and PNG; using {Path.GetFileName(keep)}, ignoring {Path.GetFileName(drop)}");
                if (kind != SpriteSource.SourceKind.Svg) continue;
            }
            found[name] = SpriteSource.File(kind.Value, file);
        }
        lock (_gate)
        {
            foreach (var (name, source) in found)
            {
                _sources[name] = source;
                Forget(name);
            }
        }
        return found.Count;
    }

    /// <summary>
    /// Registers a sprite drawn by code. <paramref name="draw"/> gets a cleared canvas of
    /// round(size × ppu × density) pixels (origin top-left, y down) and that effective pixels per unit.
    /// <paramref name="pixelsPerUnit"/> zero means <see cref="DefaultPixelsPerUnit"/>. Bump
    /// <paramref name="version"/> whenever the drawing changes, or the disk cache keeps serving the old one.
    /// Registering a name again replaces it.
    /// </summary>
    public void Register(string name, Vector2 sizeInUnits, Vector2 pivot, Action<SKCanvas, float> draw,
        float pixelsPerUnit = 0, int version = 1, Vector4 borderInUnits = default)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(draw);
        if (!(sizeInUnits.X > 0) || !(sizeInUnits.Y > 0) || !float.IsFinite(sizeInUnits.X) || !float.IsFinite(sizeInUnits.Y))
            throw new ArgumentOutOfRangeException(nameof(sizeInUnits), $"recipe \"{name}\" needs a positive size, got {sizeInUnits}");
        if (pixelsPerUnit < 0 || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"recipe \"{name}\" needs a positive pixels per unit (or 0 for the default)");
        lock (_gate)
        {
            _sources[name] = SpriteSource.Recipe(sizeInUnits, pivot, draw, pixelsPerUnit, version, borderInUnits);
            Forget(name);
        }
    }

    /// <summary>The sprite by name, made on first use and the same instance afterwards; a placeholder when missing or unreadable.</summary>
    public Sprite Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Make(name, ahead: false);
    }

    /// <summary>
    /// Starts making the named sprites on a worker thread, one after another and after any earlier request, so a
    /// scene about to load finds its art ready; names not registered (yet) are skipped. Every named sprite, made now
    /// or earlier, stays held through the next <see cref="ReleaseUnheld"/> (the scene being loaded takes it over) and
    /// is treated like any other sprite after that. The returned task ends when this request has been worked through.
    /// </summary>
    public Task Prepare(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var list = names.Where(n => n != null).Distinct(StringComparer.Ordinal).ToArray();
        lock (_gate) return _preparing = _preparing.ContinueWith(_ => MakeAhead(list), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    void MakeAhead(string[] names)
    {
        foreach (var name in names)
        {
            lock (_gate)
            {
                // A name that is not registered is not this request's to warn about: the scene may register it itself.
                if (!_sources.ContainsKey(name)) continue;
                // Being made by another thread (waiting for it here could deadlock with a recipe that needs one of
                // ours): it is held like the rest once that thread has made it.
                if (_making.ContainsKey(name)) { _prepared.Add(name); continue; }
            }
            try { Make(name, ahead: true); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    /// <summary>
    /// The next sprite <see cref="Prepare"/> has made, for the host to put on the GPU between frames so the scene's
    /// first frame does not wait for the uploads; false when none waits.
    /// </summary>
    public bool TakeMadeAhead(out Sprite sprite) => _madeAhead.TryDequeue(out sprite!);

    /// <summary>A sprite being made: the thread making it, and the answer once it is there.</summary>
    sealed record Making(int Thread, Task<Sprite> Done);

    Sprite Make(string name, bool ahead)
    {
        while (true)
        {
            Making? other;
            TaskCompletionSource<Sprite> mine;
            SpriteSource? source;
            Settings settings;
            lock (_gate)
            {
                if (_sprites.TryGetValue(name, out var cached))
                {
                    if (ahead) _prepared.Add(name);
                    return cached;
                }
                if (_released.Remove(name, out var weak) && weak.TryGetTarget(out var kept))
                {
                    _sprites[name] = kept;
                    if (ahead) _prepared.Add(name);
                    return kept;
                }
                if (!_sources.TryGetValue(name, out source))
                {
                    WarnOnce(name, $"sprite \"{name}\" not found; drawing a placeholder");
                    var placeholder = MakePlaceholder(name);
                    _sprites[name] = placeholder;
                    return placeholder;
                }
                if (_making.TryGetValue(name, out other))
                {
                    if (other.Thread == Environment.CurrentManagedThreadId)
                        throw new InvalidOperationException($"sprite \"{name}\" is needed to make itself");
                    mine = null!;
                    settings = default;
                }
                else
                {
                    other = null;
                    mine = new TaskCompletionSource<Sprite>(TaskCreationOptions.RunContinuationsAsynchronously);
                    _making[name] = new Making(Environment.CurrentManagedThreadId, mine.Task);
                    settings = new Settings(_pixelDensity, _defaultPpu, _diskCache);
                }
            }
            if (other != null)
            {
                // Made by another thread now: wait for it, then take it from the table (or make it again if it went stale).
                try { other.Done.GetAwaiter().GetResult(); }
                catch (OperationCanceledException) { }
                continue;
            }

            // Made outside the lock, so other threads can take sprites that are ready meanwhile.
            Sprite sprite;
            try
            {
                sprite = Build(name, source, settings);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                lock (_gate)
                {
                    WarnOnce(name, $"sprite \"{name}\" cannot be made ({Describe(source)}): {ex.Message}; drawing a placeholder");
                    sprite = MakePlaceholder(name);
                }
            }
            catch
            {
                lock (_gate) _making.Remove(name);
                mine.SetCanceled();
                throw;
            }
            bool current;
            lock (_gate)
            {
                _making.Remove(name);
                // Registered again, or the density changed, while it was being made: the sprite is stale.
                current = _sources.TryGetValue(name, out var now) && ReferenceEquals(now, source) && settings.Density == _pixelDensity && settings.Ppu == _defaultPpu;
                if (current)
                {
                    _sprites[name] = sprite;
                    if (ahead)
                    {
                        _prepared.Add(name);
                        _madeAhead.Enqueue(sprite);
                    }
                }
            }
            mine.SetResult(sprite);
            if (current) return sprite;
        }
    }

    /// <summary>What a sprite is made with, taken under the lock so making it needs no lock.</summary>
    readonly record struct Settings(float Density, float Ppu, SpriteDiskCache? Cache);

    /// <summary>Drops every sprite made so far (they are rebuilt on next use); warnings already given stay given.</summary>
    public void ClearSprites()
    {
        lock (_gate) { _sprites.Clear(); _released.Clear(); _prepared.Clear(); _generation++; }
    }

    /// <summary>
    /// Stops holding the sprites made so far (a scene that made them has gone): each one that something else still
    /// holds stays the answer to <see cref="Get"/>, the same instance; the others are left to the collector and made
    /// again if asked for. Returns how many were let go of.
    /// </summary>
    public int ReleaseUnheld()
    {
        lock (_gate)
        {
            int n = 0;
            List<string>? kept = null;
            foreach (var (name, sprite) in _sprites)
            {
                // Made ahead for the scene being loaded: held once more.
                if (_prepared.Remove(name)) { (kept ??= new()).Add(name); continue; }
                _released[name] = new WeakReference<Sprite>(sprite);
                n++;
            }
            if (kept == null) _sprites.Clear();
            else foreach (var name in _sprites.Keys.ToArray()) if (!kept.Contains(name)) _sprites.Remove(name);
            // Names whose sprite was collected since an earlier release are dropped, so the table stays small.
            List<string>? dead = null;
            foreach (var (name, weak) in _released)
                if (!weak.TryGetTarget(out _)) (dead ??= new()).Add(name);
            if (dead != null) foreach (var name in dead) _released.Remove(name);
            return n;
        }
    }

    /// <summary>Sprites the library holds now (those let go of by <see cref="ReleaseUnheld"/> not counted).</summary>
    public int HeldCount { get { lock (_gate) return _sprites.Count; } }

    /// <summary>The names of the sprites the library holds now, sorted.</summary>
    public IReadOnlyList<string> HeldNames
    {
        get { lock (_gate) { var names = _sprites.Keys.ToList(); names.Sort(StringComparer.Ordinal); return names; } }
    }

    /// <summary>The nearest <c>assets/art</c> folder at or above <paramref name="startFolder"/>, or null.</summary>
    public static string? FindArtFolder(string startFolder)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(startFolder)); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "art");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    void Forget(string name)
    {
        _released.Remove(name);
        _prepared.Remove(name);
        if (_sprites.Remove(name)) _generation++;
    }

    Sprite Build(string name, SpriteSource source, Settings settings) => source.Kind switch
    {
        SpriteSource.SourceKind.Svg => BuildSvg(name, source, settings),
        SpriteSource.SourceKind.Png => BuildPng(name, source, settings),
        _ => BuildRecipe(name, source, settings),
    };

    Sprite BuildSvg(string name, SpriteSource source, Settings settings)
    {
        byte[] bytes = File.ReadAllBytes(source.FilePath!);
        var (meta, sidecar) = ReadSidecar(name, source, settings.Ppu);
        float density = settings.Density;
        var cache = settings.Cache;
        string key = SpriteDiskCache.Key(SpriteDiskCache.Part("svg"), bytes, sidecar, SpriteDiskCache.Part(density));
        var image = ReadDiskCache(cache, key);
        if (image == null)
        {
            image = RasteriseSvg(bytes, density);
            WriteDiskCache(cache, key, image);
        }
        AllowRemake(name, image, () => ReadDiskCache(cache, key) ?? RasteriseSvg(bytes, density));
        // Sidecar borders are in the SVG's own units, which are pixels at density 1.
        float ppu = meta.PixelsPerUnit * density;
        return new Sprite(name, image, meta.Pivot, ppu) { Border = meta.Border * density };
    }

    /// <summary>
    /// Reads and draws a tiny SVG, so the reader's first use (type set-up worth a tenth of a second) is spent before
    /// the first sprite needs it; the program calls it on a worker as it starts. Changes nothing anyone can see.
    /// </summary>
    public static void PrepareSvgReader()
    {
        try { RasteriseSvg(WarmUpSvg, 1); }
        catch (InvalidDataException ex) { Log.Exception(ex); }
    }

    static readonly byte[] WarmUpSvg = "<svg xmlns='http://www.w3.org/2000/svg' width='2' height='2'><path d='M0 0h2v2z' fill='#fff' stroke='#000'/></svg>"u8.ToArray();

    static PixelImage RasteriseSvg(byte[] bytes, float density)
    {
        lock (SvgGate) return RasteriseSvgAlone(bytes, density);
    }

    static PixelImage RasteriseSvgAlone(byte[] bytes, float density)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(bytes, writable: false);
        SKPicture? picture;
        try
        {
            picture = svg.Load(stream);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The SVG reader fails in assorted ways on bad input (XML errors, null references on non-SVG XML).
            throw new InvalidDataException("not a readable SVG document: " + ex.Message, ex);
        }
        if (picture == null) throw new InvalidDataException("not a readable SVG document");
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0) || !(bounds.Height > 0)) throw new InvalidDataException("the SVG has no size (give it width/height or a viewBox)");
        int width = CheckedSide(bounds.Width * density);
        int height = CheckedSide(bounds.Height * density);
        return PixelRaster.Draw(width, height, canvas =>
        {
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        });
    }

    Sprite BuildPng(string name, SpriteSource source, Settings settings)
    {
        byte[] bytes = File.ReadAllBytes(source.FilePath!);
        var (meta, _) = ReadSidecar(name, source, settings.Ppu);
        var image = ImageReader.Decode(bytes) ?? throw new InvalidDataException("not a readable PNG image");
        if (image.Width > MaxPixelSide || image.Height > MaxPixelSide)
            throw new InvalidDataException($"{image.Width}x{image.Height} pixels is larger than {MaxPixelSide} a side");
        string path = source.FilePath!;
        AllowRemake(name, image, () => ImageReader.Decode(File.ReadAllBytes(path)));
        // A PNG's pixels are the art itself; resampling for density would only blur it, so density leaves it alone.
        return new Sprite(name, image, meta.Pivot, meta.PixelsPerUnit) { Border = meta.Border };
    }

    Sprite BuildRecipe(string name, SpriteSource source, Settings settings)
    {
        float ppu = (source.PixelsPerUnit > 0 ? source.PixelsPerUnit : settings.Ppu) * settings.Density;
        var cache = settings.Cache;
        int width = CheckedSide(source.SizeInUnits.X * ppu);
        int height = CheckedSide(source.SizeInUnits.Y * ppu);
        string key = SpriteDiskCache.Key(SpriteDiskCache.Part("recipe"), SpriteDiskCache.Part(name),
            SpriteDiskCache.Part(source.Version), SpriteDiskCache.Part(width), SpriteDiskCache.Part(height), SpriteDiskCache.Part(ppu));
        var image = ReadDiskCache(cache, key);
        var draw = source.Draw!;
        if (image == null)
        {
            image = PixelRaster.Draw(width, height, canvas => draw(canvas, ppu));
            WriteDiskCache(cache, key, image);
        }
        AllowRemake(name, image, () => ReadDiskCache(cache, key) ?? PixelRaster.Draw(width, height, canvas => draw(canvas, ppu)));
        return new Sprite(name, image, source.Pivot, ppu) { Border = source.BorderInUnits * ppu };
    }

    /// <summary>
    /// Lets a holder drop the sprite's CPU pixels (the window does once they are on the GPU): a later reader gets
    /// them made again the way they were made first, from the disk cache when it has them. If that fails (the file
    /// went away or changed size) the reader gets clear pixels and one warning instead of an exception.
    /// </summary>
    void AllowRemake(string name, PixelImage image, Func<PixelImage?> make)
    {
        int width = image.Width, height = image.Height;
        image.RemakeWith(() =>
        {
            try
            {
                var again = make();
                if (again != null && again.Width == width && again.Height == height) return again.Pixels;
                lock (_gate) WarnOnce(name + "#remake", $"sprite \"{name}\" cannot be made again at {width}x{height}; its pixels read as clear");
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                lock (_gate) WarnOnce(name + "#remake", $"sprite \"{name}\" cannot be made again ({ex.Message}); its pixels read as clear");
            }
            return new byte[width * height * 4];
        });
    }

    static int CheckedSide(float pixels)
    {
        if (!float.IsFinite(pixels) || pixels > MaxPixelSide)
            throw new InvalidDataException($"{pixels:0} pixels is larger than {MaxPixelSide} a side");
        return Math.Max(1, (int)MathF.Round(pixels));
    }

    (SpriteMetadata meta, byte[] raw) ReadSidecar(string name, SpriteSource source, float defaultPpu)
    {
        var defaults = SpriteMetadata.Defaults(defaultPpu);
        string? path = source.SidecarPath;
        if (path == null || !File.Exists(path)) return (defaults, []);
        byte[] raw;
        try
        {
            raw = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (_gate) WarnOnce(name + "#sidecar", $"sprite \"{name}\": cannot read {Path.GetFileName(path)} ({ex.Message}); using default placement");
            return (defaults, []);
        }
        var meta = SpriteMetadata.Parse(System.Text.Encoding.UTF8.GetString(raw), defaults, out string? error);
        if (error != null) lock (_gate) WarnOnce(name + "#sidecar", $"sprite \"{name}\": {Path.GetFileName(path)}: {error}");
        return (meta, raw);
    }

    static PixelImage? ReadDiskCache(SpriteDiskCache? cache, string key)
    {
        if (cache == null) return null;
        var image = cache.TryRead(key);
        // A damaged entry is not worth a warning: it is rebuilt and overwritten below.
        if (image == null && File.Exists(cache.PathFor(key))) Log.Info($"sprite cache entry {key[..12]} is damaged; rebuilding it");
        return image;
    }

    /// <summary>
    /// When true, new disk cache entries are written on a background thread, so making a sprite does not wait
    /// for the disk (the program sets this; <see cref="FlushDiskCache"/> at exit). Off by default: the entry is
    /// on disk when <see cref="Get"/> returns.
    /// </summary>
    public bool WriteCacheInBackground { get; set; }

    /// <summary>Waits briefly for background cache writes to finish (the program calls this at exit).</summary>
    public void FlushDiskCache() => _diskCache?.Flush(TimeSpan.FromSeconds(3));

    void WriteDiskCache(SpriteDiskCache? cache, string key, PixelImage image)
    {
        if (cache == null) return;
        if (WriteCacheInBackground)
        {
            cache.WriteLater(key, image, error => WarnUnwritable(cache, error));
            return;
        }
        if (!cache.Write(key, image, out string? error)) WarnUnwritable(cache, error);
    }

    void WarnUnwritable(SpriteDiskCache cache, string? error)
    {
        lock (_gate)
        {
            if (_diskCacheWarned) return;
            _diskCacheWarned = true;
        }
        Log.Warning($"sprite cache folder {cache.Folder} cannot be written ({error}); sprites are made afresh each run");
    }

    Sprite MakePlaceholder(string name)
    {
        // One world unit square, sharp at the current density.
        float ppu = _defaultPpu * _pixelDensity;
        var sprite = new Sprite(name, Placeholder.Checker(CheckedSide(Math.Min(ppu, 512))), new Vector2(0.5f, 0.5f), Math.Min(ppu, 512));
        _placeholders.AddOrUpdate(sprite, this);
        return sprite;
    }

    void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }

    static string Describe(SpriteSource source) => source.Kind == SpriteSource.SourceKind.Recipe ? "recipe" : source.FilePath!;
}
