using Engine;
using NVX;

namespace Spokelet;

/// <summary>The back key (Escape) opens a scene while this component is enabled: <see cref="sceneName"/> when given, else <see cref="target_scene"/>.</summary>
public sealed class SwitchBackToScene : Behaviour
{
    public string sceneName = "";
    public Scenes target_scene = Scenes.Map;

    [NotCloned] Action<KeyCode>? _onKey;

    protected override void OnEnable()
    {
        _onKey ??= OnKey;
        KeyListener.AddKey(KeyCode.Escape, _onKey);
    }

    protected override void OnDisable()
    {
        if (_onKey != null) KeyListener.OnKeyPressed -= _onKey;
    }

    void OnKey(KeyCode key)
    {
        if (key != KeyCode.Escape) return;
        if (string.IsNullOrEmpty(sceneName)) SceneLoader.SwitchToScene(target_scene, -1);
        else SceneLoaderBase.SwitchToScene(sceneName, -1);
    }
}
