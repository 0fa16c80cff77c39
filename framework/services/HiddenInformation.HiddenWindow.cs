using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Rect = Engine.Rect;

namespace NVX.Utility;

public partial class HiddenInformation
{
    /// <summary>
    /// The developer menu: a scrolling page of build and device facts, the fixed buttons, and the lines and blocks
    /// the modules' extensions add. It is built over several frames behind a loading bar; "Close" (or the back key)
    /// loads the scene it was opened from.
    /// </summary>
    public sealed class HiddenWindow : CanvasConstructor
    {
        /// <summary>Height of one control line, and width kept free for the scrollbar.</summary>
        public const float LINE_HEIGHT = 70, SCROLL_OFFSET = 25;
        /// <summary>Height of one line of the information block.</summary>
        public const float INFO_LINE_HEIGHT = 30;
        /// <summary>The framework's version, shown in the information block.</summary>
        public const string FrameworkVersion = "7.9.6";
        /// <summary>Utility extensions per row on a landscape and on a portrait screen.</summary>
        public const int UtilitiesPerRowLandscape = 7, UtilitiesPerRowPortrait = 4;

        static readonly Color Background = new(0f, 0.208f, 0.208f, 1f);
        static readonly Color BarColor = new(1f, 1f, 1f, 0.7f);
        static readonly Color HandleColor = new(0.63f, 1f, 0.63f, 1f);

        /// <summary>Where the menu finds its extensions; tests put a table of their own here.</summary>
        internal static Func<IReadOnlyList<HiddenMenuExtensions.Entry>> extensionSource = HiddenMenuExtensions.Discover;

        static HiddenWindow() => Engine.Hosting.EngineState.OnReset(() => { extensionSource = HiddenMenuExtensions.Discover; current = null; });

        /// <summary>The menu opened last in this run (it may have been closed since).</summary>
        public static HiddenWindow? current { get; private set; }

        public readonly string backToSceneName;
        public readonly float safeAreaTopOffset;
        /// <summary>The scrolled content area, and its scroll view.</summary>
        public RectTransform? content { get; private set; }
        public ScrollRect? scrollRect { get; private set; }
        public Scrollbar? scrollbar { get; private set; }
        /// <summary>The loading panel and its bar, until the menu is built.</summary>
        public RectTransform? loading { get; private set; }
        public RectTransform? progress { get; private set; }
        /// <summary>The found extensions, highest priority first.</summary>
        public IReadOnlyList<HiddenMenuExtensions.Entry> extensions { get; private set; } = [];
        public UIText? information { get; private set; }
        /// <summary>The control lines: the fixed buttons, the utilities, the handlers' and extensions' lines.</summary>
        public RectTransform? controls { get; private set; }
        public float contentHeight { get; private set; }
        public bool isBuilt { get; private set; }
        public bool isClosing { get; private set; }

        readonly Func<bool> onBack;

        /// <summary>Builds the menu on a canvas "HiddenMenu" in the current scene.</summary>
        public HiddenWindow(string backToSceneName)
            : base("HiddenWindow", CreateCanvas(SceneName, RenderMode.ScreenSpaceOverlay, 0))
        {
            this.backToSceneName = backToSceneName;
            isOpened = true;
            current = this;
            Log.Info("Developer menu opened from " + backToSceneName);
            var canvasRect = (RectTransform)baseTran.parent!;
            float canvasHeight = CanvasHeight(canvasRect);
            var safe = Screen.safeArea;
            float topInset = Screen.height <= 0 ? 0 : Screen.height - (safe.y + safe.height);
            safeAreaTopOffset = Screen.height <= 0 ? 0 : canvasHeight * (topInset / Screen.height);
            onBack = () => { Close(); return true; };
            BackKey.Add(this, onBack, BackKey.Layer.Window);
            baseObject.AddComponent<Driver>().window = this;
        }

        static float CanvasHeight(RectTransform canvasRect)
        {
            var scaler = canvasRect.GetComponent<CanvasScaler>();
            float scale = scaler?.ComputeScaleFactor(Screen.width, Screen.height) ?? 1;
            return scale > 0 ? Screen.height / scale : Screen.height;
        }

