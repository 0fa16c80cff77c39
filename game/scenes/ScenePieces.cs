using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;

namespace Spokelet.SceneBuilders;

/// <summary>Small pieces the scene builders share.</summary>
public static class ScenePieces
{
    /// <summary>A sprite from the library at a world place, with its sorting layer, order and scale.</summary>
    public static GameObject Place(string sprite, Vector3 pos, string layer, int order, Vector3 scale)
    {
        var go = new GameObject(sprite);
        go.transform.position = pos;
        go.transform.localScale = scale;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get(sprite);
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return go;
    }

    /// <summary>A sprite from the library under a parent, at a local place, with its sorting layer, order and uniform scale.</summary>
    public static GameObject PlaceUnder(Transform parent, string name, string sprite, Vector3 local, string layer, int order, float scale = 1)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get(sprite);
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return go;
    }
}
