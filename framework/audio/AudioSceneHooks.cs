namespace NVX.Audio;

/// <summary>Where the audio facade meets the scene loader: the screen-obscured and load-progress events and the loading state.</summary>
internal static class AudioSceneHooks
{
    public static void Subscribe(Action onObscured, Action<float> onProgress)
    {
        // Removed first: a second start-up must not release twice per transition.
        SceneLoaderBase.OnScreenObscured -= onObscured;
        SceneLoaderBase.OnScreenObscured += onObscured;
        SceneLoaderBase.OnLoadProgressChange -= onProgress;
        SceneLoaderBase.OnLoadProgressChange += onProgress;
    }

    public static void Unsubscribe(Action onObscured, Action<float> onProgress)
    {
        SceneLoaderBase.OnScreenObscured -= onObscured;
        SceneLoaderBase.OnLoadProgressChange -= onProgress;
    }

    public static void SetReleaseOnObscured(Action onObscured, bool enabled)
    {
        SceneLoaderBase.OnScreenObscured -= onObscured;
        if (enabled) SceneLoaderBase.OnScreenObscured += onObscured;
    }

    public static bool IsLoadingLevel() => SceneLoaderBase.IsLoadingLevel();
}
