using System.Globalization;
using Engine.Storage;

namespace NVX.GameServices.Common;

/// <summary>The best score known on this machine for one leaderboard, kept in the stored settings.</summary>
public sealed class Leaderboard
{
    public const string key_prefix = "NVX_Leaderboards_";

    public readonly string identifier;
    public readonly bool more_is_better;
    public long value;
    public bool is_set;

    public Leaderboard(string identifier, bool more_is_better)
    {
        this.identifier = identifier;
        this.more_is_better = more_is_better;
        // Empty or unreadable text holds no score.
        is_set = long.TryParse(StoredSettings.GetString(key, ""), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
        if (!is_set) value = 0;
    }

    /// <summary>The stored settings key: "NVX_Leaderboards_" and the identifier.</summary>
    public string key => key_prefix + identifier;

    /// <summary>
    /// Holds <paramref name="score"/> when no score is held yet or when it is better (higher or lower, as the board
    /// says); an equal or worse score changes nothing. True when the held score changed.
    /// </summary>
    public bool Offer(long score)
    {
        if (is_set && (more_is_better ? score <= value : score >= value)) return false;
        value = score;
        is_set = true;
        return true;
    }

    /// <summary>Stores the held score as its decimal text, or the empty text when none is held (written to disk on the next frame).</summary>
    public void Save()
    {
        StoredSettings.SetString(key, is_set ? value.ToString(CultureInfo.InvariantCulture) : "");
        NextFrameCall.SavePrefs();
    }
}
