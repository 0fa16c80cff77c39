namespace Spokelet;

/// <summary>The game data's way to the audio controller: background music and the button click.</summary>
static class GameSound
{
    public static void PlayMusic(string name)
    {
    }

    public static void Click()
    {
    }
}
