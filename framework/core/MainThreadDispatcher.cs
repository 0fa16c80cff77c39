namespace NVX;

/// <summary>Hands work from any thread to the main thread, on the next frame.</summary>
public static class MainThreadDispatcher
{
    public static void Enqueue(Action? action) => NextFrameCall.Add(action);
}
