using System.Globalization;
using System.Text;
using Engine;
using NVX.Services;

namespace NVX;

/// <summary>
/// The rate-me dialog as an offer between scenes: it shows the offer's scene while the limits allow, and
/// completes the offer (the player goes on where they were going) when the dialog ends. Offered only on phones
/// and in a development run.
/// </summary>
public abstract class RataMeBaseOffer : SceneOfferBase
{
    public const string LimitsWarning = "Rate me dialogue display limits exceeded. Clear Player prefs to reset limits.";

    readonly Action<bool> _onClose;

    protected RataMeBaseOffer()
    {
        allowOnSameScene = true;
        _onClose = OnCloseDialog;
    }

    public override int priority => 50;

    public override bool IsEmpty() => Application.isMobilePlatform || EditorRole.active ? base.IsEmpty() : true;

    public override bool CanBeShown(string current_scene)
    {
        if (!RateMeModule.IsValidEvaluation())
        {
            Log.Warning(LimitsWarning);
            return false;
        }
        return base.CanBeShown(current_scene) && ExtraConditions(current_scene, target_scene) && IsCanBeShown(current_scene);
    }

    public override OfferReply OnShow(string current_scene)
    {
        if (!RateMeModule.SetDialogueState(DialogState.ShowWithScene)) return OfferReply.Skipped;
        RateMeModule.OnCloseDialogue -= _onClose;
        RateMeModule.OnCloseDialogue += _onClose;
        OnShowDialog(current_scene, target_scene);
        return base.OnShow(current_scene);
    }

    protected virtual bool ExtraConditions(string current_scene, string target_scene) => true;

    protected virtual bool IsCanBeShown(string current_scene) => true;

    protected virtual void OnShowDialog(string current_scene, string target_scene) { }

    /// <summary>The dialog ended: stop listening and let the player go on.</summary>
    public virtual void OnCloseDialog(bool positive)
    {
        RateMeModule.OnCloseDialogue -= _onClose;
        OnComplete();
    }

    /// <summary>The hidden developer menu's information line about the app's rate-me offer.</summary>
    [NVX.Utility.HiddenMenuExtension(NVX.Utility.HiddenMenuExtension.BuildInfo)]
    public static void AddRateMeInfoToHiddenMenu(StringBuilder infoBuilder)
    {
        infoBuilder.Append("Rate Me ");
        var offer = FindAppOffer();
        if (offer == null) infoBuilder.Append("is <b>not defined!</b>");
        else if (offer.IsEmpty()) infoBuilder.Append("is <b>disabled!</b>");
        else
        {
            infoBuilder.Append("after: <b>");
            foreach (var scene in offer.ScenesList() ?? new HashSet<string>()) infoBuilder.Append(scene).Append(' ');
            infoBuilder.Append("</b>scenes. ");
            float interval = offer.Interval(offer.target_scene);
            if (interval == float.MaxValue) infoBuilder.Append("<b>Once per session</b>");
            else infoBuilder.Append("With interval: <b>").Append(interval.ToString(CultureInfo.InvariantCulture)).Append("</b> sec");
        }
        infoBuilder.Append('\n');
    }

    /// <summary>The app's rate-me offer: the listed one, else one made from the marked class (an empty offer is never listed).</summary>
    public static RataMeBaseOffer? FindAppOffer()
    {
        var listed = SceneLoaderBase.FindOffer<RataMeBaseOffer>();
        if (listed != null) return listed;
        foreach (var asm in StartupHooks.GameAssemblies())
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(RataMeBaseOffer).IsAssignableFrom(t) || !t.IsDefined(typeof(InitializeSceneOfferAttribute), false)) continue;
                try { return (RataMeBaseOffer?)Activator.CreateInstance(t); }
                catch (Exception ex) { CatchedException.Log("Rate me offer", ex); }
            }
        }
        return null;
    }
}
