using Engine;
using Engine.Scenes;
using Engine.UI;

namespace NVX.Utility;

/// <summary>
/// The hidden developer menu's tap spot: six taps within 8 s (four in a development run, which stands where an
/// editor would) open the access gate, and the right code replaces the running scene with the menu
/// (<see cref="HiddenWindow"/>), which returns to that scene when closed.
/// </summary>
public partial class HiddenInformation : Behaviour, IPointerClickHandler
{
    /// <summary>The scene that stands in for the running one while the gate and the menu are up.</summary>
    public const string SceneName = "HiddenMenu";
    /// <summary>How long a series of taps may last, from its first tap.</summary>
    public const float SeriesSeconds = 8f;
    /// <summary>The count the taps must pass: on a device, and in a development run.</summary>
    public const int TapsToPass = 5, TapsToPassInDevRun = 3;
    /// <summary>The colour the menu's camera clears to.</summary>
    public static readonly Color CameraColor = Color.FromBytes(140, 57, 57, 255);

    /// <summary>Whether the spot counts taps.</summary>
    public bool active = true;
    public int clicksInRow;
    float seriesEnd = -1;

    /// <summary>The menu has been opened in this run.</summary>
    public static bool isOpened;

    static readonly List<Action<IHiddenMenuContainer>> createGuiHandlers = new();

    static HiddenInformation() => Engine.Hosting.EngineState.OnReset(() =>
    {
        isOpened = false;
        lock (createGuiHandlers) createGuiHandlers.Clear();
    });

    /// <summary>Called while the menu is built, each with a line of the control area of its own.</summary>
    public static event Action<IHiddenMenuContainer> onCreateGUI
    {
        add { lock (createGuiHandlers) createGuiHandlers.Add(value); }
        remove { lock (createGuiHandlers) createGuiHandlers.Remove(value); }
    }

    internal static Action<IHiddenMenuContainer>[] CreateGuiHandlers()
    {
        lock (createGuiHandlers) return createGuiHandlers.ToArray();
    }

    /// <summary>
    /// The four-digit code the access gate asks for, from the project settings record; empty (and the gate stays
    /// shut) when the record holds none or a malformed one.
    /// </summary>
    public static string passValue
    {
        get
        {
            string code = NVXSettings.settings.access_gate_code ?? "";
            return code.Length == 4 && code.All(char.IsAsciiDigit) ? code : "";
        }
    }

    /// <summary>True where the editor's shortcuts apply: fewer taps, and the menu without the code.</summary>
    internal static bool InEditorRole => EditorBridge.isEditor || Application.isDevRun;

    // A press on a world collider or a click on a UI graphic counts; an object gets only one of the two.
    protected override void OnPointerDown() => Tap();

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Tap();

    /// <summary>One tap on the spot.</summary>
    public void Tap()
    {
        if (!active) return;
        // Real time: a series must not stretch while the game is slowed or paused.
        float now = Time.unscaledTime;
        if (clicksInRow > 0 && now >= seriesEnd) clicksInRow = 0;
        if (clicksInRow == 0) seriesEnd = now + SeriesSeconds;
        clicksInRow++;
        if (clicksInRow <= (InEditorRole ? TapsToPassInDevRun : TapsToPass)) return;
        clicksInRow = 0;
        seriesEnd = -1;
        ShowAccessWindow();
    }

    protected override void Update()
    {
        // The scheduled reset: a series left unfinished is forgotten 8 s after its first tap.
        if (clicksInRow > 0 && Time.unscaledTime >= seriesEnd) clicksInRow = 0;
    }

    /// <summary>
    /// Replaces the running scene with the empty scene "HiddenMenu" and its camera, then asks for the code (in a
    /// development run the menu opens at once). False when it cannot open now.
    /// </summary>
    public static bool ShowAccessWindow()
    {
        var from = SceneManager.GetActiveScene();
        if (from == null || from.name == SceneName) return false;
        if (SceneLoaderBase.IsLoadingLevel())
        {
            NVXDebugExtensions.Warning(NVXDebug.Game, "The developer menu does not open during a scene change");
            return false;
        }
        string code = passValue;
        if (code.Length == 0 && !InEditorRole)
        {
            NVXDebugExtensions.Warning(NVXDebug.Game, "The developer menu stays shut: the project settings hold no four-digit access_gate_code");
            return false;
        }
        string back = from.name;
        if (!EnterMenuScene()) return false;
        if (InEditorRole) ShowWindow(back);
        else _ = new AccessWindow(code, back);
        return true;
    }

    /// <summary>Makes "HiddenMenu" the active scene with its camera, and unloads every other loaded scene.</summary>
    static bool EnterMenuScene()
    {
        var scene = SceneManager.GetSceneByName(SceneName) ?? SceneManager.CreateScene(SceneName);
        if (scene == null || !SceneManager.SetActiveScene(scene)) return false;
        for (int i = SceneManager.sceneCount - 1; i >= 0; i--)
        {
            var other = SceneManager.GetSceneAt(i);
            if (!ReferenceEquals(other, scene)) SceneManager.UnloadSceneAsync(other);
        }
        var camGo = new GameObject("Camera");
        camGo.AddComponent<Engine.Audio.AudioListener>();
        var cam = camGo.AddComponent<Engine.Drawing.Camera>();
        cam.clearFlags = Engine.Drawing.CameraClearFlags.SolidColor;
        cam.backgroundColor = CameraColor;
        return true;
    }

    /// <summary>A white rich text of a fixed size with a black outline, that takes no pointer (the menu's and the overlay's facts).</summary>
    static UIText Outlined(UIText text, int size, TextAnchor alignment, float outline)
    {
        text.resizeTextForBestFit = false;
        text.fontSize = size;
        text.color = Color.White;
        text.supportRichText = true;
        text.alignment = alignment;
        text.outlineColor = Color.Black;
        text.outlineWidth = outline;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>Builds the menu in the current scene; closing it loads <paramref name="backToSceneName"/>.</summary>
    public static HiddenWindow ShowWindow(string backToSceneName) => new(backToSceneName);
}