        /// <summary>The build's steps, one frame apart.</summary>
        internal IEnumerator Build()
        {
            yield return null;
            contentHeight = safeAreaTopOffset + 5;
            BuildFrame();
            yield return null;

            extensions = extensionSource();
            SetProgress(0.4f);
            yield return null;

            BuildInformation();
            SetProgress(0.5f);
            yield return null;

            BuildControls();
            SetProgress(0.7f);
            yield return null;

            foreach (var e in Of(HiddenMenuExtension.GUIBlock))
            {
                var area = new Line(content!, this, contentHeight);
                if (Attach(e, area, contentHeight) is float h) SetContentHeight(h);
            }
            if (loading != null) GameObject.Destroy(loading.gameObject);
            loading = progress = null;
            isBuilt = true;
        }

        void BuildFrame()
        {
            var bg = baseObject.AddComponent<Image>();
            bg.color = Background;
            var c = AddRectView(baseTran, contentHeight, out var view);
            // Inside the safe area's left and right edges, the whole height.
            var safe = Screen.safeArea;
            float w = Math.Max(1, Screen.width);
            view.anchorMin = new Vector2(safe.x / w, 0);
            view.anchorMax = new Vector2((safe.x + safe.width) / w, 1);
            view.sizeDelta = Vector2.Zero;
            view.anchoredPosition = Vector2.Zero;
            content = c;
            // The content leaves the scrollbar's width free on the right.
            content.anchoredPosition = new Vector2(-SCROLL_OFFSET / 2, 0);
            scrollRect = view.GetComponent<ScrollRect>();
            if (scrollRect != null) scrollRect.movementType = ScrollRect.MovementType.Clamped;

            var barGo = AddObject("Scrollbar", view, out var barRect, new Vector4(1, 0, 1, 1), new Rect(0, 0, SCROLL_OFFSET, 0), new Vector2(1, 0.5f));
            barGo.AddComponent<Image>().color = BarColor;
            var bar = barGo.AddComponent<Scrollbar>();
            var handle = AddObject("Handle", barRect, out var handleRect);
            handle.AddComponent<Image>().color = HandleColor;
            handleRect.sizeDelta = Vector2.Zero;
            bar.handleRect = handleRect;
            bar.direction = Scrollbar.Direction.BottomToTop;
            if (scrollRect != null) scrollRect.verticalScrollbar = bar;
            scrollbar = bar;
            SetContentHeight(contentHeight);

            var panel = AddObject("Loading", baseTran, out var panelRect, new Vector4(0.2f, 0.45f, 0.8f, 0.55f), default, new Vector2(0.5f, 0.5f));
            panel.AddComponent<Image>().color = new Color(0.5f, 0.5f, 0.5f, 1f);
            var bar2 = AddObject("Progress", panelRect, out var progressRect);
            bar2.AddComponent<Image>().color = new Color(0.2f, 0.8f, 0.25f, 1f);
            progressRect.anchorMin = Vector2.Zero;
            progressRect.sizeDelta = Vector2.Zero;
            loading = panelRect;
            progress = progressRect;
            SetProgress(0);
        }

        void SetProgress(float value)
        {
            if (progress != null) progress.anchorMax = new Vector2(Math.Clamp(value, 0, 1), 1);
        }

        /// <summary>How far the loading bar is filled (0 to 1); 1 once the menu is built.</summary>
        public float loadingProgress => progress != null ? progress.anchorMax.X : isBuilt ? 1 : 0;

        void SetContentHeight(float height)
        {
            contentHeight = height;
            if (content != null) content.sizeDelta = new Vector2(-SCROLL_OFFSET, height);
        }

        // ---- information block ----

        void BuildInformation()
        {
            var sb = new StringBuilder();
            AppendFacts(sb);
            foreach (var e in Of(HiddenMenuExtension.BuildInfo)) Attach(e, sb);
            string text = sb.ToString().TrimEnd('\n', '\r');
            int lines = text.Length == 0 ? 1 : text.Split('\n').Length;
            float height = lines * INFO_LINE_HEIGHT;
            var label = AddText(text, content!, height, contentHeight);
            label.gameObject.Name = "Information";
            information = Outlined(label, 22, TextAnchor.UpperCenter, 2);
            SetContentHeight(contentHeight + height);
        }

