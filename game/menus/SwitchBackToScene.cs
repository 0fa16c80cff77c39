using Engine;
using NVX;

namespace Spokelet;

/// <summary>The back key (Escape) opens a scene while this component is enabled: <see cref="sceneName"/> when given, else <see cref="target_scene"/>.</summary>
public sealed class SwitchBackToScene : Behaviour
{
    public string sceneName = "";
    public Scenes target_scene = Scenes.Map;

    // Through the shared back key, so an open window takes Escape before the scene switch.
    protected override void OnEnable() => BackKey.Add(this, OnBack, BackKey.Layer.Scene);

    protected override void OnDisable() => BackKey.Remove(this);

    bool OnBack()
    {
        if (string.IsNullOrEmpty(sceneName)) SceneLoader.SwitchToScene(target_scene, -1);
        else SceneLoaderBase.SwitchToScene(sceneName, -1);
        return true;
    }
}
