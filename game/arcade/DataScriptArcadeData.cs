using Engine;

namespace Spokelet;

/// <summary>The Arcade run's view of the game data object <see cref="DataScript"/>, with the level analytics.</summary>
public sealed class DataScriptArcadeData(DataScript data) : IArcadeGameData
{
    public int NowLevel => data.m_NowLevel;
    public int LocationID => data.m_LocationID;
    public int CharacterID => data.m_CharacterID;
    public int BicycleSkinID => data.m_BicycleSkinID;
    public Color BicycleColor => data.m_BicycleColorID;
    public string[] BicycleSkins => data.BicycleSkins;
    public Color[] TextColors => data.m_TextColors;
    public bool IsCloud => data.isCloud;
    public int BicycleID => data.m_BicycleID;
    public void PlayMusic() => data.PlayMusic();
    public int GetSkinID(int character) => data.GetSkinID(character);

    /// <summary>The game data dresses the bicycle rig itself; a rider number outside its table is left to the rig, which refuses it with a warning.</summary>
    public void SetRiderSkin(IArcadeRig rig)
    {
        if (rig is ArcadeBicycleRig { bicycle: { } bicycle } && (uint)data.m_CharacterID < (uint)data.RiderSkins.Length) data.SetRiderSkin(bicycle);
        else rig.SetRiderSkin(data.m_CharacterID);
    }
    public string GetLaughing() => data.GetLaughing();
    public void NextLevel() => data.NextLevel();
    public void CompleteLevel(int level, bool isArcade, bool completed) => new Analytics().CompleteLevel(level, isArcade, completed);
}