        /// <summary>The build and the machine: app and version, engine and framework, processors, system, memory, graphics.</summary>
        public static void AppendFacts(StringBuilder sb)
        {
            sb.Append("<b>").Append(Application.identifier).Append("</b>  version <b>").Append(Application.version).Append("</b>\n");
            sb.Append("Engine ").Append(EngineVersion()).Append(", NVX ").Append(FrameworkVersion).Append('\n');
            sb.Append("Processors: ").Append(SystemInfo.processorCount);
            if (SystemInfo.processorFrequency > 0) sb.Append(" x ").Append(SystemInfo.processorFrequency).Append(" MHz");
            sb.Append(" (").Append(SystemInfo.processorType).Append(")\n");
            sb.Append("System: ").Append(SystemInfo.operatingSystem).Append('\n');
            sb.Append("Memory: ").Append(SystemInfo.systemMemorySize).Append(" MB; graphics: ");
            sb.Append(SystemInfo.graphicsDeviceName.Length > 0 ? SystemInfo.graphicsDeviceName : "none (no window)");
            if (SystemInfo.graphicsMemorySize > 0) sb.Append(", ").Append(SystemInfo.graphicsMemorySize).Append(" MB");
            sb.Append('\n');
        }

        static string EngineVersion()
        {
            var asm = typeof(Application).Assembly;
            string? v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? asm.GetName().Version?.ToString();
            if (string.IsNullOrEmpty(v)) return "?";
            int plus = v.IndexOf('+');
            return plus > 0 ? v[..plus] : v;
        }

        // ---- control lines ----

        void BuildControls()
        {
            AddObject("Controls", content!, out var rect, new Vector4(0, 1, 1, 1), new Rect(0, -contentHeight, 0, LINE_HEIGHT), new Vector2(0.5f, 1));
            controls = rect;
            float rowsHeight = 0;
            Line NewRow()
            {
                var row = AddHorizontal(rect, LINE_HEIGHT, rowsHeight);
                row.childControlWidth = row.childControlHeight = true;
                rowsHeight += LINE_HEIGHT;
                return new Line((RectTransform)row.transform, this, 0);
            }

            var first = NewRow();
            AddFixedButtons(first.rect);

            bool landscape = Screen.width >= Screen.height;
            int perRow = landscape ? UtilitiesPerRowLandscape : UtilitiesPerRowPortrait;
            Line? utilityRow = null;
            int index = 0;
            foreach (var e in Of(HiddenMenuExtension.Utility))
            {
                if (index++ % perRow == 0) utilityRow = NewRow();
                Attach(e, utilityRow!);
            }
            foreach (var handler in CreateGuiHandlers())
            {
                var line = NewRow();
                try { handler(line); }
                catch (Exception ex)
                {
                    CatchedException.Log("Hidden menu onCreateGUI handler failed. Target: " + (handler.Method.DeclaringType?.FullName ?? "?") + "." + handler.Method.Name, ex);
                }
            }
            foreach (var e in Of(HiddenMenuExtension.GUILine)) Attach(e, NewRow());
            rect.sizeDelta = new Vector2(0, rowsHeight);
            SetContentHeight(contentHeight + rowsHeight);
        }

        /// <summary>Height of the control lines (the first row and every added one).</summary>
        public float controlsHeight => controls?.sizeDelta.Y ?? 0;

        void AddFixedButtons(RectTransform row)
        {
            AddButton(row, "Rate app", RateApp);
            AddToggle(row, "Test Helper", TestHelper.Exists, (_, on) => TestHelper.SetShown(on));
            AddButton(row, "Clear data", AskClearData);
            AddButton(row, "Close", Close);
        }

        /// <summary>"Rate app": the store's review (on the desktop and in a development run, the store page).</summary>
        static void RateApp() => NVX.Services.InAppReview.Launch(null);

