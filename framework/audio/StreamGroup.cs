namespace NVX.Audio;

/// <summary>The game's sound groups; the value is the group id (the row of the project's group settings).</summary>
public enum StreamGroup
{
    FX = 0,
    VOICE = 1,
    MUSIC = 2,
}
