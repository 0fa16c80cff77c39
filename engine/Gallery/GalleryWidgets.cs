/*
 * Builds a column of UI widgets in code and keeps it lined up with a rectangle in the game world.
 * Build makes the canvas, then a safe-area child, then the panel, and adds captions and rows from
 * top to bottom; a vertical layout group places them in the order they are created. Small helpers
 * make the nodes, labels, cards and layout sizes, and larger ones assemble a toggle, a slider and
 * a scroll view from those. Listeners joined to the button and slider carry input to other widgets
 * through captured locals, so no static state changes. After that, FollowWorldRect moves the
 * panel's anchors and sets the canvas scale in LateUpdate.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.UI;

namespace Engine.Gallery;

/// <summary>
/// The gallery's UI column: one of every toolkit widget (text, images simple/sliced/filled, raw image, button,
/// toggles in a group, slider, scrollbar, scroll view, digit input field, layout groups, content size fitter,
/// layout elements, canvas group, mask, rect mask, safe area) on a screen canvas whose panel follows the
/// gallery's dashed world frame, so it sits in the right third at any window shape.
/// </summary>
public static class GalleryWidgets
{
    static readonly Color Ink = Color.FromBytes(0x2B, 0x2B, 0x3A);
    static readonly Color Soft = Color.FromBytes(0x6B, 0x6F, 0x86);

    /// <summary>Builds the canvas; the panel covers the world rectangle from <paramref name="worldMin"/> to <paramref name="worldMax"/>.</summary>
    public static void Build(Vector2 worldMin, Vector2 worldMax)
    {
        var canvasGo = new GameObject("UI Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().sortingOrder = 10;
        // The scale follows the world frame's height on screen, so the column fits it at any window shape.
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        // In this mode the canvas takes its scale from scaleFactor, which FollowWorldRect writes
        // from the frame's height on screen. A mode that works out its own scale would compete
        // with it.
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;

        var safe = Stretch("Safe Area", canvasGo.transform);
        safe.gameObject.AddComponent<SafeArea>();

        var panel = Stretch("Widgets", safe);
        var follow = panel.gameObject.AddComponent<FollowWorldRect>();
        follow.WorldMin = worldMin; follow.WorldMax = worldMax; follow.Scaler = scaler;
        var column = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        // The top padding of 62 leaves room for the heading, which is placed by hand. Lowering it
        // would let the first caption slide under the heading text.
        column.padding = new RectOffset(22, 22, 62, 16);
        column.spacing = 9;
        column.childControlWidth = true; column.childControlHeight = true;
        // Height is not force-expanded, so spare space stays at the bottom of the column instead
        // of stretching the rows beyond the heights given through Prefer.
        column.childForceExpandWidth = true; column.childForceExpandHeight = false;

        Caption(panel, "Button and text");
        var buttonRow = Row(panel, 44);
        var counter = default(UIText);
        int presses = 0;
        var button = Panel("Button", buttonRow, Color.FromBytes(0xFF, 0xB2, 0x38));
        Prefer(button.gameObject, 140, 44);
        var buttonComponent = button.gameObject.AddComponent<Button>();
        buttonComponent.targetGraphic = button;
        Label(button.transform, "Press me", 20, Ink, TextAnchor.MiddleCenter, bold: true);
        counter = Label(buttonRow, "pressed 0 times", 17, Soft, TextAnchor.MiddleLeft);
        Prefer(counter.gameObject, 0, 44, flexibleWidth: 1);
        // The increment runs before the plural test in the same string, so the test sees the new
        // count: the first press gives "pressed 1 time", the second "pressed 2 times". The count
        // lives in the captured local and starts from zero with each Build.
        buttonComponent.onClick.AddListener(() => counter.text = $"pressed {++presses} time{(presses == 1 ? "" : "s")}");

        Caption(panel, "Toggles (a group of three, and one alone)");
        var toggleRow = Row(panel, 30);
        var group = toggleRow.gameObject.AddComponent<ToggleGroup>();
        var radioColours = new[] { ("Red", "#FF5A5F", 64f), ("Green", "#7BD389", 84f), ("Blue", "#4CC9F0", 70f) };
        for (int i = 0; i < radioColours.Length; i++)
        {
            Color.TryParse(radioColours[i].Item2, out var c);
            var t = MakeToggle(toggleRow, radioColours[i].Item1, c, radioColours[i].Item3);
            t.group = group;
            // Only index 0 is switched on, so the group starts with Red chosen and the other two
            // off.
            t.isOn = i == 0;
        }
        MakeToggle(toggleRow, "Bell", Color.FromBytes(0xFF, 0xE0, 0x4D), 64).isOn = true;

        Caption(panel, "Slider (drives the filled dial)");
        var sliderRow = Row(panel, 26);
        var slider = MakeSlider(sliderRow);
        var sliderValue = Label(sliderRow, "0.65", 17, Ink, TextAnchor.MiddleRight);
        Prefer(sliderValue.gameObject, 44, 26);

        Caption(panel, "Images: filled, sliced, raw, simple");
        var imageRow = Row(panel, 58);
        var dial = Node("Filled Dial", imageRow).gameObject.AddComponent<Image>();
        dial.sprite = GalleryArt.Disc;
        dial.color = Color.FromBytes(0x9B, 0x7B, 0xFF);
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;
        dial.fillAmount = 0.65f;
        Prefer(dial.gameObject, 58, 58);
        var sliced = Panel("Sliced", imageRow, Color.FromBytes(0xFF, 0x7E, 0xC8));
        Prefer(sliced.gameObject, 0, 58, flexibleWidth: 1);
        var raw = Node("Raw Image", imageRow).gameObject.AddComponent<RawImage>();
        raw.texture = Rainbow();
        Prefer(raw.gameObject, 0, 58, flexibleWidth: 1);
        var star = Node("Simple", imageRow).gameObject.AddComponent<Image>();
        star.sprite = GalleryArt.Star;
        star.color = Color.FromBytes(0xFF, 0xE0, 0x4D);
        star.preserveAspect = true;
        Prefer(star.gameObject, 58, 58);
        // The slider's 0 to 1 range matches fillAmount, so the value is passed on without scaling.
        // The invariant culture keeps the decimal point, giving "0.65" even where the system would
        // write "0,65".
        slider.onValueChanged.AddListener(v => { dial.fillAmount = v; sliderValue.text = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture); });
        // Set after the listener is added, so a change event raised here reaches the dial and the
        // text. Both were also created at 0.65, so all three agree from the start; change the
        // three numbers together.
        slider.value = 0.65f;

        Caption(panel, "Input field (digits only)");
        var field = Panel("Input Field", panel, Color.White, 0.45f);
        Prefer(field.gameObject, 0, 38);
        var input = field.gameObject.AddComponent<InputField>();
        var typed = Label(field.transform, "", 19, Ink, TextAnchor.MiddleLeft, inset: 12);
        // The hint shares the typed text's parent, inset and alignment, so typed digits begin at
        // the spot where the hint began.
        var hint = Label(field.transform, "tap and type a number", 17, Soft, TextAnchor.MiddleLeft, inset: 12);
        input.textComponent = typed;
        input.placeholder = hint;
        input.contentType = InputField.ContentType.IntegerNumber;
        input.characterLimit = 8;

        Caption(panel, "Scroll view with scrollbar");
        MakeScrollView(panel, 118);

        Caption(panel, "Grid in a canvas group (alpha 0.6) under a mask");
        var gridBox = Panel("Masked Grid", panel, Color.FromBytes(0xE8, 0xF6, 0xFF), 0.45f);
        Prefer(gridBox.gameObject, 0, 58);
        gridBox.gameObject.AddComponent<Mask>();
        var gridRt = Stretch("Grid", gridBox.transform, 8);
        var grid = gridRt.gameObject.AddComponent<GridLayoutGroup>();
        // The numbers fit the box: two rows of 18 plus one gap of 6 make 42, which is the box
        // height of 58 less the inset of 8 at top and bottom. The 20 cells in two rows make ten
        // columns, 10 * 36 + 9 * 6 = 414 wide.
        grid.cellSize = new Vector2(36, 18);
        grid.spacing = new Vector2(6, 6);
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 2;
        // The group sits on the grid and not on its box, so the cells fade while the card behind
        // them stays at full strength.
        gridRt.gameObject.AddComponent<CanvasGroup>().alpha = 0.6f;
        var palette = new[] { "#FF5A5F", "#FFB238", "#FFE04D", "#7BD389", "#4CC9F0", "#9B7BFF", "#FF7EC8" };
        for (int i = 0; i < 20; i++)
        {
            // The remainder repeats the seven colours over twenty cells: cell 6 takes the last
            // colour and cell 7 starts again at the first.
            Color.TryParse(palette[i % palette.Length], out var c);
            Panel("Cell " + i, gridRt, c, 0.25f);
        }

        // The heading sits above the column, in the frame's top band.
        var heading = Label(panel, "UI widgets", 28, Ink, TextAnchor.UpperCenter, bold: true);
        // The heading is a child of the panel, so without ignoreLayout the column would place it
        // as one more row after the grid. Pinned to the top edge, 14 down and 44 tall, it ends at
        // 58, just inside the 62 of top padding.
        var hl = heading.gameObject.AddComponent<LayoutElement>();
        hl.ignoreLayout = true;
        var hrt = (RectTransform)heading.transform;
        hrt.anchorMin = new Vector2(0, 1); hrt.anchorMax = new Vector2(1, 1);
        hrt.pivot = new Vector2(0.5f, 1);
        hrt.sizeDelta = new Vector2(0, 44);
        hrt.anchoredPosition = new Vector2(0, -14);
    }

    /// <summary>
    /// The RectTransform is added before parenting, and parenting keeps the local values, so the
    /// node does not pick up an offset or scale to preserve an old world position.
    /// </summary>
    static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>A child filling its parent, less an inset on every side.</summary>
    static RectTransform Stretch(string name, Transform parent, float inset = 0)
    {
        var rt = Node(name, parent);
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One;
        // offsetMax is measured from the parent's upper right corner, so a positive inset has to
        // be negated there to move the edge inwards.
        rt.offsetMin = new Vector2(inset, inset); rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    /// <summary>
    /// Sets the sizes a layout group reads, reusing a LayoutElement if one is there. A width or
    /// height of 0 leaves that size untouched, and a height also becomes the minimum so that a row
    /// cannot be squeezed. flexibleWidth is written on every call, so a second call without it puts
    /// back -1; a value of 1 lets the widget take the width left over in its row.
    /// </summary>
    static LayoutElement Prefer(GameObject go, float width, float height, float flexibleWidth = -1)
    {
        var le = go.GetComponent<LayoutElement>() ?? go.AddComponent<LayoutElement>();
        if (width > 0) le.preferredWidth = width;
        if (height > 0) { le.preferredHeight = height; le.minHeight = height; }
        le.flexibleWidth = flexibleWidth;
        return le;
    }

    /// <summary>A horizontal row of the column, of a fixed height.</summary>
    static RectTransform Row(Transform parent, float height)
    {
        var rt = Node("Row", parent);
        var h = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 10;
        h.childControlWidth = true; h.childControlHeight = true;
        h.childForceExpandWidth = false; h.childForceExpandHeight = true;
        h.childAlignment = TextAnchor.MiddleLeft;
        Prefer(rt.gameObject, 0, height);
        return rt;
    }

    static void Caption(Transform parent, string text)
    {
        var t = Label(parent, text, 14, Soft, TextAnchor.LowerLeft);
        Prefer(t.gameObject, 0, 16);
    }

    /// <summary>
    /// Fills the parent at first, with the inset applied to the left and right only. Under a layout
    /// group, the group then takes over the rectangle; elsewhere, as on the button or in the input
    /// field, the stretch is what sizes the text.
    /// </summary>
    static UIText Label(Transform parent, string text, int size, Color color, TextAnchor anchor, bool bold = false, float inset = 0)
    {
        var rt = Stretch("Label", parent);
        rt.offsetMin = new Vector2(inset, 0); rt.offsetMax = new Vector2(-inset, 0);
        var t = rt.gameObject.AddComponent<UIText>();
        t.text = bold ? "<b>" + text + "</b>" : text;
        t.fontSize = size;
        t.color = color;
        t.alignment = anchor;
        // Text lets taps through to the graphic beneath it; otherwise the caption on a button
        // could catch the press. MakeToggle turns this back on for its own label.
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A nine-sliced rounded card; a smaller <paramref name="scale"/> draws thinner borders.</summary>
    static Image Panel(string name, Transform parent, Color color, float scale = 0.7f)
    {
        var img = Node(name, parent).gameObject.AddComponent<Image>();
        img.sprite = GalleryArt.Panel;
        img.type = Image.Type.Sliced;
        img.color = color;
        // The multiplier is the inverse of the scale, so 0.25 becomes 4 and shrinks the borders to
        // a quarter. Small boxes need this to keep their rounded corners from filling them. The
        // scale must not be zero.
        img.pixelsPerUnitMultiplier = 1 / scale;
        return img;
    }

    static Toggle MakeToggle(Transform row, string text, Color onColour, float width)
    {
        var root = Node("Toggle " + text, row);
        Prefer(root.gameObject, width, 30);
        var toggle = root.gameObject.AddComponent<Toggle>();
        var box = Panel("Box", root, Color.White, 0.35f);
        var brt = (RectTransform)box.transform;
        brt.anchorMin = brt.anchorMax = new Vector2(0, 0.5f);
        brt.pivot = new Vector2(0, 0.5f);
        brt.sizeDelta = new Vector2(26, 26);
        var check = Panel("Check", box.transform, onColour, 0.25f);
        var crt = (RectTransform)check.transform;
        crt.anchorMin = Vector2.Zero; crt.anchorMax = Vector2.One;
        crt.offsetMin = new Vector2(5, 5); crt.offsetMax = new Vector2(-5, -5);
        toggle.targetGraphic = box;
        toggle.graphic = check;
        var label = Label(root, text, 16, Ink, TextAnchor.MiddleLeft);
        // The box is 26 wide at the left edge, so starting the word at 32 leaves a gap of 6.
        // Overflow lets a word wider than the rest of the toggle run on instead of wrapping.
        label.rectTransform.offsetMin = new Vector2(32, 0);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = true; // the word takes the tap too, not only the box
        return toggle;
    }

    /// <summary>
    /// Assembles track, fill and handle, then hands their rectangles to the Slider. Children draw
    /// in creation order, so the handle must come last to lie on top. The range is set here, before
    /// Build assigns a value.
    /// </summary>
    static Slider MakeSlider(Transform row)
    {
        var root = Node("Slider", row);
        Prefer(root.gameObject, 0, 26, flexibleWidth: 1);
        var track = Panel("Track", root, Color.FromBytes(0xDD, 0xE3, 0xF0), 0.3f);
        var trt = (RectTransform)track.transform;
        trt.anchorMin = new Vector2(0, 0.5f); trt.anchorMax = new Vector2(1, 0.5f);
        trt.sizeDelta = new Vector2(0, 12);
        var slider = root.gameObject.AddComponent<Slider>();
        var fillArea = Stretch("Fill Area", root);
        // Trimming 7 from top and bottom of the 26-high row leaves 12, the same thickness as the
        // track, so the fill covers it exactly in height.
        fillArea.offsetMin = new Vector2(0, 7); fillArea.offsetMax = new Vector2(-12, -7);
        var fill = Panel("Fill", fillArea, Color.FromBytes(0x7B, 0xD3, 0x89), 0.3f);
        var fillRt = (RectTransform)fill.transform;
        fillRt.anchorMin = Vector2.Zero; fillRt.anchorMax = Vector2.One; fillRt.sizeDelta = new Vector2(12, 0);
        var handleArea = Stretch("Handle Area", root);
        // The handle's centre travels between points 12 in from either end, so the 26-wide disc
        // stays nearly within the track at both extremes.
        handleArea.offsetMin = new Vector2(12, 0); handleArea.offsetMax = new Vector2(-12, 0);
        var handle = Node("Handle", handleArea).gameObject.AddComponent<Image>();
        handle.sprite = GalleryArt.Disc;
        handle.color = Color.FromBytes(0xFF, 0xB2, 0x38);
        var hrt = handle.rectTransform;
        hrt.anchorMin = Vector2.Zero; hrt.anchorMax = new Vector2(0, 1);
        hrt.sizeDelta = new Vector2(26, 0);
        slider.fillRect = fillRt;
        slider.handleRect = hrt;
        slider.targetGraphic = handle;
        slider.minValue = 0; slider.maxValue = 1;
        return slider;
    }

    /// <summary>
    /// Builds a clipped viewport, a content column that grows with its lines, and a scrollbar
    /// linked to both. Twelve lines of 22 with eleven gaps of 2 make 286, against a viewport of 118
    /// - 12 = 106, so there is 180 to scroll.
    /// </summary>
    static void MakeScrollView(Transform parent, float height)
    {
        var view = Panel("Scroll View", parent, Color.White, 0.45f);
        Prefer(view.gameObject, 0, height);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var viewport = Stretch("Viewport", view.transform);
        // The right inset of 26 keeps the text clear of the scrollbar, which is 14 wide and set 7
        // in from the edge and so reaches 21, leaving a gap of 5.
        viewport.offsetMin = new Vector2(8, 6); viewport.offsetMax = new Vector2(-26, -6);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Node("Content", viewport);
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1);
        // With the pivot and anchors at the top, the height set by the size fitter extends
        // downwards and the first line stays at the top of the view.
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 2;
        list.childControlWidth = true; list.childControlHeight = true;
        list.childForceExpandWidth = true; list.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var places = new[] { "Meadow", "Harbour", "Forest", "Desert", "Glacier", "Volcano", "Canyon", "Orchard", "Lighthouse", "Windmill", "Castle", "Finish line" };
        for (int i = 0; i < places.Length; i++)
        {
            var line = Label(content, $"{i + 1}. {places[i]}", 16, i % 2 == 0 ? Ink : Soft, TextAnchor.MiddleLeft);
            Prefer(line.gameObject, 0, 22);
        }
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        var track = Panel("Scrollbar", view.transform, Color.FromBytes(0xDD, 0xE3, 0xF0), 0.25f);
        var trt = (RectTransform)track.transform;
        trt.anchorMin = new Vector2(1, 0); trt.anchorMax = new Vector2(1, 1);
        trt.pivot = new Vector2(1, 0.5f);
        trt.sizeDelta = new Vector2(14, -12);
        trt.anchoredPosition = new Vector2(-7, 0);
        var bar = track.gameObject.AddComponent<Scrollbar>();
        var handle = Panel("Handle", track.transform, Color.FromBytes(0x4C, 0xC9, 0xF0), 0.25f);
        var hrt = (RectTransform)handle.transform;
        hrt.anchorMin = Vector2.Zero; hrt.anchorMax = Vector2.One; hrt.sizeDelta = Vector2.Zero;
        bar.handleRect = hrt;
        bar.targetGraphic = handle;
        bar.direction = Scrollbar.Direction.BottomToTop;
        scroll.verticalScrollbar = bar;
    }

    /// <summary>A left-to-right rainbow, made once, for the raw image.</summary>
    static PixelImage Rainbow()
    {
        const int w = 64, h = 8;
        var img = new PixelImage(w, h);
        for (int x = 0; x < w; x++)
        {
            // Dividing by the width makes the hue run from 0 to 63/64, stopping one step short of
            // 1, where the hue would come back to the starting red.
            var (r, g, b, _) = Color.FromHsv(x / (float)w, 0.65f, 1f).ToBytes();
            for (int y = 0; y < h; y++)
            {
                // Four bytes a pixel, row by row: x = 1, y = 1 gives (64 + 1) * 4 = 260. Alpha is
                // always 255, so the strip is opaque.
                int i = (y * w + x) * 4;
                img.Pixels[i] = r; img.Pixels[i + 1] = g; img.Pixels[i + 2] = b; img.Pixels[i + 3] = 255;
            }
        }
        return img;
    }

    /// <summary>
    /// Keeps a stretched rectangle over a world-space area as the camera and window change, scaling the canvas
    /// so the area is always <see cref="DesignHeight"/> canvas units tall.
    /// </summary>
    sealed class FollowWorldRect : Behaviour
    {
        /// <summary>
        /// The stacked column needs 679: captions 112, rows 372, thirteen gaps of 9 making 117, and
        /// padding 78. That leaves 25 spare, so adding a row means raising this or trimming
        /// elsewhere.
        /// </summary>
        public const float DesignHeight = 704f;
        public Vector2 WorldMin, WorldMax;
        public CanvasScaler? Scaler;

        protected override void LateUpdate()
        {
            // Looked up on each pass, so a camera that appears later or is replaced is picked up.
            // Until there is one, the panel keeps its last anchors.
            var cam = Camera.main;
            if (cam == null || transform is not RectTransform rt) return;
            var a = cam.WorldToViewportPoint(new Vector3(WorldMin, 0));
            var b = cam.WorldToViewportPoint(new Vector3(WorldMax, 0));
            var min = new Vector2(a.X, a.Y); var max = new Vector2(b.X, b.Y);
            // Viewport points run from 0 to 1 across the view, as anchors do across the parent, so
            // they can be used directly. Writing only on a change spares the layout needless work
            // while the camera is still.
            if (rt.anchorMin != min) rt.anchorMin = min;
            if (rt.anchorMax != max) rt.anchorMax = max;
            if (rt.offsetMin != Vector2.Zero) rt.offsetMin = Vector2.Zero;
            if (rt.offsetMax != Vector2.Zero) rt.offsetMax = Vector2.Zero;
            float heightPx = (max.Y - min.Y) * Screen.height;
            // A frame covering 0.8 of a 1080-pixel window is 864 pixels tall, giving a scale of
            // 864 / 704, about 1.23. Heights of one pixel or less are passed over, so a collapsed
            // window or swapped corners cannot set a zero or negative scale.
            if (Scaler != null && heightPx > 1) Scaler.scaleFactor = heightPx / DesignHeight;
        }
    }
}
