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
    public string GetLaughing() => data.GetLaughing();
    public void NextLevel() => data.NextLevel();
    public void CompleteLevel(int level, bool isArcade, bool completed) => new Analytics().CompleteLevel(level, isArcade, completed);
}
