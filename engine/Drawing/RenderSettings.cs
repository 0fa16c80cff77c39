namespace Engine.Drawing;

/// <summary>Drawing options the game may change while running; the backends read them every frame.</summary>
public static class RenderSettings
{
    /// <summary>Smooth sprite and quad edges (bilinear sampling, anti-aliased solid quads); off samples the nearest pixel.</summary>
    public static bool antiAliasing { get; set; } = true;

    static RenderSettings() => Hosting.EngineState.OnReset(() => antiAliasing = true);
}
