namespace Engine.Drawing;

/// <summary>Drawing options the game may change while running; the backends read them every frame.</summary>
public static class RenderSettings
{
    /// <summary>Smooth sprite and quad edges (bilinear sampling, anti-aliased solid quads); off samples the nearest pixel.</summary>
    public static bool antiAliasing { get; set; } = true;

    /// <summary>
    /// Asks for a multisampled window (4 samples). A window gets its samples when it opens, so a change shows from
    /// the next start; and only a hardware renderer gets them: in a software one they cost several milliseconds a
    /// frame and add nothing to sprites whose edges are already smooth in their pixels.
    /// </summary>
    public static bool multisampling { get; set; }

    static RenderSettings() => Hosting.EngineState.OnReset(() => { antiAliasing = true; multisampling = false; });
}
