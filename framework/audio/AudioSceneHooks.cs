namespace NVX.Audio;

/// <summary>Where the audio facade meets the scene loader: the screen-obscured and load-progress events and the loading state.</summary>
internal static class AudioSceneHooks
{
    static Action? obscured;
    static Action<float>? progress;

    public static void Subscribe(Action onObscured, Action<float> onProgress)
    {
        obscured = onObscured;
        progress = onProgress;
    }

    public static void Unsubscribe(Action onObscured, Action<float> onProgress)
    {
        obscured = null;
        progress = null;
    }

    public static void SetReleaseOnObscured(Action onObscured, bool enabled) => obscured = enabled ? onObscured : null;

    public static bool IsLoadingLevel() => false;

    internal static void RaiseObscured() => obscured?.Invoke();
    internal static void RaiseProgress(float p) => progress?.Invoke(p);
}
