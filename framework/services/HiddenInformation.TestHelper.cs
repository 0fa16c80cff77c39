/*
 * Draws a developer overlay over the game and feeds it from log messages, full-screen
 * advertisement events, the unscaled clock and the pointer. Enabling it builds the canvas if none
 * is live, lays out the rectangles and subscribes to the events; disabling hides the canvas and
 * unsubscribes. Each LateUpdate lays out again if the screen size changed, handles the button
 * press, samples the frame rate once a second, then lets Refresh copy the state into the UI
 * objects. Log handlers may run on other threads, so they only add to the error count and text
 * under a lock, and the UI is touched from Refresh and OpenErrors instead.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using NVX.ADS.Core;
using Rect = Engine.Rect;

namespace NVX.Utility;

public partial class HiddenInformation
{
    /// <summary>
    /// The on-screen test overlay, kept on the service container across scenes: a button that can be dragged
    /// (it shows the frame rate, or "Hide" while the overlay is open), the scene, the count of full-screen
    /// advertisements, the clock and the frame rate, a game-speed slider, and a list of the logged errors.
    /// </summary>
    public sealed class TestHelper : Behaviour
    {
        /// <summary>Whether the information, the slider and the errors button show.</summary>
        public bool open = true;
        /// <summary>Screen rectangles in pixels, measured from the screen's top-left corner.</summary>
        public Rect mainBtnRect, systemInfoRect, errorContentRect;
        /// <summary>
        /// True from a press inside the button until the mouse button is up, so the pointer may
        /// leave the rectangle and still drag it.
        /// </summary>
        public bool drag;
        public Vector2 startTouch;
        /// <summary>
        /// Taken from the length of a single frame once a second, not averaged over that second.
        /// </summary>
        public int lastFPS;
        /// <summary>
        /// Unscaled time of the next sample; OnEnable zeroes it so that the first LateUpdate
        /// samples at once.
        /// </summary>
        public float nextUpdateTime;
        public int interShownCount;
        /// <summary>
        /// Guarded by errorsGate: OnLog raises it and Refresh reads it.
        /// </summary>
        public int errorsCount;
        public readonly StringBuilder errorsList = new();
        /// <summary>An estimate of how many wrapped lines the error list holds beyond its own lines.</summary>
        public int additionalLine;
        /// <summary>
        /// Both are snapshots: the information is rebuilt once a second while open, and the error
        /// text is copied when the list opens, so later errors appear only at the next opening.
        /// </summary>
        public string totalSystemInfo = "", errorContent = "";
        public bool openErrorsLog;
        /// <summary>True until the slider is first moved (then the audio starts following the game speed).</summary>
        public bool firstChange = true;
        public Vector2 scrollPosition;

        /// <summary>
        /// In pixels. The test is strict, so a press that travels exactly 10 still counts as a
        /// click.
        /// </summary>
        const float DragThreshold = 10f;
        const int SortingOrder = 32767;

        readonly object errorsGate = new();
        /// <summary>
        /// Null until BuildUi has run. Refresh takes a non-null canvasRect as the sign that the
        /// rest were built too, hence its null-forgiving operators.
        /// </summary>
        RectTransform? canvasRect, button, info, sliderRect, scaleRect, errorsButton;
        UIText? buttonLabel, infoText, scaleText, errorsLabel, listText;
        Slider? slider;
        GameObject? listPanel;
        ScrollRect? listScroll;
        RectTransform? listContent;
        /// <summary>
        /// From the button's top-left corner to the pressed point; subtracting it keeps the grabbed
        /// point under the pointer.
        /// </summary>
        Vector2 pressOffset;
        /// <summary>
        /// The screen size the rectangles were last computed for.
        /// </summary>
        int screenW, screenH;
        bool moved, listening;
        /// <summary>
        /// One delegate instance each, used both to subscribe and to unsubscribe.
        /// </summary>
        readonly Action<LogLevel, string, Exception?> onLog;
        readonly Action<bool> onAd;

        public TestHelper()
        {
            onLog = OnLog;
            onAd = OnAdVisibility;
        }

        /// <summary>True when the service container carries a test overlay.</summary>
        public static bool Exists => Find() != null;

        public static TestHelper? Find() => ServiceContainer.container.GetComponent<TestHelper>();

        /// <summary>Adds the overlay to the service container, or destroys it.</summary>
        public static void SetShown(bool shown)
        {
            // Asking for the state that already holds does nothing, so repeated calls do not stack
            // overlays.
            var helper = Find();
            if (shown && helper == null) ServiceContainer.AddComponent<TestHelper>();
            else if (!shown && helper != null) GameObject.Destroy(helper);
        }

        protected override void OnEnable()
        {
            BuildUi();
            // Forced, since the screen size may be unchanged after a disable; this also puts a
            // dragged button back at its default place.
            Place(force: true);
            if (canvasRect != null) canvasRect.gameObject.SetActive(true);
            if (!listening)
            {
                listening = true;
                Log.MessageLogged += onLog;
                AdsInterop.OnFullscreenAdVisibilityChanged += onAd;
            }
            nextUpdateTime = 0;
        }

        protected override void OnDisable()
        {
            StopListening();
            // The reference can outlive the object it points to, so a null test alone is not
            // enough.
            if (canvasRect != null && IsLive(canvasRect)) canvasRect.gameObject.SetActive(false);
        }

        protected override void OnDestroy()
        {
            StopListening();
            // The canvas is a separate child object, which destroying this component alone would
            // leave behind.
            if (canvasRect != null && IsLive(canvasRect)) GameObject.Destroy(canvasRect.gameObject);
        }

        /// <summary>
        /// Reached from both OnDisable and OnDestroy; the flag turns the second call into a no-op.
        /// </summary>
        void StopListening()
        {
            if (!listening) return;
            listening = false;
            Log.MessageLogged -= onLog;
            AdsInterop.OnFullscreenAdVisibilityChanged -= onAd;
        }

        // ---- what it listens to ----

        void OnLog(LogLevel level, string message, Exception? ex)
        {
            // Every level other than these two is counted as an error.
            if (level is LogLevel.Log or LogLevel.Warning) return;
            // Log lines may come from worker threads; the list is shared with the frame that draws it.
            lock (errorsGate)
            {
                errorsCount++;
                var entry = new StringBuilder();
                // With an exception, its type and message take the place of the logged message.
                string head = ex != null ? ex.GetType().Name + ": " + ex.Message : message;
                entry.Append("-- ").Append(head).Append('\n');
                // Keeps the first three non-blank stack lines. A five-line trace thus gives an
                // entry of five line breaks: the head, three " > " lines and the blank separator.
                if (ex?.StackTrace is { Length: > 0 } trace)
                    foreach (var line in trace.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).Take(3))
                        entry.Append(" > ").Append(line).Append('\n');
                entry.Append('\n');
                errorsList.Append(entry);
                // Assumes a wrap every 55 characters, rounded down over the whole entry: 54
                // characters add 0, 120 add 2.
                additionalLine += entry.Length / 55;
            }
        }

        void OnAdVisibility(bool visible)
        {
            if (visible) interShownCount++;
        }

        // ---- game speed ----

        /// <summary>The slider's value: twice the game speed.</summary>
        public float sliderValue => slider?.value ?? Time.timeScale * 2;

        /// <summary>The slider moved to <paramref name="value"/> (0 to 6): the game speed becomes its whole part x 0.5.</summary>
        public void SetSliderValue(float value)
        {
            value = Math.Clamp(value, 0, 6);
            // Only a slider change gets here; the overlay's own updates use SetValueWithoutNotify,
            // so showing it leaves the audio as it was.
            if (firstChange)
            {
                firstChange = false;
                // From now on sounds play at the game's speed too.
                AudioCoreBridge.ChangeHandleTimeScaleForAudio(true);
            }
            // For example 3.7 becomes 3, giving speed 1.5, and the slider snaps back to 3;
            // anything below 1 stops the game.
            Time.timeScale = MathF.Floor(value) * 0.5f;
            // A notifying set would call this method again through onValueChanged.
            slider?.SetValueWithoutNotify(Time.timeScale * 2);
            RefreshScaleLabel();
        }

        /// <summary>
        /// NaN equals nothing, itself included, so the first RefreshScaleLabel always writes the
        /// text.
        /// </summary>
        float shownScale = float.NaN;
        int shownFps = -1, shownErrors = -1;
        bool shownOpen;

        void RefreshScaleLabel()
        {
            // Texts are made again only when what they show changed: the overlay allocates nothing per frame.
            if (scaleText == null || Time.timeScale == shownScale) return;
            shownScale = Time.timeScale;
            scaleText.text = "<b>Scale x" + shownScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</b>";
        }

        // ---- every frame ----

        protected override void LateUpdate()
        {
            // Layout comes first so the press is tested against rectangles that fit the current
            // screen, and Refresh last so a drag shows in the same frame.
            Place(force: false);
            HandleButtonPointer();
            if (Time.unscaledTime >= nextUpdateTime)
            {
                // Unscaled time keeps the sampling alive at game speed 0. Counting from now means
                // a long stall yields one sample, not a burst.
                nextUpdateTime = Time.unscaledTime + 1f;
                float dt = Time.unscaledDeltaTime;
                // Truncated: 0.0167 s gives 59. A zero delta gives 0 rather than a division by
                // zero.
                lastFPS = dt > 0 ? (int)(1f / dt) : 0;
                if (open) totalSystemInfo = SystemLine();
            }
            Refresh();
        }

        /// <summary>The information text: scene and its time, advertisements, the clock and the coloured frame rate.</summary>
        public string SystemLine()
        {
            var scene = Engine.Scenes.SceneManager.GetActiveScene()?.name ?? "";
            // Minutes do not roll over into hours: 3725 s shows as 62:05.
            int seconds = (int)Time.unscaledTime;
            string fps = " FPS: " + lastFPS;
            // Below 15 is red, 15 to 49 orange, and 50 or more keeps the text's own colour.
            if (lastFPS < 15) fps = "<color=red>" + fps + "</color>";
            else if (lastFPS < 50) fps = "<color=orange>" + fps + "</color>";
            return "Scene: <b>" + scene + "</b> : " + (int)Time.timeSinceLevelLoad + " sec\n"
                + "Inter count " + interShownCount + "\n"
                + "Time: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60)
                + fps;
        }

        void HandleButtonPointer()
        {
            if (button == null || openErrorsLog) return;
            var p = Input.mousePosition;
            // Input measures y from the bottom and the rectangles from the top: on a 1080 pixel
            // high screen, y 1000 becomes 80.
            var top = new Vector2(p.X, Screen.height - p.Y);
            if (Input.GetMouseButtonDown(0) && mainBtnRect.Contains(top))
            {
                drag = true;
                moved = false;
                startTouch = top;
                pressOffset = top - mainBtnRect.min;
            }
            if (!drag) return;
            // Stays set until the next press, so dragging away and back to the start is still not
            // a click.
            if (Vector2.Distance(top, startTouch) > DragThreshold) moved = true;
            if (moved)
            {
                var pos = top - pressOffset;
                // The inner Max keeps the upper bound from going below 0, for which Math.Clamp
                // throws, when the button is wider than the screen.
                pos.X = Math.Clamp(pos.X, 0, Math.Max(0, Screen.width - mainBtnRect.width));
                pos.Y = Math.Clamp(pos.Y, 0, Math.Max(0, Screen.height - mainBtnRect.height));
                mainBtnRect = new Rect(pos.X, pos.Y, mainBtnRect.width, mainBtnRect.height);
            }
            if (!Input.GetMouseButton(0))
            {
                drag = false;
                // A press that did not move the button is a press of the button.
                if (!moved) open = !open;
                // LateUpdate builds no text while closed, so it is made here instead of showing
                // stale facts for up to a second.
                if (open) totalSystemInfo = SystemLine();
            }
        }

        // ---- drawing ----

        void Place(bool force)
        {
            // A change of screen size resets the rectangles, the button's dragged position
            // included.
            if (!force && screenW == Screen.width && screenH == Screen.height) return;
            screenW = Screen.width;
            screenH = Screen.height;
            float longSide = Math.Max(screenW, screenH), shortSide = Math.Min(screenW, screenH);
            // Sized by long and short side, so rotation keeps the button's size: 1920 x 1080 gives
            // 124.8 x 64.8 either way round.
            mainBtnRect = new Rect(screenW * 0.01f, screenH * 0.5f, longSide * 0.065f, shortSide * 0.06f);
            systemInfoRect = new Rect(5, 0, screenW * 0.5f, screenH * 0.5f);
            errorContentRect = new Rect(0, 0, screenW, screenH);
        }

        static void SetRect(RectTransform? rt, Rect topLeft)
        {
            if (rt == null) return;
            // The canvas measures from the bottom-left in pixels; the rectangles from the top-left.
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            // Gives the rectangle's bottom edge from below: height 1080, y 540 and a 64.8 high
            // button give 475.2.
            rt.anchoredPosition = new Vector2(topLeft.x, Screen.height - topLeft.y - topLeft.height);
            rt.sizeDelta = new Vector2(topLeft.width, topLeft.height);
        }

        void Refresh()
        {
            if (canvasRect == null) return;
            var b = mainBtnRect;
            SetRect(button, b);
            // While open the label is fixed, so frame-rate changes matter only when closed;
            // closing changes the open state and so writes the current rate.
            if (buttonLabel != null && (open != shownOpen || (!open && lastFPS != shownFps)))
            {
                shownOpen = open;
                shownFps = lastFPS;
                buttonLabel.text = open ? "Hide" : lastFPS.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            info!.gameObject.SetActive(open);
            sliderRect!.gameObject.SetActive(open);
            scaleRect!.gameObject.SetActive(open);
            if (open)
            {
                SetRect(info, systemInfoRect);
                infoText!.text = totalSystemInfo;
                // Starts a tenth of a button width past the button's right edge, centred on its
                // height; the scale label then ends just above it.
                var sliderBox = new Rect(b.x + b.width * 1.1f, b.y + b.height * 0.25f, b.width * 3, b.height * 0.5f);
                SetRect(sliderRect, sliderBox);
                SetRect(scaleRect, new Rect(sliderBox.x, b.y - b.height * 0.5f, sliderBox.width, b.height * 0.7f));
                // Follows speed changes made elsewhere in the game, without treating them as a
                // move of the slider.
                slider!.SetValueWithoutNotify(Time.timeScale * 2);
                RefreshScaleLabel();
            }
            int errors;
            // Held only for the copy, so a logging thread never waits for UI work.
            lock (errorsGate) errors = errorsCount;
            // Shown open or closed: a folded overlay still tells that something went wrong.
            bool showErrors = errors > 0;
            errorsButton!.gameObject.SetActive(showErrors);
            if (showErrors)
            {
                SetRect(errorsButton, new Rect(b.x, b.y + b.height * 1.1f, b.width * 2, b.height));
                if (errors != shownErrors) errorsLabel!.text = "ERRORS: " + (shownErrors = errors);
            }
            listPanel!.SetActive(openErrorsLog);
            if (openErrorsLog) SetRect((RectTransform)listPanel.transform, errorContentRect);
        }

        /// <summary>Opens the full-screen error list, scrolled to its end; while it is up it takes every tap.</summary>
        public void OpenErrors()
        {
            // Copied under the lock because another thread may be appending.
            lock (errorsGate) errorContent = errorsList.ToString();
            openErrorsLog = true;
            if (listText != null)
            {
                listText.text = errorContent;
                // Line breaks plus estimated wraps plus one, at 26 pixels each, but at least the
                // screen height: 10 breaks without wraps need 286 pixels, so a 1080 high screen
                // wins.
                int lines = errorContent.Count(c => c == '\n') + additionalLine + 1;
                if (listContent != null) listContent.sizeDelta = new Vector2(0, Math.Max(Screen.height, lines * 26f));
            }
            Refresh();
            // Set after the content has its new height and Refresh has activated the panel; 0 is
            // the bottom end.
            if (listScroll != null) listScroll.verticalNormalizedPosition = 0;
            scrollPosition = new Vector2(0, float.MaxValue);
        }

        /// <summary>Closes the error list; the game's own controls take taps again.</summary>
        public void CloseErrors()
        {
            openErrorsLog = false;
            Refresh();
        }

        void BuildUi()
        {
            // Enabling again after a disable reuses the live canvas.
            if (canvasRect != null && IsLive(canvasRect)) return;
            // These start at values that cannot match the real state, so the new, empty labels are
            // filled at the first Refresh.
            shownScale = float.NaN;
            shownFps = shownErrors = -1;
            shownOpen = !open;
            var canvas = CanvasConstructor.CreateCanvas("TestHelper", RenderMode.ScreenSpaceOverlay, out var rect);
            canvas.sortingOrder = SortingOrder;
            // Pixels, so the rectangles mean screen pixels.
            canvas.GetComponent<CanvasScaler>()!.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
            rect.SetParent(transform, false);
            canvasRect = rect;

            var btn = CanvasConstructor.AddObject("Toggle Button", rect, out var btnRect);
            btn.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);
            button = btnRect;
            buttonLabel = Label(btnRect, Color.White);

            CanvasConstructor.AddObject("Information", rect, out var infoRect);
            info = infoRect;
            infoText = Outlined(Label(infoRect, Color.White), 18, TextAnchor.UpperLeft, 1.5f);

            var s = CanvasConstructor.AddObject("Speed", rect, out var sRect);
            s.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.5f);
            var fill = CanvasConstructor.AddObject("Fill", sRect, out var fillRect);
            fill.AddComponent<Image>().color = new Color(0.63f, 1f, 0.63f, 0.9f);
            fillRect.sizeDelta = Vector2.Zero;
            var handle = CanvasConstructor.AddObject("Handle", sRect, out var handleRect);
            handle.AddComponent<Image>().color = Color.White;
            handleRect.sizeDelta = new Vector2(14, 0);
            slider = s.AddComponent<Slider>();
            slider.fillRect = fillRect;
            slider.handleRect = handleRect;
            slider.minValue = 0;
            slider.maxValue = 6;
            // Set silently and before the listener is added, so building the slider does not count
            // as its first move.
            slider.SetValueWithoutNotify(Time.timeScale * 2);
            slider.onValueChanged.AddListener(SetSliderValue);
            sliderRect = sRect;

            CanvasConstructor.AddObject("Scale", rect, out var scale);
            scaleRect = scale;
            scaleText = Label(scale, Color.White);
            scaleText.outlineColor = Color.Black;
            scaleText.outlineWidth = 1.5f;
            scaleText.raycastTarget = false;

            var errors = CanvasConstructor.AddButton(rect, "ERRORS: 0", OpenErrors);
            errors.GetComponent<Image>()!.color = new Color(0.8f, 0.15f, 0.15f, 0.85f);
            errorsButton = errors.rectTransform;
            errorsLabel = errors.GetComponentInChildren<UIText>();
            if (errorsLabel != null) errorsLabel.color = Color.White;

            var content = CanvasConstructor.AddRectView(rect, 0, out var view);
            view.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0.85f);
            listPanel = view.gameObject;
            listScroll = view.GetComponent<ScrollRect>();
            var text = CanvasConstructor.AddText(content, new Vector4(0, 0, 1, 1), new Rect(0, 0, -20, 0), new Vector2(0.5f, 0.5f));
            text.resizeTextForBestFit = false;
            text.fontSize = 18;
            text.color = Color.White;
            text.alignment = TextAnchor.UpperLeft;
            // Logged text may hold angle brackets, such as generic type names, which must appear
            // as written.
            text.supportRichText = false;
            text.raycastTarget = false;
            listText = text;
            listContent = content;
            view.gameObject.AddComponent<PointerClickHandler>().OnClick(_ => CloseErrors());
            // From here on Refresh sets this from openErrorsLog.
            listPanel.SetActive(false);
        }

        /// <summary>
        /// Stretches the text over its parent; rich text is on because the callers' texts carry
        /// bold and colour tags.
        /// </summary>
        static UIText Label(RectTransform parent, Color color)
        {
            var t = CanvasConstructor.AddText(parent, new Vector4(0, 0, 1, 1), default, new Vector2(0.5f, 0.5f));
            t.color = color;
            t.supportRichText = true;
            t.resizeTextMaxSize = 28;
            return t;
        }
    }
}
