using System.Collections;
using System.Reflection;

namespace NVX;

/// <summary>
/// Lets core code that knows nothing of the audio module make every sound group follow the game's time scale.
/// The groups are reached by name at run time; when the audio module is absent nothing happens.
/// </summary>
public static class AudioCoreBridge
{
    const string ControllerType = "NVX.Audio.AudioControllerBase";

    /// <summary>Sets <c>HandleTimeScale</c> of every sound group to <paramref name="handle"/>; any failure is ignored.</summary>
    public static void ChangeHandleTimeScaleForAudio(bool handle)
    {
        try
        {
            var type = typeof(AudioCoreBridge).Assembly.GetType(ControllerType);
            var getGroups = type?.GetMethod("GetGroups", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            if (getGroups?.Invoke(null, null) is not IEnumerable all) return;
            foreach (var group in all)
                group?.GetType().GetProperty("HandleTimeScale")?.SetValue(group, handle);
        }
        catch (Exception)
        {
            // Core must keep working when the audio module is missing or changed.
        }
    }
}
