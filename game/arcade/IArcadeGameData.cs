using Engine;

namespace Spokelet;

/// <summary>The game data the Arcade run reads and the progress and analytics calls it makes.</summary>
public interface IArcadeGameData
{
    /// <summary>The level being played, 1 to 35.</summary>
    int NowLevel { get; }
    /// <summary>The level's location, 0 to 4.</summary>
    int LocationID { get; }
    int CharacterID { get; }
    int BicycleSkinID { get; }
    Color BicycleColor { get; }
    string[] BicycleSkins { get; }
    Color[] TextColors { get; }
    bool IsCloud { get; }
    /// <summary>The opponents' newest bicycle model; -1 before any.</summary>
    int BicycleID { get; }
    void PlayMusic();
    int GetSkinID(int character);
    /// <summary>Dresses the run's rig in the chosen rider.</summary>
    void SetRiderSkin(IArcadeRig rig);
    string GetLaughing();
    /// <summary>Records the won level in the stored progress.</summary>
    void NextLevel();
    /// <summary>Reports the run's result to the level analytics.</summary>
    void CompleteLevel(int level, bool isArcade, bool completed);
}
