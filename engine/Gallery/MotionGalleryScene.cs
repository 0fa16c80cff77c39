/*
 * Builds a side-scrolling demo scene: a motor-driven bicycle on wavy ground, an animated figure, a
 * set of easing dots and a small screen UI. Build registers the drawn sprites first, because the
 * later steps fetch them from the shared SpriteLibrary by name, and then creates the objects in
 * turn. The figure and the dots are children of the camera, so they hold their place on screen
 * while FollowX moves the camera along with the bicycle. Once built, the scene runs on physics,
 * looping tweens and three small behaviours: FollowX, Jumper and AnimationCycler.
 */
using System.Numerics;
using Engine.Art;
using Engine.Audio;
using Engine.Drawing;
using Engine.Physics;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using SkiaSharp;

namespace Engine.Gallery;

/// <summary>
/// The moving parts side by side: a physics bicycle on motor hinges riding bumpy ground (Space jumps),
/// a skeletal figure cycling its animations, a row of easing curves and a button that plays a sound.
/// </summary>
public static class MotionGalleryScene
{
    const float GroundY = -3f;
    static readonly SKColor Ink = new(0x2B, 0x22, 0x3A);

    public static void Build(Scenes.Scene scene)
    {
        // Must come before BuildBicycle, BuildEasingRow and BuildUi, which look these sprites up
        // by name. The ground pieces register their own.
        RegisterSprites(SpriteLibrary.Default);
        SampleFigureSprites.Register(SpriteLibrary.Default);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Color.FromBytes(0xBF, 0xEB, 0xFF);
        camGo.transform.position = new Vector3(0, 0, -10);

        BuildGround();
        // The wheels start with their lowest points at -3 + 1.2 - 0.35 - 0.36 = -2.51, above the
        // ground beneath them, so the bicycle drops a short way and settles instead of starting
        // inside the collider.
        var bike = BuildBicycle(new Vector2(-4, GroundY + 1.2f));
        camGo.AddComponent<FollowX>().Target = bike.transform;

        var figure = new GameObject("Figure");
        figure.transform.SetParent(camGo.transform, false);
        // The local z of 10 cancels the camera's -10 and puts the figure at world z 0. The easing
        // dots do the same.
        figure.transform.localPosition = new Vector3(5.6f, -1.2f, 10);
        var sk = figure.AddComponent<SkeletonAnimation>();
        sk.skeletonDataPath = "skeletons/sample_figure";
        sk.sortingOrder = 5;
        sk.AnimationName = "Idle";
        figure.AddComponent<AnimationCycler>();

        BuildEasingRow(camGo.transform);
        BuildUi();
    }

    static void BuildGround()
    {
        // Gentle bumps a bicycle can ride; the drawing and the colliders come from the same points.
        const int pieces = 12;
        // Twelve pieces of 8 span world x from -12 to 84. Nothing is built beyond that, so a
        // longer ride needs more pieces.
        const float width = 8f;
        for (int p = 0; p < pieces; p++)
        {
            var pts = new Vector2[33];
            for (int i = 0; i < pts.Length; i++)
            {
                float x = i * width / (pts.Length - 1);
                // The wave is sampled at world x, not at the piece's own x, so neighbours meet
                // without a step: piece 0 ends at 8 - 12 = -4 and piece 1 begins at 8 + 0 - 12 =
                // -4. The 33 points give 32 segments of 0.25.
                float wx = p * width + x - 12;
                float y = MathF.Sin(wx * 0.9f) * 0.22f + MathF.Sin(wx * 0.37f) * 0.3f;
                pts[i] = new Vector2(x, y);
            }
            var go = new GameObject("Ground " + p);
            go.transform.position = new Vector3(p * width - 12, GroundY, 1);
            go.AddComponent<EdgeCollider2D>().points = pts;
            string name = "gallery/ground_" + p;
            var copy = pts;
            // The pivot (0, 1) is the picture's top left corner, so it hangs down and to the right
            // from the object's position. The drawing callback keeps this piece's own point array,
            // so the points must not be altered afterwards.
            SpriteLibrary.Default.Register(name, new Vector2(width, 4), new Vector2(0, 1), (c, ppu) => DrawGround(c, ppu, copy, width), 50);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = SpriteLibrary.Default.Get(name);
            sr.sortingLayerName = "Background";
            // Lifting the object by 0.5 gives the bumps headroom in the picture, and the
            // collider's offset of -0.5 takes the lift back out, so the physics line stays based
            // on GroundY. The 0.5 in DrawGround is the same number; all three must change
            // together.
            go.transform.localPosition += new Vector3(0, 0.5f, 0);
            go.GetComponent<EdgeCollider2D>()!.offset = new Vector2(0, -0.5f);
        }
    }

