using System.Globalization;
using Engine.Storage;

namespace NVX.GameServices.Common;

/// <summary>
/// One achievement's progress: what is not yet handed to the platform (<see cref="progress"/>, kept in the stored
/// settings) and what is handed and not yet confirmed (<see cref="cached_progress"/>).
/// </summary>
public sealed class Achievement
{
    public const string key_prefix = "NVX_Achievements_";

    public readonly string identifier;
    public readonly bool is_incremental;
    public int progress;
    public int cached_progress;

    public Achievement(string identifier, bool is_incremental)
    {
        this.identifier = identifier;
        this.is_incremental = is_incremental;
        // Absent or unreadable text is no progress.
        progress = int.TryParse(StoredSettings.GetString(key, ""), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int p) ? p : 0;
    }

    /// <summary>The stored settings key: "NVX_Achievements_" and the identifier.</summary>
    public string key => key_prefix + identifier;

    /// <summary>Stores <see cref="progress"/> as its decimal text (written to disk on the next frame).</summary>
    public void Save()
    {
        StoredSettings.SetString(key, progress.ToString(CultureInfo.InvariantCulture));
        NextFrameCall.SavePrefs();
    }
}
