using Engine;
using Engine.Drawing;
using Engine.Physics;
using Engine.Storage;
using NVX.Audio;

namespace Spokelet;

/// <summary>
/// The game's one shared data object, alive for the whole run: progress, the level and mode being played, the
/// chosen rider, bicycle and colour, the skin and sound name tables and the background-music rotation.
/// Stored fields are read once, at creation; every later change is written and saved at once.
/// </summary>
public sealed class DataScript : Behaviour
{
    /// <summary>Stored keys (integers in the stored settings).</summary>
    public const string CurrentLevelKey = "CurrentLevel", CharacterKey = "Character", BicycleKey = "Bicycle",
        TutorialKey = "Tutorial", NewBicycleKey = "NewBicycle", RateMeShowKey = "RateMeShow";

    /// <summary>Number of levels; progress runs to one past it.</summary>
    public const int LevelCount = 35;
    /// <summary>Levels per location; also the step at which a new bicycle model opens.</summary>
    public const int LevelsPerLocation = 7;
    /// <summary>Seconds a music track plays at least before the next <see cref="PlayMusic"/> changes it.</summary>
    public const float MusicChangeInterval = 30f;
    /// <summary>The common button click sound.</summary>
    public const string ClickSound = "Button - Click";

    /// <summary>The live instance (the first one created).</summary>
    public static DataScript? Instance;

    static DataScript() => Engine.Hosting.EngineState.OnReset(() => Instance = null);

    public int m_CurrentLevel;
    public int m_NowLevel;
    public int m_CharacterID;
    public bool isArcade;
    public bool isCloud;
    public bool isNewBicycle;
    public int m_BicycleID = -1;
    public int m_LocationID;
    public int m_BicycleSkinID;
    public Color m_BicycleColorID = Color.White;
    public int[] m_LocationWithCloud = [];
    public Material? m_Material;
    public bool isTutorial;
    public int m_CountShowRateMe;
    public Color[] m_TextColors = [Color.White, Color.White, Color.White, Color.White, Color.White];
    public PolygonCollider2D[] PlayerColliders = [];
    public string[] RiderSkins = ["HippoBoy", "HippoGirl", "PandaBoy", "PandaGirl", "RhinoBoy", "RhinoGirl", "GiraffeBoy", "GiraffeGirl", "Raccoon", "Cat"];
    // The rig's skins 4 and 5 are drawn in the other order, so its list swaps them.
    public string[] BicycleSkins = ["Bicycle1", "Bicycle2", "Bicycle3", "Bicycle5", "Bicycle4", "Bicycle6"];
    public string[] m_Laughings = ["Smex 1", "Smex 2", "Smex 3", "Smex 4", "Smex 5", "Smex 6", "Smex 7"];
    public string[] BackMusic =
    [
        "Kid lounge 1 Loop", "Kid lounge 2 Loop", "Kid lounge 3 Loop", "Kid lounge 4 Loop", "Kid lounge 5 Loop",
        "Kid melody 10 Loop", "Kid melody 16 Loop", "Kids melody 22 Loop", "Kids melody 25 Loop", "Kids melody 30 Loop",
    ];
    public Sprite[] m_ListOfBicyclePazls = [];
    public int m_LastSong;
    public float m_TimeLastChangeSong = float.MinValue;
    public bool isDrawPoints;

    protected override void Awake()
    {
        // A second copy (a scene that carries one too) stays inert: the first one keeps the truth.
        if (Instance) return;
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        m_CurrentLevel = ReadInRange(CurrentLevelKey, 1, 1, LevelCount + 1);
        m_BicycleSkinID = ReadInRange(BicycleKey, 0, 0, BicycleSkins.Length - 1);
        m_CharacterID = ReadInRange(CharacterKey, 0, 0, RiderSkins.Length - 1);
        m_CountShowRateMe = StoredSettings.GetInt(RateMeShowKey, 0);
        isTutorial = StoredSettings.GetInt(TutorialKey, 0) == 0;
        isNewBicycle = StoredSettings.GetInt(NewBicycleKey, 0) != 0;
    }

