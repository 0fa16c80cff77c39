using Engine.Hosting;

namespace NVX.Audio;

/// <summary>
/// Where play requests find their sound group and whether playback is allowed right now. The audio controller
/// installs its own answers with <see cref="Use"/>; a request asking before that starts the controller first, so
/// that no sound plays outside its reach. The groups are one per row of the project's group settings.
/// </summary>
public static class AudioGroupRegistry
{
    static AudioStreamContainer[]? groups;
    static Func<int, AudioStreamContainer?>? lookup;
    static Func<bool>? validPlay;
    /// <summary>Someone has installed answers (the controller, or a test standing in for it).</summary>
    static bool installed;

    static AudioGroupRegistry() => EngineState.OnReset(Reset);

    static void Reset()
    {
        groups = null;
        lookup = null;
        validPlay = null;
        installed = false;
    }

    /// <summary>Hands group lookup and the playback permission to their owner (the audio controller).</summary>
    public static void Use(Func<int, AudioStreamContainer?>? groupLookup, Func<bool>? isValidPlay)
    {
        lookup = groupLookup;
        validPlay = isValidPlay;
        installed = true;
    }

    /// <summary>The group of that id, or null.</summary>
    public static AudioStreamContainer? GetGroup(int index)
    {
        if (!installed) AudioControllerBase.EnsureInit();
        if (lookup != null) return lookup(index);
        var all = Groups;
        return index >= 0 && index < all.Length ? all[index] : null;
    }

    /// <summary>False while new sounds may not start (a scene transition hides the screen).</summary>
    public static bool IsValidPlay()
    {
        if (!installed) AudioControllerBase.EnsureInit();
        return validPlay?.Invoke() ?? true;
    }

    /// <summary>The groups made from the project settings rows (made on first use).</summary>
    public static AudioStreamContainer[] Groups => groups ??= CreateGroups(NVXSettings.settings.audio_groups);

    /// <summary>One group per row; the row index is the group id and names it.</summary>
    public static AudioStreamContainer[] CreateGroups(AudioGroupSettings?[]? rows)
    {
        rows ??= AudioGroupSettings.Defaults();
        var made = new AudioStreamContainer[rows.Length];
        for (int i = 0; i < rows.Length; i++)
            made[i] = new AudioStreamContainer(rows[i] ?? new AudioGroupSettings(), AudioGroupSettings.GetDefaultNameGroup(i));
        return made;
    }
}