        /// <summary>Asks first; yes empties the stored settings and starts the game afresh.</summary>
        public static void AskClearData()
        {
            WarningPanel.Show(layer_above_fade: true, isOrderedView: false)
                .SetTitle("Clear data")
                .OnAccept(ClearData)
                .OnCancel(null);
        }

        /// <summary>Empties the stored settings as this run ends (nothing can write them back) and starts afresh.</summary>
        public static void ClearData()
        {
            Log.Info("Hidden menu: clearing the stored settings; the game starts afresh");
            Application.Restart(clearStoredSettings: true);
        }

        // ---- extensions ----

        IEnumerable<HiddenMenuExtensions.Entry> Of(HiddenMenuExtension kind) => extensions.Where(e => e.type == kind);

        /// <summary>Runs one extension; a failure is logged and the menu goes on (the result is then null).</summary>
        static object? Attach(HiddenMenuExtensions.Entry e, params object?[] args)
        {
            try { return e.operation.Invoke(null, args); }
            catch (Exception ex)
            {
                var inner = ex is TargetInvocationException { InnerException: { } i } ? i : ex;
                Log.Exception(new InvalidOperationException("Hidden menu attach " + e.type + " extension failed. Target: " + e.Target, inner));
                return null;
            }
        }

        // ---- closing ----

        /// <summary>Runs the closing extensions and loads the scene the menu came from.</summary>
        public void Close()
        {
            if (isClosing) return;
            isClosing = true;
            BackKey.Remove(this);
            foreach (var e in (extensions.Count > 0 ? extensions : extensionSource()).Where(x => x.type == HiddenMenuExtension.OnClosed)) Attach(e);
            string target = backToSceneName;
            if (SceneBuildList.IndexOf(target) < 0)
            {
                NVXDebugExtensions.Warning(NVXDebug.Game, "Hidden menu: the scene '" + target + "' cannot be loaded; going to the first scene");
                target = NVXSettings.settings.first_scene_name;
            }
            var op = SceneManager.LoadSceneAsync(target);
            if (op == null) { isClosing = false; return; }
            Log.Info("Developer menu closed; back to " + target);
            op.completed += _ => CreateEventSystemIfNotExist();
        }

        /// <summary>A line, row or area an extension adds its controls to.</summary>
        sealed class Line(RectTransform rect, HiddenWindow window, float startY) : IHiddenMenuContainer
        {
            public readonly RectTransform rect = rect;
            float y = startY;

            public RectTransform? rectTransform => rect;

            bool InArea => ReferenceEquals(rect, window.content);

            /// <summary>In a row the layout places the control; in the content area it takes a line of its own.</summary>
            RectTransform Parent()
            {
                if (!InArea) return rect;
                var row = AddHorizontal(rect, LINE_HEIGHT, y);
                row.childControlWidth = row.childControlHeight = true;
                y += LINE_HEIGHT;
                return (RectTransform)row.transform;
            }

            public void AddToggle(string label, bool isOn, Action<bool> onChanged) =>
                CanvasConstructor.AddToggle(Parent(), label, isOn, (_, v) => onChanged(v));

            public void AddButton(string label, Action onClick) => CanvasConstructor.AddButton(Parent(), label, onClick);

            public void AddLabel(string text)
            {
                var t = AddText(Parent(), Vector4.Zero, default, new Vector2(0.5f, 0.5f));
                t.text = text;
                t.color = Color.White;
                t.supportRichText = true;
            }
        }

        /// <summary>Runs the build on the menu's own object, so leaving the scene stops it; hides an unneeded scrollbar.</summary>
        sealed class Driver : Behaviour
        {
            public HiddenWindow? window;

            protected override void Start()
            {
                if (window != null) StartCoroutine(window.Build());
            }

            protected override void LateUpdate()
            {
                if (window?.scrollbar is not { } bar || window.scrollRect is not { } view) return;
                bool needed = window.contentHeight > view.rectTransform.rect.height + 0.5f;
                if (bar.gameObject.activeSelf != needed) bar.gameObject.SetActive(needed);
            }

            protected override void OnDestroy()
            {
                if (window != null) BackKey.Remove(window);
            }
        }
    }
}
