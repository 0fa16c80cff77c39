using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Scenes;
using Spokelet.Art;

namespace Spokelet.SceneBuilders;

/// <summary>The boot scene's picture: a sunny sky over rolling hills with a bobbing star, shown while the game starts.</summary>
public static class TitleCardScene
{
    const string SampleSun = "samples/sun", Star = "samples/star";
    static readonly string[] Landscape = ["title/sky", "title/hills_far", "title/hills_near", "title/road"];

    static string Sun => SpriteLibrary.Default.Contains(SampleSun) ? SampleSun : "title/sun";

    /// <summary>The sprites the boot scene shows, made ahead while the window opens (registers the game's recipes first).</summary>
    public static IEnumerable<string> Art()
    {
        ArtCatalog.RegisterAll(SpriteLibrary.Default);
        return [.. Landscape, Sun, UiArt.Logo, Star];
    }

    public static void Build(Scene scene)
    {
        BuildLandscape(Sun, new Vector3(5.2f, 2.8f, 2));
        Place(UiArt.Logo, new Vector3(0, 1.3f, 0), "Foreground", 0, new Vector3(0.016f, 0.016f, 1)) // UI art: one unit per canvas pixel
           .AddComponent<Bob>();
        if (SpriteLibrary.Default.Contains(Star))
            Place(Star, new Vector3(-5.4f, 2.6f, 0), "Foreground", 1, new Vector3(1.2f, 1.2f, 1)).AddComponent<Bob>().Phase = 1.3f;

        // The game data object: the boot scene carries it and it survives every change of scene.
        DataScriptSetup.Create();
    }

    /// <summary>The camera and the sunny landscape (sky, hills, road and a turning sun at <paramref name="sunAt"/>); other scenes stand on it too.</summary>
    public static void BuildLandscape(string sun, Vector3 sunAt)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = Color.FromBytes(0x8E, 0xD8, 0xF8);
        camGo.transform.position = new Vector3(0, 0, -10);

        Place(Landscape[0], new Vector3(0, 1.5f, 5), "Background", 0, new Vector3(40, 1, 1));
        Place(Landscape[1], new Vector3(0, -2.6f, 4), "Background", 1, Vector3.One);
        Place(Landscape[2], new Vector3(0, -3.6f, 3), "Background", 2, Vector3.One);
        Place(sun, sunAt, "Default", 0, new Vector3(1.4f, 1.4f, 1)).AddComponent<Spin>().DegreesPerSecond = -12;
        Place(Landscape[3], new Vector3(0, -4.3f, 1), "Default", 1, Vector3.One);
    }

    static GameObject Place(string sprite, Vector3 pos, string layer, int order, Vector3 scale) =>
        ScenePieces.Place(sprite, pos, layer, order, scale);
}

/// <summary>Turns an object at a steady speed.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond = 30;
    protected override void Update() => transform.localAngle += DegreesPerSecond * Time.deltaTime;
}

/// <summary>Floats an object gently up and down.</summary>
public sealed class Bob : Behaviour
{
    public float Amplitude = 0.15f, Speed = 2f, Phase;
    Vector3 _home;
    protected override void Start() => _home = transform.localPosition;
    protected override void Update() =>
        transform.localPosition = _home + new Vector3(0, MathF.Sin(Time.time * Speed + Phase) * Amplitude, 0);
}
