/*
 * Builds the gallery entirely in code: Build creates the camera, then lays out titled cards row by
 * row at fixed world coordinates, and finally hands the right-hand rectangle to GalleryWidgets.
 * Small factory helpers (Sprite, Label, Card and those built on them) each make a GameObject, and
 * several return the component so that Build can adjust it further. After Build returns, motion
 * comes from the nested behaviours and the emitters: FitView resizes the camera view, HueCycle
 * rewrites a material value, Prewarm advances an emitter once, and FireworkLauncher times its
 * bursts. Each behaviour looks up its partner component on its own GameObject, so the two must be
 * added to the same object.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Particles;
using Engine.Scenes;
using Engine.Text;

namespace Engine.Gallery;

/// <summary>
/// A development scene showing what the drawing stack can do: flips, tints, hue turning, sorting, nine-slice
/// and tiled sprites, particles, and world text in twelve scripts; the right third shows every UI widget.
/// The layout is 16 x 9 world units; the camera widens or heightens its view to keep it whole at any shape.
/// </summary>
public static class EngineGalleryScene
{
    /// <summary>
    /// Default colour for card titles and greetings, and the outline colour of every outlined
    /// label.
    /// </summary>
    static readonly Color Ink = Color.FromBytes(0x2B, 0x2B, 0x3A);

    /// <summary>Left edge of the UI widgets' area, in world units.</summary>
    public const float UiAreaLeft = 2.95f;

    /// <summary>
    /// Positions are absolute, with the origin at the centre of the 16 x 9 area, so x runs from -8
    /// to 8 and y from -4.5 to 4.5. Moving a card means moving its contents too, because nothing is
    /// parented to it.
    /// </summary>
    public static void Build(Scene s)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.FromBytes(0x9F, 0xDD, 0xFF);
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<FitView>();

        // The title shares its centre, x = -2.55, with the wide bottom card, which spans -7.9 to
        // 2.8.
        Label("Engine Gallery", new Vector2(-2.55f, 4.05f), 0.5f, Color.White, outline: 0.06f, bold: true);

        // Row one: sprites.
        Card("Flip", new Vector2(-6.35f, 2.6f), new Vector2(3.1f, 1.9f), Color.FromBytes(0xFF, 0xF1, 0xB8));
        Sprite(GalleryArt.Bike, new Vector2(-6.35f, 2.75f), scale: 0.62f);
        // The flip mirrors the drawn quad about the sprite's pivot and leaves the transform alone,
        // so position and scale mean the same as for the unflipped bike.
        Sprite(GalleryArt.Bike, new Vector2(-7.3f, 2.25f), scale: 0.5f).flipX = true;
        Sprite(GalleryArt.Bike, new Vector2(-5.4f, 2.25f), scale: 0.5f).flipY = true;
        Caption("flip x", new Vector2(-7.3f, 1.85f)); Caption("flip y", new Vector2(-5.4f, 1.85f));

        Card("Tint", new Vector2(-2.85f, 2.6f), new Vector2(3.6f, 1.9f), Color.FromBytes(0xFF, 0xD9, 0xE4));
        var tints = new[] { "#FF5A5F", "#FFB238", "#4CC9F0", "#7BD389" };
        for (int i = 0; i < tints.Length; i++)
        {
            Color.TryParse(tints[i], out var t);
            // The stars step 0.83 units to the right from -4.1, ending at -1.61, inside a card
            // that spans -4.65 to -1.05.
            Sprite(GalleryArt.Star, new Vector2(-4.1f + i * 0.83f, 2.45f), scale: 0.72f, tint: t);
        }

        Card("Hue", new Vector2(0.6f, 2.6f), new Vector2(3.0f, 1.9f), Color.FromBytes(0xE2, 0xD9, 0xFF));
        var cycling = Sprite(GalleryArt.HueStar, new Vector2(-0.1f, 2.45f), scale: 1.05f);
        // The hue is stored in the material, so each star gets its own; with a shared one,
        // HueCycle would turn the fixed stars as well.
        cycling.material = new Material("hue");
        cycling.gameObject.AddComponent<HueCycle>();
        var fixedSpots = new[] { new Vector2(0.95f, 2.85f), new Vector2(1.65f, 2.85f), new Vector2(1.3f, 2.2f) };
        for (int i = 0; i < fixedSpots.Length; i++)
        {
            var fixedHue = Sprite(GalleryArt.HueStar, fixedSpots[i], scale: 0.5f);
            fixedHue.material = new Material("hue " + i);
            // Gives 0.25, 0.5 and 0.75 of a full turn, leaving out 0, which would show the image
            // unturned.
            fixedHue.material.SetFloat("_Hue", (i + 1) / 4f);
        }

        // Row two: sorting, nine-slice, tiling.
        Card("Sorting", new Vector2(-6.35f, 0.55f), new Vector2(3.1f, 1.9f), Color.FromBytes(0xD4, 0xF7, 0xDC));
        // Made front-to-back on purpose: the draw order comes from layer and order, not from creation.
        SortDisc(new Vector2(-5.55f, 0.35f), "#4CC9F0", "Default", 5, "5");
        SortDisc(new Vector2(-6.3f, 0.5f), "#7BD389", "Default", 0, "0");
        // Order 9 counts only within its layer: Background ranks below Default, so this disc lies
        // under the disc with order 0, yet above the card, which has order 0 in Background.
        SortDisc(new Vector2(-7.05f, 0.65f), "#FF5A5F", "Background", 9, "bg");

        Card("Nine-slice", new Vector2(-2.85f, 0.55f), new Vector2(3.6f, 1.9f), Color.FromBytes(0xFF, 0xE3, 0xC2));
        Sliced(new Vector2(-4.1f, 0.35f), new Vector2(0.75f, 0.75f), "#FFB238");
        Sliced(new Vector2(-3.15f, 0.35f), new Vector2(0.85f, 1.2f), "#FF5A5F");
        Sliced(new Vector2(-1.95f, 0.35f), new Vector2(1.3f, 0.6f), "#4CC9F0");

        Card("Tiled", new Vector2(0.6f, 0.55f), new Vector2(3.0f, 1.9f), Color.FromBytes(0xCF, 0xF0, 0xFF));
        var ground = Sprite(GalleryArt.Ground, new Vector2(0.6f, 0.05f));
        // The mode must leave Simple for the size below to count, since a Simple sprite is drawn
        // at its own size.
        ground.drawMode = SpriteDrawMode.Tiled;
        ground.size = new Vector2(2.7f, 0.6f);
        Sprite(GalleryArt.Bike, new Vector2(0.35f, 0.62f), scale: 0.5f);

        // Row three: particles.
        Card("Confetti", new Vector2(-6.35f, -1.5f), new Vector2(3.1f, 1.9f), Color.FromBytes(0xFF, 0xF1, 0xB8));
        // Placed 0.3 units below the card's top edge, so that the pieces fall through the card.
        Confetti(new Vector2(-6.35f, -0.85f));
        Card("Sparkles", new Vector2(-2.85f, -1.5f), new Vector2(3.6f, 1.9f), Color.FromBytes(0x3A, 0x3D, 0x6B), Color.White);
        Sparkles(new Vector2(-2.85f, -1.55f));
        Card("Fireworks", new Vector2(0.6f, -1.5f), new Vector2(3.0f, 1.9f), Color.FromBytes(0x2A, 0x2D, 0x55), Color.White);
        Fireworks(new Vector2(0.6f, -1.45f));

        // Row four: the same greeting in twelve scripts.
        Card("Twelve scripts", new Vector2(-2.55f, -3.45f), new Vector2(10.7f, 1.9f), Color.White);
        var greetings = new (string text, string script, string? lang)[]
        {
            ("Hello, world!", "Latin", "en"), ("Γειά σου, κόσμε!", "Greek", "el"), ("Привет, мир!", "Cyrillic", "ru"),
            ("გამარჯობა, მსოფლიო!", "Georgian", "ka"), ("مرحبا بالعالم!", "Arabic", "ar"), ("שלום עולם!", "Hebrew", "he"),
            ("नमस्ते दुनिया!", "Devanagari", "hi"), ("Բարև, աշխարհ!", "Armenian", "hy"), ("สวัสดีชาวโลก!", "Thai", "th"),
            ("你好，世界！", "Chinese", "zh-Hans"), ("こんにちは、世界！", "Japanese", "ja"), ("안녕하세요, 세계!", "Korean", "ko"),
        };
        for (int i = 0; i < greetings.Length; i++)
        {
            // Fills four columns row by row: index 6, Devanagari, gives column 2 and row 1, so it
            // sits at x = -2.6, y = -3.5.
            int col = i % 4, row = i / 4;
            var at = new Vector2(-7.6f + col * 2.5f, -3.0f - row * 0.5f);
            var t = Label(greetings[i].text, at, 0.22f, Ink);
            // Chinese and Japanese share many code points, so the language hint is what selects
            // the right glyph shapes.
            t.language = greetings[i].lang;
            // Puts the text's left edge on the column position; the default centred anchor would
            // make strings of different lengths start at different places.
            t.anchor = new Vector2(0, 0.5f);
            t.alignment = TextAlignment.Left;
            var c = Label(greetings[i].script, at + new Vector2(0, -0.21f), 0.12f, Color.FromBytes(0x6B, 0x6F, 0x86));
            c.anchor = new Vector2(0, 0.5f);
            c.alignment = TextAlignment.Left;
        }

        // The right third: the UI toolkit's widgets on a screen canvas, over a dashed world frame.
        var uiSize = new Vector2(4.95f, 8.8f);
        // The sprite is placed by its centre, hence the half width: 2.95 + 2.475 = 5.425. Order 1
        // keeps the frame in the background layer but above anything there with order 0.
        var frame = Sprite(GalleryArt.UiFrame(uiSize), new Vector2(UiAreaLeft + uiSize.X / 2, 0), layer: "Background", order: 1);
        frame.gameObject.Name = "UI area";
        // Passes the bottom-left corner (2.95, -4.4) and the top-right corner (7.9, 4.4), the same
        // rectangle the frame covers, so both follow uiSize together.
        GalleryWidgets.Build(new Vector2(UiAreaLeft, -uiSize.Y / 2), new Vector2(UiAreaLeft + uiSize.X, uiSize.Y / 2));
    }

    /// <summary>
    /// Returns the renderer so that callers can set flips, draw mode or material. The scale goes on
    /// the transform and therefore also multiplies any size set later for Sliced or Tiled drawing.
    /// </summary>
    static SpriteRenderer Sprite(Sprite sprite, Vector2 at, float scale = 1, Color? tint = null, string layer = "Default", int order = 0)
    {
        var go = new GameObject(sprite.Name);
        go.transform.position = new Vector3(at, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = tint ?? Color.White;
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Callers may still change anchor, alignment or language on the returned text at little cost:
    /// setters only mark it dirty, and rasterising waits until it is drawn or measured.
    /// </summary>
    static WorldText Label(string text, Vector2 at, float size, Color color, float outline = 0, bool bold = false, string layer = "Foreground", int order = 0)
    {
        var go = new GameObject("text " + text);
        go.transform.position = new Vector3(at, 0);
        var t = go.AddComponent<WorldText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.bold = bold;
        // At 160 pixels per unit, a 0.22 unit greeting is rasterised with an em of about 35
        // pixels.
        t.pixelsPerUnit = 160;
        if (outline > 0) { t.outlineWidth = outline; t.outlineColor = Ink; }
        t.sortingLayerName = layer;
        t.sortingOrder = order;
        return t;
    }

    static void Caption(string text, Vector2 at) => Label(text, at, 0.14f, Color.FromBytes(0x6B, 0x6F, 0x86));

    /// <summary>A nine-sliced rounded card behind a demo, with its title in the top-left corner.</summary>
    static void Card(string title, Vector2 centre, Vector2 size, Color fill, Color? titleColor = null)
    {
        // The Background layer keeps the card beneath its demo, whose sprites use the Default
        // layer, whichever is created first.
        var sr = Sprite(GalleryArt.Panel, centre, tint: fill, layer: "Background");
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = size;
        // Insets the title from the top-left corner: for the Flip card, x = -6.35 - 1.55 + 0.18 =
        // -7.72 and y = 2.6 + 0.95 - 0.22 = 3.33. This relies on the left-middle anchor set next.
        var t = Label(title, centre + new Vector2(-size.X / 2 + 0.18f, size.Y / 2 - 0.22f), 0.19f, titleColor ?? Ink, bold: true);
        t.anchor = new Vector2(0, 0.5f);
        t.alignment = TextAlignment.Left;
    }

    /// <summary>
    /// The label goes in the Foreground layer, so it stays readable even where a neighbouring disc
    /// overlaps its own.
    /// </summary>
    static void SortDisc(Vector2 at, string colour, string layer, int order, string label)
    {
        Color.TryParse(colour, out var c);
        Sprite(GalleryArt.Disc, at, scale: 0.85f, tint: c, layer: layer, order: order);
        var t = Label(label, at, 0.22f, Color.White, outline: 0.035f, bold: true);
        t.sortingLayerName = "Foreground";
    }

    /// <summary>
    /// The panel is resized through the renderer's size, with the transform scale left at 1, so its
    /// borders keep the same thickness in all three samples; scaling the transform would stretch
    /// them.
    /// </summary>
    static void Sliced(Vector2 at, Vector2 size, string colour)
    {
        Color.TryParse(colour, out var c);
        var sr = Sprite(GalleryArt.Panel, at, tint: c, order: 2);
        sr.drawMode = SpriteDrawMode.Sliced;
        sr.size = size;
    }

    /// <summary>
    /// Used by both the confetti and the fireworks, so changing an entry recolours both.
    /// </summary>
    static readonly Color[] Bright =
    {
        Color.FromBytes(0xFF, 0x5A, 0x5F), Color.FromBytes(0xFF, 0xB2, 0x38), Color.FromBytes(0xFF, 0xE0, 0x4D),
        Color.FromBytes(0x7B, 0xD3, 0x89), Color.FromBytes(0x4C, 0xC9, 0xF0), Color.FromBytes(0x9B, 0x7B, 0xFF),
        Color.FromBytes(0xFF, 0x7E, 0xC8),
    };

    static void Confetti(Vector2 at)
    {
        var go = new GameObject("confetti");
        go.transform.position = new Vector3(at, 0);
        var e = go.AddComponent<ParticleEmitter>();
        e.sprite = Sprites.WhiteSquare;
        e.shape = EmitterShape.Box;
        e.boxSize = new Vector2(2.5f, 0.1f);
        e.direction = -90; e.angle = 25;
        e.rateOverTime = 38;
        e.startLifetime = new FloatRange(1.5f, 1.9f);
        e.startSpeed = new FloatRange(0.3f, 0.9f);
        e.startSize = new FloatRange(0.13f, 0.2f);
        e.aspect = 0.55f;
        e.startRotation = new FloatRange(0, 360);
        e.angularVelocity = new FloatRange(-300, 300);
        e.flutter = 9;
        e.gravity = new Vector2(0, -0.45f);
        e.drag = 0.6f;
        e.startColors = Bright;
        // White keys leave the start colours as they are; only the last fifth of a piece's life
        // fades it out.
        e.colorOverLifetime = new ColorGradient((0, Color.White), (0.8f, Color.White), (1, Color.White.WithAlpha(0)));
        e.sortingOrder = 3;
        // Needs the ParticleEmitter added above, which it looks up on this same object.
        go.AddComponent<Prewarm>();
    }

    static void Sparkles(Vector2 at)
    {
        var go = new GameObject("sparkles");
        go.transform.position = new Vector3(at, 0);
        var e = go.AddComponent<ParticleEmitter>();
        e.sprite = ParticleSprites.Sparkle;
        e.shape = EmitterShape.Circle;
        e.radius = 0.65f;
        e.rateOverTime = 14;
        e.startLifetime = new FloatRange(0.8f, 1.4f);
        e.startSpeed = new FloatRange(0.02f, 0.12f);
        e.startSize = new FloatRange(0.2f, 0.42f);
        e.startRotation = new FloatRange(-20, 20);
        e.angularVelocity = new FloatRange(-40, 40);
        e.startColors = new[] { Color.White, Color.FromBytes(0xFF, 0xE0, 0x4D), Color.FromBytes(0x9F, 0xE8, 0xFF), Color.FromBytes(0xFF, 0xB8, 0xE6) };
        e.sizeOverLifetime = FloatCurve.Twinkle;
        e.sortingOrder = 3;
        go.AddComponent<Prewarm>();
    }

    static void Fireworks(Vector2 at)
    {
        var go = new GameObject("fireworks");
        go.transform.position = new Vector3(at, 0);
        var e = go.AddComponent<ParticleEmitter>();
        // Particles should come only from the launcher's explicit bursts, so the emitter does not
        // start by itself.
        e.playOnAwake = false;
        e.shape = EmitterShape.Point;
        e.startLifetime = new FloatRange(0.8f, 1.2f);
        e.startSpeed = new FloatRange(0.6f, 1.1f);
        e.startSize = new FloatRange(0.1f, 0.17f);
        e.gravity = new Vector2(0, -0.8f);
        e.drag = 0.9f;
        // Leaves ample room: bursts of 80 come at least 0.35 s apart and live at most 1.2 s, so
        // about four overlap, or 320 particles.
        e.maxParticles = 600;
        e.colorOverLifetime = new ColorGradient((0, Color.White), (0.6f, Color.White), (1, Color.White.WithAlpha(0)));
        e.sortingOrder = 3;
        var launcher = go.AddComponent<FireworkLauncher>();
        // Area and Palette are first read by the bursts in the launcher's Start, so they have to
        // be assigned before it runs.
        launcher.Area = new Vector2(1.4f, 0.6f);
        launcher.Palette = Bright;
    }

    /// <summary>Keeps the 16 x 9 design area in view at any window shape.</summary>
    sealed class FitView : Behaviour
    {
        Camera? _cam;
        protected override void Awake() => _cam = GetComponent<Camera>();
        protected override void LateUpdate()
        {
            if (_cam == null) return;
            // The orthographic size is half the view height. 4.5 covers the 9 unit height and 8 /
            // aspect covers the 16 unit width: at 16:9 both give 4.5, at 4:3 the width needs 6,
            // and at 2:1 the height wins. The 0.1 floor avoids dividing by zero. Running every
            // frame makes it follow window resizes.
            _cam.orthographicSize = MathF.Max(4.5f, 8f / MathF.Max(0.1f, _cam.aspect));
        }
    }

    /// <summary>Turns a renderer's hue once around every few seconds.</summary>
    sealed class HueCycle : Behaviour
    {
        Renderer? _r;
        protected override void Awake() => _r = GetComponent<SpriteRenderer>();
        /// <summary>
        /// A quarter turn per second makes a full turn every 4 s, and the remainder keeps the value
        /// below 1: at 5 s, 1.25 becomes 0.25. A renderer without a material is skipped.
        /// </summary>
        protected override void Update() => _r?.material?.SetFloat("_Hue", Time.time * 0.25f % 1f);
    }

    /// <summary>Runs an emitter ahead before its first frame, so it opens full instead of empty.</summary>
    sealed class Prewarm : Behaviour
    {
        protected override void Start()
        {
            var e = GetComponent<ParticleEmitter>();
            if (e == null) return;
            e.Play();
            // Sixty steps of 1/30 s add up to 2 s, longer than the longest confetti life of 1.9 s,
            // so the emitter has reached its steady density. Raise the count if lifetimes grow.
            for (int i = 0; i < 60; i++) e.Simulate(1 / 30f);
        }
    }

    /// <summary>Pops a burst of one bright colour somewhere in its area every so often.</summary>
    sealed class FireworkLauncher : Behaviour
    {
        /// <summary>
        /// Full width and height of the region around the starting position; bursts land up to half
        /// of each to either side.
        /// </summary>
        public Vector2 Area = Vector2.One;
        public Color[] Palette = { Color.White };
        /// <summary>
        /// Seconds left until the next burst.
        /// </summary>
        float _next;
        Vector3 _home;
        ParticleEmitter? _e;

        protected override void Start()
        {
            _e = GetComponent<ParticleEmitter>();
            // Must be stored before the first Pop, which moves this transform; offsets are taken
            // from here so that bursts do not drift away over time.
            _home = transform.position;
            // Three bursts already under way, so the first frame has something to see.
            for (int i = 0; i < 3; i++) { Pop(); _e?.Simulate(0.35f); }
            _next = 0.3f;
        }

        protected override void Update()
        {
            _next -= Time.deltaTime;
            if (_next > 0) return;
            // The timer is reset, not topped up, so a long frame yields one burst instead of
            // several at once.
            _next = GameRandom.Range(0.35f, 0.6f);
            Pop();
        }

        void Pop()
        {
            if (_e == null) return;
            transform.position = _home + new Vector3(GameRandom.Range(-Area.X / 2, Area.X / 2), GameRandom.Range(-Area.Y / 2, Area.Y / 2), 0);
            // Chosen once before emitting, so all 80 particles of a burst share one colour. The
            // palette must not be empty.
            _e.startColor = Palette[GameRandom.Range(0, Palette.Length)];
            _e.Emit(80);
        }
    }
}
