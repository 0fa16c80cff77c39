using Engine;

namespace Spokelet;

/// <summary>Shows or hides a set of animated buttons together, in list order.</summary>
public sealed class ButtonsController : Behaviour
{
    public List<ButtonAnimation> buttons = new();

    public void Activ()
    {
        foreach (var b in buttons) if (EngineObject.IsLive(b)) b.ShowButton();
    }

    public void Deactive()
    {
        foreach (var b in buttons) if (EngineObject.IsLive(b)) b.HideButton();
    }
}
