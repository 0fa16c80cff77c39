using Engine;
using NVX;

namespace Spokelet;

/// <summary>The back key (Escape) opens a scene while this component is enabled: <see cref="sceneName"/> when given, else <see cref="target_scene"/>.</summary>
// Seam: target_scene becomes a Scenes value (switched through the game's scene loader) when the game data lands.
public sealed class SwitchBackToScene : Behaviour
{
    public string sceneName = "";
    /// <summary>The scene's name from the game's scene list.</summary>
    public string target_scene = "Map";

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
        SceneLoaderBase.SwitchToScene(string.IsNullOrEmpty(sceneName) ? target_scene : sceneName, -1);
    }
}
