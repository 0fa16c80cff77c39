using Engine.Storage;
using NVX;

namespace Spokelet;

/// <summary>
/// When the game asks for a rating: on leaving a race or an Arcade run, the first time at level 3 and once more
/// at level 6, never after. The count of offers is stored the moment one is made.
/// </summary>
[InitializeSceneOffer]
public sealed class RateMeOffer : RataMeBaseOffer
{
    /// <summary>The level of the first offer, and of the second.</summary>
    public static readonly int[] OfferLevels = [3, 6];

    /// <summary>The scenes on whose exit the dialog may come.</summary>
    public readonly HashSet<string> rate_me_after_end = new() { nameof(Scenes.Arcade), nameof(Scenes.Runner) };

    public override ISet<string> ScenesList() => rate_me_after_end;

    public override string OfferScene() => nameof(Scenes.RateMeScene);

    public override float Interval(string current_scene) => base.Interval(current_scene);

    public override bool CanBeShown(string current_scene)
    {
        if (!base.CanBeShown(current_scene)) return false;
        var data = DataScript.Instance;
        if (!data) return false;
        int made = data!.m_CountShowRateMe;
        if (made < 0 || made >= OfferLevels.Length || data.m_NowLevel != OfferLevels[made]) return false;
        data.m_CountShowRateMe = made + 1;
        StoredSettings.SetInt(DataScript.RateMeShowKey, data.m_CountShowRateMe);
        StoredSettings.Save();
        return true;
    }
}
