using Engine;

namespace NVX;

/// <summary>Wires the service UI before the first scene loads: the real service canvas and the code-built templates.</summary>
static class ServiceUIStartup
{
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void Install()
    {
        ServiceContainer.canvasFactory = new ServiceCanvasFactory();
        Templates.Register(ServiceFade.template_path, FadeScreenTemplate.Build);
    }
}
