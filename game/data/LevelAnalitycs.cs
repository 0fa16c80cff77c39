using Engine;
using Engine.Scenes;

namespace Spokelet;

/// <summary>Placed in the play scenes: reports the level's start when the scene first runs.</summary>
public sealed class LevelAnalitycs : Behaviour
{
    protected override void Start()
    {
        var data = DataScript.Instance;
        new Analytics().StartLevel(SceneManager.GetActiveScene()?.name ?? "", data ? data!.m_NowLevel : 0);
    }
}