    /// <summary>
    /// A stored number read as the nearest value the game can use. A hand-edited or foreign file may hold
    /// anything: a level of 0 would lock every level for good, a rider of 12 would index past the skins. The
    /// sound value replaces the bad one in memory, so no later save writes the bad value back.
    /// </summary>
    static int ReadInRange(string key, int defaultValue, int min, int max)
    {
        int stored = StoredSettings.GetInt(key, defaultValue);
        if (stored >= min && stored <= max) return stored;
        int sound = Math.Clamp(stored, min, max);
        Log.Warning($"DataScript: stored \"{key}\" {stored} is outside {min}…{max}; {sound} is used");
        StoredSettings.SetInt(key, sound);
        return sound;
    }

    /// <summary>Records a won level: winning the highest open level opens the next; anything else changes nothing stored.</summary>
    public void NextLevel()
    {
        if (m_CurrentLevel != m_NowLevel || m_CurrentLevel > LevelCount)
        {
            isDrawPoints = false;
            return;
        }
        m_CurrentLevel = m_NowLevel + 1;
        Log.Info("Proccess" + m_CurrentLevel);
        StoredSettings.SetInt(CurrentLevelKey, m_CurrentLevel);
        if (m_CurrentLevel % LevelsPerLocation == 0)
        {
            StoredSettings.SetInt(NewBicycleKey, 1);
            isNewBicycle = true;
        }
        StoredSettings.Save();
        isDrawPoints = m_CurrentLevel <= LevelCount;
    }

    /// <summary>Selects a level for play: its number, its location and whether that location shows clouds.</summary>
    /// <summary>Dresses a rig in the chosen rider.</summary>
    public void SetRiderSkin(Spokelet.Rider.BicycleScript rig) => rig.SetRiderSkin(RiderSkins[m_CharacterID], m_CharacterID);

    public void ChekCloud(int index)
    {
        m_NowLevel = index;
        m_LocationID = (index - 1) / LevelsPerLocation;
        isCloud = Array.IndexOf(m_LocationWithCloud, m_LocationID) >= 0;
    }

    public void SetCharacter(int index)
    {
        m_CharacterID = index;
        StoredSettings.SetInt(CharacterKey, index);
        StoredSettings.Save();
    }

    /// <summary>Stores a new bicycle model; the same model again writes nothing.</summary>
    public void SetBicycle(int index)
    {
        if (index == m_BicycleSkinID) return;
        m_BicycleSkinID = index;
        StoredSettings.SetInt(BicycleKey, index);
        StoredSettings.Save();
    }

    public void ChangeColor(Color color) => m_BicycleColorID = color;

    /// <summary>The rig's skin index of a rider choice: the same number.</summary>
    public int GetSkinID(int index) => index;

    /// <summary>One of the rider's laughs, picked uniformly.</summary>
    public string GetLaughing() => m_Laughings[GameRandom.Range(0, m_Laughings.Length)];

    /// <summary>
    /// Background-music rotation: keeps the playing music if it changed within the last 30 seconds, otherwise
    /// starts a different track from the list, looped, at full music volume.
    /// </summary>
    public void PlayMusic()
    {
        if (Time.time - m_TimeLastChangeSong <= MusicChangeInterval) return;
        if (BackMusic.Length == 0)
        {
            Log.Warning("DataScript: no background music names; music not changed");
            return;
        }
        int index = 0;
        // A single track cannot differ from itself; drawing again would never end.
        if (BackMusic.Length > 1)
            do index = GameRandom.Range(0, BackMusic.Length); while (index == m_LastSong);
        m_LastSong = index;
        AudioControllerBase.PlayMusic(BackMusic[index], 1f, true);
        AudioControllerBase.SetMusicVolume(1f, false);
        m_TimeLastChangeSong = Time.time;
    }

    /// <summary>Makes the next <see cref="PlayMusic"/> change the music.</summary>
    public void ResetLastChangeMusic() => m_TimeLastChangeSong = float.MinValue;

    /// <summary>The common button feedback: the click sound and a short vibration.</summary>
    public void PlayOnCLick()
    {
        AudioController.PlaySound(ClickSound, StreamGroup.FX, 1f, false);
        Vibration.Vibrate(10);
    }

    public void CloseTutorial()
    {
        isTutorial = false;
        StoredSettings.SetInt(TutorialKey, 1);
        StoredSettings.Save();
    }

    public void SetNewBicycle()
    {
        isNewBicycle = false;
        StoredSettings.SetInt(NewBicycleKey, 0);
        StoredSettings.Save();
    }
}