    static void DrawGround(SKCanvas c, float ppu, Vector2[] pts, float width)
    {
        c.ScaleToUnits(ppu);
        // Sprite pivot is the top-left corner, half a unit above the ground line.
        var b = new SKPathBuilder();
        b.MoveTo(0, 4);
        // The canvas has y pointing down, so the height is subtracted: a bump of 0.3 is drawn 0.2
        // below the top, which is GroundY + 0.5 - 0.2 = GroundY + 0.3 in the world, level with the
        // collider.
        foreach (var p in pts) b.LineTo(p.X, 0.5f - p.Y);
        b.LineTo(width, 4);
        b.Close();
        using var path = b.Detach();
        using var soil = RecipeCanvas.Fill(new SKColor(0xC9, 0x8B, 0x5A));
        c.DrawPath(path, soil);
        var g = new SKPathBuilder();
        g.MoveTo(pts[0].X, 0.5f - pts[0].Y);
        foreach (var p in pts) g.LineTo(p.X, 0.5f - p.Y);
        using var grassLine = g.Detach();
        using var grass = new SKPaint { Color = new SKColor(0x6C, 0xC5, 0x51), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.3f, StrokeCap = SKStrokeCap.Round };
        using var edge = RecipeCanvas.Outline(Ink, 0.06f);
        c.Save();
        // The grass stroke is 0.3 thick and centred on its path, so moving it down by half puts
        // its upper edge on the ground line. The dark edge is drawn after Restore, on the
        // unshifted line and over the grass.
        c.Translate(0, 0.15f);
        c.DrawPath(grassLine, grass);
        c.Restore();
        c.DrawPath(grassLine, edge);
    }

