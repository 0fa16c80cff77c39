using Engine;

namespace NVX;

/// <summary>Wires the service UI before the first scene loads: the real service canvas, the code-built templates and the loader's window hooks.</summary>
static class ServiceUIStartup
{
    [StartupHook(StartupMoment.BeforeSceneLoad)]
    static void Install()
    {
        ServiceContainer.canvasFactory = new ServiceCanvasFactory();
        Templates.Register(ServiceFade.template_path, FadeScreenTemplate.Build);
        Templates.Register(WarningPanel.template_path, WarningPanelTemplate.Build);
        Templates.Register(ServiceMessage.template_path, ServiceMessage.BuildTemplate);
        // A missing first scene leaves the player a warning that can be tapped away (tests may put their own hooks first).
        ServiceWindowHooks.showNoConnection ??= static () => WarningPanel.ShowNoConnection().OnAccept(null, true);
        ServiceWindowHooks.createMessageStrip ??= static () => ServiceMessage.Show("").SetPosition(7).SetAlligment(2);
    }
}
