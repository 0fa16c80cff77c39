using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Scenes;
using NVX;
using Spokelet.Art;

namespace Spokelet.SceneBuilders;

/// <summary>The rate-me offer's scene: the title card's sunny hills behind the rate-me dialog.</summary>
public static class RateMeScene
{
    public static void Build(Scene scene)
    {
        TitleArt.Register(SpriteLibrary.Default);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Color.FromBytes(0x8E, 0xD8, 0xF8);
        camGo.transform.position = new Vector3(0, 0, -10);
        ScenePieces.Place("title/sky", new Vector3(0, 1.5f, 5), "Background", 0, new Vector3(40, 1, 1));
        ScenePieces.Place("title/hills_far", new Vector3(0, -2.6f, 4), "Background", 1, Vector3.One);
        ScenePieces.Place("title/hills_near", new Vector3(0, -3.6f, 3), "Background", 2, Vector3.One);
        ScenePieces.Place("title/sun", new Vector3(-5.6f, 3f, 2), "Default", 0, new Vector3(1.4f, 1.4f, 1)).AddComponent<Spin>().DegreesPerSecond = -12;
        ScenePieces.Place("title/road", new Vector3(0, -4.3f, 1), "Default", 1, Vector3.One);
        RateMeDialog.Build(PanelLook.SceneCanvas("RateMe Canvas", 20));
    }
}
