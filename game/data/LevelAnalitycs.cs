using Engine;
using NVX;

namespace Spokelet;

/// <summary>Placed in the play scenes: reports the level's start when the scene first runs.</summary>
public sealed class LevelAnalitycs : Behaviour
{
    protected override void Start()
    {
        var data = DataScript.Instance;
        new Analytics().StartLevel(SceneLoaderBase.GetCurrentSceneName(), data ? data!.m_NowLevel : 0);
    }
}
