using System.Numerics;
using Engine.Art;
using Engine.Drawing;
using System.Runtime.CompilerServices;

namespace Engine.Skeletal;

/// <summary>
/// Shows an animated skeleton at the object's transform, drawn and sorted like a sprite renderer. Data comes from
/// <see cref="skeletonData"/> or a resource path (assets/skeletons/&lt;path&gt;.json). Per frame: Update advances the
/// animation state (by deltaTime × <see cref="timeScale"/>) and poses the skeleton; LateUpdate computes world
/// transforms and the draw list, so bones or flips changed in other Updates are drawn the same frame.
/// </summary>
public class SkeletonAnimation : Renderer
{
    const string Folder = "skeletons/";
    /// <summary>Maps the unit square onto itself mirrored left-right.</summary>
    static readonly Matrix3x2 MirrorU = new(-1, 0, 0, 1, 1, 0);
    static readonly HashSet<string> WarnedPaths = new(StringComparer.Ordinal);
    static bool _loaderRegistered;

    SkeletonData? _data;
    string? _dataPath;
    string? _animationName;
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    // The instance made from the data; a clone builds its own.
    [NotCloned] Skeleton? _skeleton;
    [NotCloned] AnimationState? _state;
    [NotCloned] readonly List<SlotDrawItem> _items = new(16);
    [NotCloned] bool _posed;

    /// <summary>The data shown; setting it (after the object woke) builds a new skeleton and state.</summary>
    public SkeletonData? skeletonData
    {
        get => _data ?? _skeleton?.Data;
        set
        {
            if (ReferenceEquals(_data, value)) return;
            _data = value;
            if (Awakened) Initialize(true);
        }
    }

    /// <summary>A skeleton file below assets/skeletons, without ".json" (used when <see cref="skeletonData"/> is not set).</summary>
    public string? skeletonDataPath
    {
        get => _dataPath;
        set
        {
            if (_dataPath == value) return;
            _dataPath = value;
            if (Awakened && _data == null) Initialize(true);
        }
    }

    /// <summary>Skin set when the skeleton is built; null or "default" uses only the default skin.</summary>
    public string? initialSkinName { get; set; }
    /// <summary>Mirrors the skeleton when it is built; later, flip through Skeleton.ScaleX/ScaleY (or FlipX/FlipY).</summary>
    public bool initialFlipX { get; set; }
    public bool initialFlipY { get; set; }

    /// <summary>Whether <see cref="AnimationName"/> loops.</summary>
    public bool loop { get; set; } = true;

    /// <summary>Multiplies this component's animation time (with the state's and each entry's scale).</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>When true the animation runs on real time, so it moves on while the game's time scale is 0.</summary>
    public bool unscaledTime { get; set; }

    /// <summary>
    /// The animation on track 0. Setting it plays that animation (with <see cref="loop"/>) unless it already plays
    /// there; null or empty clears the track. Set before the skeleton exists, it is the start animation.
    /// </summary>
    public string? AnimationName
    {
        get => _state != null ? _state.GetCurrent(0)?.Animation.Name : _animationName;
        set
        {
            _animationName = value;
            if (_state == null || _skeleton == null) return;
            if (string.IsNullOrEmpty(value)) { _state.ClearTrack(0); return; }
            var current = _state.GetCurrent(0);
            if (current != null && current.Animation.Name == value && current.Loop == loop) return;
            StartAnimation(value);
        }
    }

    /// <summary>The posable skeleton, or null when there is no (loadable) data.</summary>
    public Skeleton? Skeleton { get { EnsureBuilt(); return _skeleton; } }

    /// <summary>The animation state driving the skeleton, or null when there is no data.</summary>
    public AnimationState? AnimationState { get { EnsureBuilt(); return _state; } }

    /// <summary>Short name for <see cref="AnimationState"/>.</summary>
    public AnimationState? state => AnimationState;

    /// <summary>What the last pose draws, back to front (valid after LateUpdate or a draw).</summary>
    public IReadOnlyList<SlotDrawItem> DrawItems => _items;

    /// <summary>
    /// Builds the skeleton and animation state from the data. Without <paramref name="overwrite"/> an existing
    /// skeleton is kept; with it the data is read again (a path is looked up anew), the skin, flips and start
    /// animation are applied and the state starts empty of listeners.
    /// </summary>
    public void Initialize(bool overwrite)
    {
        if (!overwrite && _skeleton != null) return;
        _skeleton = null;
        _state = null;
        _items.Clear();
        _posed = false;
        var data = _data ?? (string.IsNullOrEmpty(_dataPath) ? null : LoadData(_dataPath));
        if (data == null) return;
        var skeleton = new Skeleton(data);
        if (!string.IsNullOrEmpty(initialSkinName) && initialSkinName != SkeletonData.DefaultSkinName) skeleton.SetSkin(initialSkinName);
        skeleton.FlipX = initialFlipX;
        skeleton.FlipY = initialFlipY;
        _skeleton = skeleton;
        _state = new AnimationState(data);
        if (!string.IsNullOrEmpty(_animationName)) StartAnimation(_animationName);
        // Posed at once, so the first frame shows the start animation rather than the setup pose.
        _state.Apply(skeleton);
    }

    /// <summary>Tints one slot (multiplied with the skeleton's colour); false, with one warning, for an unknown slot.</summary>
    public bool SetSlotColor(string slotName, Color color)
    {
        var slot = FindSlot(slotName);
        if (slot == null) return false;
        slot.Color = color;
        return true;
    }

