using Engine;
using NVX;
using NVX.Audio;
using Spokelet.Runner;

namespace Spokelet;

/// <summary>
/// The level map's single controller: opens the levels up to the player's progress, keeps the level buttons in
/// level order, opens and closes the small level menu and starts a level through the garage.
/// </summary>
public sealed class MapController : Behaviour, IMapCameraHost
{
    /// <summary>The live map (set when created, cleared when destroyed).</summary>
    public static MapController? Instance;

    /// <summary>Raised for one level: open it, and move the camera to it when the flag is on.</summary>
    public static event Action<int, bool>? ActivateLevel;
    /// <summary>Raised for one level: lock it.</summary>
    public static event Action<int>? DisableLevel;

    static MapController() => Engine.Hosting.EngineState.OnReset(() =>
    {
        Instance = null;
        ActivateLevel = null;
        DisableLevel = null;
    });

    public int m_MaxLevel = 35;
    public int m_CurrentLevel;
    /// <summary>The level menu is open: level buttons and dragging are ignored.</summary>
    public bool isMenu { get; set; }
    /// <summary>The player is dragging the map (set and cleared by the camera).</summary>
    public bool isDrag { get; set; }
    public List<ButtonControllerForChoiceLevel> m_ButtonList = new();
    public MenuMapConroller? menuController;
    public GameObject? m_Menu;
    public CameraController? m_CameraController;

    public event Action? OnLevelSelected;
    public event Action? OnPlay;

    /// <summary>True once the map start has run and <see cref="m_ButtonList"/> is built.</summary>
    public bool IsReady { get; private set; }

    public int MaxLevel => m_MaxLevel;

    protected override void Awake()
    {
        Instance = this;
        // The level menu's close button reaches the map through this hook.
        ExitButton.HideMapMenu = HideMenu;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        ExitButton.HideMapMenu = null;
    }

    // Through the shared back key, so an open window takes Escape before the map does.
    protected override void OnEnable() => BackKey.Add(this, Back, BackKey.Layer.Scene);

    protected override void OnDisable() => BackKey.Remove(this);

    /// <summary>The back key: closes the level menu when it is open, else goes back to the main menu.</summary>
    bool Back()
    {
        if (isMenu) HideMenu();
        else SceneLoader.SwitchToScene(Scenes.MainMenu, -1);
        return true;
    }

    protected override void Start()
    {
        var data = DataScript.Instance;
        data?.PlayMusic();
        if (data == null) Log.Warning("MapController: no game data object; only level 1 is open");
        m_CurrentLevel = data?.m_CurrentLevel ?? 1;

        for (int l = 1; l <= m_MaxLevel; l++) RaiseDisable(l);
        // In level order with the move flag, so the camera ends over the highest open level.
        for (int l = 1; l <= m_MaxLevel; l++)
        {
            if (l > m_CurrentLevel) RaiseDisable(l);
            else RaiseActivate(l, true);
        }
        if (NVXSettings.isUnlockedProgress)
            for (int l = 1; l <= m_MaxLevel; l++) RaiseActivate(l, true);

        if (m_CameraController) m_CameraController!.Init();
        m_Menu?.SetActive(false);
        BuildButtonList();
        IsReady = true;
    }

    void BuildButtonList()
    {
        m_ButtonList.Clear();
        m_ButtonList.AddRange(FindObjectsOfType<ButtonControllerForChoiceLevel>(true));
        m_ButtonList.Sort(static (a, b) => a.m_Level.CompareTo(b.m_Level));
        // The scene should hold one button for each number from 1 up; say so once when it does not.
        for (int i = 0; i < m_ButtonList.Count; i++)
            if (m_ButtonList[i].m_Level != i + 1)
            {
                Log.Warning($"MapController: the level buttons are not numbered 1 to {m_ButtonList.Count} (position {i} holds level {m_ButtonList[i].m_Level})");
                break;
            }
    }

    static void RaiseActivate(int level, bool isMove)
    {
        var handlers = ActivateLevel;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<int, bool>)h)(level, isMove); }
            catch (Exception e) { CatchedException.Log("MapController.ActivateLevel", e); }
        }
    }

    static void RaiseDisable(int level)
    {
        var handlers = DisableLevel;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<int>)h)(level); }
            catch (Exception e) { CatchedException.Log("MapController.DisableLevel", e); }
        }
    }

    /// <summary>Opens the level menu for level <paramref name="index"/>.</summary>
    public void ChoiseLevel(int index)
    {
        StopAllCoroutines();
        AudioController.Release(StreamGroup.VOICE);
        menuController?.ShowMenu(index);
        isMenu = true;
        DataScript.Instance?.ChekCloud(index);
        m_Menu?.SetActive(true);
        OnLevelSelected?.Invoke();
    }

    /// <summary>Closes the level menu (its close button).</summary>
    public void HideMenu()
    {
        StopAllCoroutines();
        DataScript.Instance?.PlayOnCLick();
        menuController?.HideMenu();
        isMenu = false;
        m_Menu?.SetActive(false);
    }

    /// <summary>Starts the chosen level in arcade (true) or runner (false) mode: the garage comes first.</summary>
    public void Play(bool isArcade)
    {
        var data = DataScript.Instance;
        data?.PlayOnCLick();
        if (data != null) data.isArcade = isArcade;
        SceneLoader.SwitchToScene(Scenes.Garage, -1);
        OnPlay?.Invoke();
    }

    /// <summary>
    /// Starts the player's current level. With every level finished (progress past the last level, which has no
    /// location) a random finished level is played instead, so an idle finished game still shows a ride.
    /// </summary>
    public void PlayCurrent(bool arcadeMode)
    {
        int level = m_CurrentLevel;
        if (level > m_MaxLevel) level = GameRandom.Range(1, m_MaxLevel + 1);
        else if (level < 1) level = 1;
        DataScript.Instance?.ChekCloud(level);
        Play(arcadeMode);
    }

    /// <summary>The level button at position <paramref name="index"/> of the level order; null outside it.</summary>
    public ButtonControllerForChoiceLevel? Get(int index) =>
        index >= 0 && index < m_ButtonList.Count ? m_ButtonList[index] : null;
}
