using Engine;
using Engine.UI;

namespace NVX;

/// <summary>The rate-me dialog's close button; with nobody listening it takes the player to the first scene.</summary>
public class CloseButton : Behaviour
{
    /// <summary>Told that the close button was pressed.</summary>
    public delegate void Callback();

    static SafeEvent<Callback> _onClose = new();

    static CloseButton() => Engine.Hosting.EngineState.OnReset(() => _onClose = new());

    public static event Callback OnClose
    {
        add => _onClose = (_onClose + value)!;
        remove => _onClose = (_onClose - value)!;
    }

    [NotCloned] Action? _click;

    protected override void OnEnable()
    {
        _click ??= Click;
        GetComponent<Button>()?.onClick.AddListener(_click);
    }

    protected override void OnDisable()
    {
        if (_click != null) GetComponent<Button>()?.onClick.RemoveListener(_click);
    }

    public void Click()
    {
        if (_onClose.Count > 0) _onClose.Invoke();
        else SceneLoaderBase.SwitchToScene(SceneLoaderBase.first_scene, -1);
    }
}