    /// <summary>A slot's current tint (white for an unknown slot).</summary>
    public Color GetSlotColor(string slotName) => FindSlot(slotName)?.Color ?? Color.White;

    /// <summary>Changes only a slot's alpha, keeping its colour.</summary>
    public bool SetSlotAlpha(string slotName, float alpha)
    {
        var slot = FindSlot(slotName);
        if (slot == null) return false;
        var c = slot.Color;
        slot.Color = new Color(c.R, c.G, c.B, alpha);
        return true;
    }

    /// <summary>Tint over the whole figure (the skeleton's colour).</summary>
    public Color color
    {
        get => _skeleton?.Color ?? Color.White;
        set { if (Skeleton is { } s) s.Color = value; }
    }

    /// <summary>Loads skeleton data by path below assets/skeletons (cached by Resources); null, with one warning, when missing or damaged.</summary>
    public static SkeletonData? LoadData(string path)
    {
        if (!_loaderRegistered)
        {
            Resources.RegisterLoader(LoadFile);
            Hosting.EngineState.OnReset(ForgetWarnings);
            _loaderRegistered = true;
        }
        var data = Resources.Load<SkeletonData>(path);
        if (data == null) WarnPath(path, $"skeleton '{path}' was not found (looked for assets/{Folder}{path}.json)");
        return data;
    }

    static SkeletonData? LoadFile(string path)
    {
        var file = Resources.FilePath(Folder + path, ".json");
        if (file == null && path.StartsWith(Folder, StringComparison.Ordinal)) file = Resources.FilePath(path, ".json");
        if (file == null) return null;
        try { return SkeletonJson.LoadFile(file); }
        catch (SkeletonDataException ex)
        {
            WarnPath(path, $"skeleton '{path}' cannot be read: {ex.Message}");
            return null;
        }
    }

    static void ForgetWarnings() { lock (WarnedPaths) WarnedPaths.Clear(); }

    static void WarnPath(string path, string message)
    {
        lock (WarnedPaths) if (!WarnedPaths.Add(path)) return;
        Log.Warning(message);
    }

    protected override void Awake() => Initialize(false);

    protected override void Update()
    {
        if (_state == null || _skeleton == null) return;
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        _state.Update(dt * MathF.Max(timeScale, 0f));
        _state.Apply(_skeleton);
    }

    protected override void LateUpdate() => Pose();

    void Pose()
    {
        if (_skeleton == null) return;
        _skeleton.UpdateWorldTransform();
        _skeleton.BuildDrawList(_items);
        _posed = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override bool Draw(IRenderBackend backend, in DrawContext ctx)
    {
        if (_skeleton == null) return false;
        // An object made after this frame's LateUpdate still draws its pose.
        if (!_posed) Pose();
        var toPixel = transform.localToWorld * ctx.WorldToPixel;
        var tint = Color.White;
        float hue = 0;
        if (material != null)
        {
            if (material.HasProperty("_Color")) tint = material.GetColor("_Color");
            hue = material.GetFloat("_Hue");
        }
        var library = SpriteLibrary.Default;
        var uv = new Rect(0, 0, 1, 1);
        var mirroredUv = new Rect(1, 0, -1, 1);
        bool drew = false;
        foreach (var item in _items)
        {
            var color = item.Color * tint;
            if (!(color.A >= DrawContext.MinAlpha)) continue;
            var sprite = item.Attachment.SpriteIn(library);
            var pivot = item.Pivot ?? sprite.Pivot;
            // Unit square -> the attachment's rectangle about its pivot -> skeleton space -> object -> pixels.
            var quad = new Matrix3x2(item.Width, 0, 0, item.Height, -pivot.X * item.Width, -pivot.Y * item.Height)
                * item.Matrix * toPixel;
            if (ctx.Skips(quad, color)) continue;
            drew = true;
            if (quad.GetDeterminant() > 0)
            {
                // Mirrored (a flipped skeleton or bone): GPU backends cull quads wound the other way, so the quad is
                // turned back over and the picture mirrored through the uv instead; the pixels come out the same.
                backend.DrawQuad(sprite.Image, MirrorU * quad, mirroredUv, color, hue);
            }
            else backend.DrawQuad(sprite.Image, quad, uv, color, hue);
        }
        return drew;
    }

    protected internal override void OnCloned(Component source) => _posed = false;

    void EnsureBuilt()
    {
        if (_skeleton == null && (_data != null || !string.IsNullOrEmpty(_dataPath))) Initialize(false);
    }

    void StartAnimation(string name)
    {
        if (_state!.Data.FindAnimation(name) == null)
        {
            WarnOnce("anim:" + name, $"skeleton '{_state.Data.Name}' on '{Name}' has no animation '{name}'");
            return;
        }
        _state.SetAnimation(0, name, loop);
    }

    Slot? FindSlot(string slotName)
    {
        var skeleton = Skeleton;
        if (skeleton == null) { WarnOnce("noskel", $"'{Name}' has no skeleton to colour"); return null; }
        var slot = skeleton.FindSlot(slotName);
        if (slot == null) WarnOnce("slot:" + slotName, $"skeleton '{skeleton.Data.Name}' has no slot '{slotName}'");
        return slot;
    }

    void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