    /// <summary>
    /// Creates the frame and two wheels as separate bodies joined only by hinges; the wheels are
    /// not children of the frame, so moving the frame's transform alone would leave them behind.
    /// Returns the frame, which the camera follows.
    /// </summary>
    static GameObject BuildBicycle(Vector2 at)
    {
        var frame = new GameObject("Bicycle");
        frame.transform.position = new Vector3(at, 0);
        var body = frame.AddComponent<Rigidbody2D>();
        body.mass = 3f;
        frame.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 0.35f);
        var sr = frame.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get("gallery/frame");
        sr.sortingOrder = 3;
        frame.AddComponent<Jumper>();
        foreach (float dx in new[] { -0.62f, 0.62f })
        {
            var wheel = new GameObject("Wheel");
            wheel.transform.position = new Vector3(at.X + dx, at.Y - 0.35f, 0);
            var wb = wheel.AddComponent<Rigidbody2D>();
            wb.mass = 0.6f;
            var col = wheel.AddComponent<CircleCollider2D>();
            col.radius = 0.36f;
            // The motors only turn the wheels; it is friction against the ground that changes the
            // turning into travel.
            col.sharedMaterial = new PhysicsMaterial2D { friction = 1.2f };
            var wsr = wheel.AddComponent<SpriteRenderer>();
            wsr.sprite = SpriteLibrary.Default.Get("gallery/wheel");
            wsr.sortingOrder = 2;
            var hinge = frame.AddComponent<HingeJoint2D>();
            hinge.connectedBody = wb;
            // The anchor is in the frame's space and equals the offset at which the wheel was
            // placed, so the joint starts without strain. Move one and the other has to follow.
            hinge.anchor = new Vector2(dx, -0.35f);
            hinge.useMotor = true;
            // Both wheels get the same motor, so they drive together. Flipping the sign of the
            // first number would reverse the ride.
            hinge.motor = new JointMotor2D(-420f, 30f);
        }
        return frame;
    }

    static void BuildEasingRow(Transform parent)
    {
        var eases = new[] { Ease.Linear, Ease.OutQuad, Ease.InOutSine, Ease.OutBack, Ease.OutElastic, Ease.OutBounce };
        var colours = new[] { 0xFF6B6B, 0xFFA93B, 0xFFD93B, 0x6BCB5A, 0x4FB3F0, 0x9B7BF0 };
        for (int i = 0; i < eases.Length; i++)
        {
            var dot = new GameObject("Ease " + eases[i]);
            dot.transform.SetParent(parent, false);
            dot.transform.localPosition = new Vector3(-8f, 4.2f - i * 0.45f, 10);
            dot.transform.localScale = new Vector3(0.34f, 0.34f, 1);
            var sr = dot.AddComponent<SpriteRenderer>();
            sr.sprite = SpriteLibrary.Default.Get("gallery/dot");
            int c = colours[i];
            // Each cast keeps the lowest eight bits, so the shifts pick out red, green and blue:
            // 0xFFA93B becomes 255, 169, 59.
            sr.color = Color.FromBytes((byte)(c >> 16), (byte)(c >> 8), (byte)c);
            sr.sortingLayerName = "Foreground";
            // The tween works on local x, from -8 to -3.5 and back without end, so the camera's
            // own motion does not disturb it. The dots share one duration, which leaves the easing
            // as the only difference between them.
            dot.transform.TweenLocalPositionX(-3.5f, 1.6f).SetEase(eases[i]).SetLoops(-1, LoopType.Yoyo).SetTarget(dot.transform);
        }
    }

    static void BuildUi()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;

        var button = new GameObject("Sound Button");
        var rt = button.AddComponent<RectTransform>();
        button.transform.SetParent(canvasGo.transform, false);
        rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(1, 1);
        rt.anchoredPosition = new Vector2(-24, -24);
        rt.sizeDelta = new Vector2(220, 84);
        var img = button.AddComponent<Image>();
        img.sprite = SpriteLibrary.Default.Get("gallery/button");
        img.type = Image.Type.Sliced;
        var b = button.AddComponent<Button>();
        b.onClick.AddListener(() =>
        {
            // The clip is looked up at the press, and a missing one makes the button silent
            // instead of raising an error.
            var clip = Resources.Load<AudioClip>("fx/Button - Click");
            if (clip != null) AudioSystem.Instance.Play(clip);
        });
        Label(button.transform, "Play a sound", 30, Vector2.Zero, Vector2.One);
        var hint = Label(canvasGo.transform, "Space: jump", 28, new Vector2(0, 0), new Vector2(0.5f, 0));
        var hrt = (RectTransform)hint.transform;
        hrt.pivot = Vector2.Zero;
        // Both anchors lie on the bottom edge, so the label has no height until it is given here.
        // Its width still comes from the anchors: half the canvas.
        hrt.sizeDelta = new Vector2(0, 60);
        hrt.anchoredPosition = new Vector2(24, 16);
        hint.alignment = TextAnchor.LowerLeft;
    }

    /// <summary>
    /// Makes white outlined text that covers exactly the area between the two anchors. If the
    /// anchors coincide on an axis, the caller must set the size afterwards, as BuildUi does for
    /// the hint.
    /// </summary>
    static UIText Label(Transform parent, string text, int size, Vector2 anchorMin, Vector2 anchorMax)
    {
        var go = new GameObject("Label");
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = Vector2.Zero;
        var t = go.AddComponent<UIText>();
        t.text = text;
        t.fontSize = size;
        t.color = Color.White;
        t.outlineColor = Color.FromBytes(0x2B, 0x22, 0x3A);
        t.outlineWidth = 3;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }

    static void RegisterSprites(SpriteLibrary lib)
    {
        // One name stands for the whole set, since the four are registered together. This lets
        // Build run again against the same library without registering them twice.
        if (lib.Contains("gallery/frame")) return;
        var centre = new Vector2(0.5f, 0.5f);
        lib.Register("gallery/frame", new Vector2(1.7f, 1.0f), new Vector2(0.5f, 0.45f), (c, ppu) =>
        {
            c.ScaleToUnits(ppu);
            using var tube = new SKPaint { Color = new SKColor(0xFF, 0x6B, 0x6B), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.12f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            using var inkTube = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.22f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            var f = new SKPathBuilder();
            // The ends at x 0.23 and 1.47, y 0.9, are the wheel hubs. The pivot falls at (0.85,
            // 0.55) on the canvas, so hubs 0.62 to either side and 0.35 lower land there. Changing
            // the size, pivot or wheel offsets breaks the match.
            f.MoveTo(0.23f, 0.9f); f.LineTo(0.65f, 0.45f); f.LineTo(1.15f, 0.45f); f.LineTo(1.47f, 0.9f);
            f.MoveTo(0.65f, 0.45f); f.LineTo(0.85f, 0.9f); f.LineTo(0.23f, 0.9f);
            f.MoveTo(1.15f, 0.45f); f.LineTo(1.2f, 0.22f);
            f.MoveTo(0.6f, 0.35f); f.LineTo(0.75f, 0.35f);
            using var path = f.Detach();
            // The wide dark stroke goes first and the narrower red one over it, leaving (0.22 -
            // 0.12) / 2 = 0.05 of outline on each side.
            c.DrawPath(path, inkTube);
            c.DrawPath(path, tube);
            using var seat = RecipeCanvas.Fill(new SKColor(0x4F, 0xB3, 0xF0));
            using var seatEdge = RecipeCanvas.Outline(Ink, 0.05f);
            c.DrawRoundRect(0.5f, 0.26f, 0.3f, 0.12f, 0.06f, 0.06f, seat);
            c.DrawRoundRect(0.5f, 0.26f, 0.3f, 0.12f, 0.06f, 0.06f, seatEdge);
            using var grip = RecipeCanvas.Fill(Ink);
            c.DrawCircle(1.22f, 0.2f, 0.07f, grip);
        }, 100);
        lib.Register("gallery/wheel", new Vector2(0.76f, 0.76f), centre, (c, ppu) =>
        {
            c.ScaleToUnits(ppu);
            using var tyre = RecipeCanvas.Fill(new SKColor(0x3A, 0x33, 0x48));
            using var rim = RecipeCanvas.Fill(new SKColor(0xE8, 0xEE, 0xF5));
            using var spoke = new SKPaint { Color = new SKColor(0x9A, 0xA7, 0xB8), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.035f };
            using var hub = RecipeCanvas.Fill(new SKColor(0xFF, 0xD2, 0x3F));
            c.DrawCircle(0.38f, 0.38f, 0.37f, tyre);
            c.DrawCircle(0.38f, 0.38f, 0.28f, rim);
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3;
                c.DrawLine(0.38f, 0.38f, 0.38f + MathF.Cos(a) * 0.27f, 0.38f + MathF.Sin(a) * 0.27f, spoke);
            }
            c.DrawCircle(0.38f, 0.38f, 0.07f, hub);
        }, 100);
        lib.Register("gallery/dot", new Vector2(1, 1), centre, (c, ppu) =>
        {
            c.ScaleToUnits(ppu);
            // White fill takes on the renderer's colour when tinted, so one picture serves all six
            // dots.
            using var fill = RecipeCanvas.Fill(SKColors.White);
            using var edge = RecipeCanvas.Outline(Ink, 0.12f);
            c.DrawCircle(0.5f, 0.5f, 0.42f, fill);
            c.DrawCircle(0.5f, 0.5f, 0.42f, edge);
        }, 64);
        lib.Register("gallery/button", new Vector2(96, 64), centre, (c, ppu) =>
        {
            c.ScaleToUnits(ppu);
            using var fill = RecipeCanvas.Fill(new SKColor(0x5C, 0xCB, 0x5F));
            using var edge = RecipeCanvas.Outline(Ink, 4);
            c.DrawRoundRect(3, 3, 90, 58, 22, 22, fill);
            // The corners curve until 3 + 22 = 25, inside the border of 30, so slicing stretches
            // only the straight parts and the corners keep their shape.
            c.DrawRoundRect(3, 3, 90, 58, 22, 22, edge);
        }, 1, borderInUnits: new Vector4(30, 30, 30, 30));
    }

    /// <summary>Keeps the camera level with the rider.</summary>
    sealed class FollowX : Behaviour
    {
        public Transform? Target;
        /// <summary>
        /// Runs after the frame's Update calls. Only x follows, with a lead of 3 that keeps the
        /// bicycle left of centre and shows more of the ground ahead; bumps and jumps do not shake
        /// the view.
        /// </summary>
        protected override void LateUpdate()
        {
            if (Target == null) return;
            var p = transform.position;
            transform.position = new Vector3(Target.position.X + 3f, p.Y, p.Z);
        }
    }

    /// <summary>Space (or Up) jumps while a wheel is near the ground.</summary>
    sealed class Jumper : Behaviour
    {
        protected override void Update()
        {
            if (!Input.GetKeyDown(KeyCode.Space) && !Input.GetKeyDown(KeyCode.UpArrow)) return;
            var body = GetComponent<Rigidbody2D>()!;
            // The ray starts 0.3 below the frame's centre, under its level box (half height 0.175)
            // and between the wheels, so it does not meet the bicycle itself. It reaches 1.5 below
            // the centre, which rests about 0.71 above flat ground, so a jump is still accepted
            // with the wheels somewhat off the ground.
            var hit = Physics2D.Raycast(new Vector2(transform.position.X, transform.position.Y - 0.3f), -Vector2.UnitY, 1.2f);
            // The impulse acts on the frame and the hinges pull the wheels along: 14 over a total
            // mass of 3 + 0.6 + 0.6 = 4.2 adds about 3.3 to the upward speed.
            if (hit) body.AddForce(new Vector2(0, 14f), ForceMode2D.Impulse);
        }
    }

    /// <summary>Switches the figure between its animations every two seconds.</summary>
    sealed class AnimationCycler : Behaviour
    {
        float _next = 2f;
        bool _wave;
        protected override void Update()
        {
            if (Time.timeSinceLevelLoad < _next) return;
            // Stepping from the planned time and not from the current one keeps the rhythm from
            // drifting by a part of a frame at each switch. After a long stall, it catches up with
            // one switch per frame. The first switch, at 2, goes to "Wave".
            _next += 2f;
            _wave = !_wave;
            GetComponent<SkeletonAnimation>()?.state?.SetAnimation(0, _wave ? "Wave" : "Idle", true);
        }
    }
}
