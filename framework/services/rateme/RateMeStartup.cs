using Engine;

namespace NVX;

/// <summary>Registers the rate-me overlay's template before the first scene loads.</summary>
static class RateMeStartup
{
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void Install() => Templates.Register(RateMeDialog.template_path, RateMeDialog.BuildOverlay);
}
