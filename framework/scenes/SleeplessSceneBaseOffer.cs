using Engine;

namespace NVX;

/// <summary>
/// An offer that never shows anything: it only decides whether the screen may go to sleep, by the scene the
/// player is heading to. An offer that keeps the screen awake always sets that once and stays out of the list.
/// </summary>
public abstract class SleeplessSceneBaseOffer : ISceneOffer
{
    /// <summary>Seconds of no input before the screen may sleep where sleeping is allowed.</summary>
    public const int sleep_timeout = 60;

    public int priority => 80;

    public string? OfferScene() => null;

    /// <summary>True: the screen never sleeps while the game runs.</summary>
    public virtual bool IsNeverSleepScreen() => false;

    /// <summary>The screen stays awake in <paramref name="target_scene"/>.</summary>
    public virtual bool IsNotSleep(string target_scene) => ScenesList()?.Contains(target_scene) ?? false;

    /// <summary>The scenes in which the screen stays awake.</summary>
    public abstract ISet<string>? ScenesList();

    ICollection<string> ISceneOffer.ScenesList() => (ICollection<string>?)ScenesList() ?? Array.Empty<string>();

    /// <summary>A never-sleep offer sets the screen awake here and reports itself empty, so it is never listed.</summary>
    public bool IsEmpty()
    {
        if (IsNeverSleepScreen())
        {
            SetNeverSleep(true);
            return true;
        }
        return SceneOfferBase.IsInvalidScenesList(ScenesList());
    }

    /// <summary>Valid while it has scenes; without them the screen may sleep again and the offer is dropped.</summary>
    public bool IsValid()
    {
        if (!SceneOfferBase.IsInvalidScenesList(ScenesList())) return true;
        SetSleepTimeout(false);
        return false;
    }

    /// <summary>Keeps the screen awake on the way into one of its scenes, lets it sleep elsewhere; never shows.</summary>
    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (current_scene != target_scene) SetNeverSleep(IsNotSleep(target_scene));
        return OfferReply.Skipped;
    }

    /// <summary>True: the screen never sleeps; false: it sleeps after <see cref="sleep_timeout"/> seconds.</summary>
    public static void SetNeverSleep(bool neverSleep) => Screen.sleepTimeout = neverSleep ? SleepTimeout.NeverSleep : sleep_timeout;

    /// <summary>The same as <see cref="SetNeverSleep"/>.</summary>
    public static void SetSleepTimeout(bool neverSleep) => SetNeverSleep(neverSleep);
}
