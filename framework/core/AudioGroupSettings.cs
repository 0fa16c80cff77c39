namespace NVX;

/// <summary>One sound group's row of the project settings; the row index is the group id.</summary>
public sealed class AudioGroupSettings
{
    public const int FX = 0, VOICE = 1, MUSIC = 2;

    /// <summary>The group keeps playing across scene changes; music-volume operations address it.</summary>
    public bool isMusicLike;
    /// <summary>Initial value of the group's solo flag (a new sound stops the group's others).</summary>
    public bool isSoloGroup;
    /// <summary>Fixed factor applied to every source volume of the group.</summary>
    public float volume_multiplier = 1f;

    public AudioGroupSettings() { }

    public AudioGroupSettings(bool isMusicLike, bool isSoloGroup, float volume_multiplier)
    {
        this.isMusicLike = isMusicLike;
        this.isSoloGroup = isSoloGroup;
        this.volume_multiplier = volume_multiplier;
    }

    /// <summary>"FX", "VOICE", "MUSIC", otherwise "Id " and the index.</summary>
    public static string GetDefaultNameGroup(int index) => index switch
    {
        FX => "FX",
        VOICE => "VOICE",
        MUSIC => "MUSIC",
        _ => "Id " + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The three default rows: FX, VOICE, MUSIC.</summary>
    public static AudioGroupSettings[] Defaults() =>
    [
        new(false, false, 0.8f),
        new(false, false, 1.0f),
        new(true, true, 0.3f),
    ];
}
