namespace Engine.Scenes;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 over several frames and stays there
/// until <see cref="allowSceneActivation"/> is true; then the scene activates and progress is 1. An unload
/// climbs to 1 over the same frames and ignores the activation permission.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(string sceneName) { SceneName = sceneName; }

    public string SceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }
    internal int FramesLoading;
    internal enum OperationKind { Load, LoadAdditive, Unload }
    internal OperationKind Kind;
    /// <summary>The scene being unloaded.</summary>
    internal Scene? Target;

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        try { completed?.Invoke(this); } catch (Exception ex) { Log.Exception(ex); }
    }

    public override bool keepWaiting => !isDone;
}
