using System.Collections;
using System.Numerics;
using Engine;

namespace Spokelet;

/// <summary>The marker over the player's current level: it sits on that level's button, or hides once every level is finished.</summary>
public sealed class CurrentLevelPointer : Behaviour
{
    public MapController? _controller;

    protected override void Start()
    {
        _controller ??= MapController.Instance;
        if (_controller == null)
        {
            Log.Warning("CurrentLevelPointer: no map controller; the pointer stays where it is");
            return;
        }
        StartCoroutine(Place(_controller));
    }

    // The map builds its button list when it first runs, which may come after this component's first run.
    IEnumerator Place(MapController map)
    {
        while (map && !map.IsReady) yield return null;
        if (!map) yield break;
        int current = map.m_CurrentLevel;
        var button = map.Get(current - 1);
        if (current > map.MaxLevel || button == null)
        {
            gameObject.SetActive(false);
            yield break;
        }
        transform.SetParent(button.transform, false);
        transform.localPosition = Vector3.Zero;
    }
}
