using System.Collections;
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Scenes;

namespace NVX;

/// <summary>
/// A development pair of scenes, "FadeGallery" and "FadeGalleryB", each a coloured sky with a few shapes, that
/// switch back and forth through the scene loader every few seconds with a short resource load, so the
/// fade and the loading widgets can be looked at.
/// </summary>
public static class FadeGallery
{
    public const string SceneA = "FadeGallery", SceneB = "FadeGalleryB";

    /// <summary>Adds both scenes to the build list.</summary>
    public static void Register()
    {
        SceneBuildList.Add(SceneA, s => Build(s, Color.FromBytes(0x8E, 0xD8, 0xF8), Color.FromBytes(0xFF, 0xC8, 0x4A), SceneB));
        SceneBuildList.Add(SceneB, s => Build(s, Color.FromBytes(0xF4, 0x9A, 0xB8), Color.FromBytes(0x6B, 0xD1, 0x8A), SceneA));
    }

    static void Build(Scene scene, Color sky, Color shape, string next)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.backgroundColor = sky;
        camGo.transform.position = new Vector3(0, 0, -10);
        var dot = new Sprite("nvx/gallery_dot", Disc(96, Color.White), new Vector2(0.5f, 0.5f), 48f);
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("Shape" + i);
            go.transform.position = new Vector3(-6 + i * 3, MathF.Sin(i * 1.3f) * 2f, 0);
            go.transform.localScale = new Vector3(1 + (i % 3) * 0.4f, 1 + (i % 3) * 0.4f, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = dot;
            sr.color = shape;
        }
        new GameObject("Switcher").AddComponent<Switcher>().next = next;
    }

    static PixelImage Disc(int size, Color c)
    {
        var img = new PixelImage(size, size);
        float r = size / 2f - 1, m = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - m) * (x - m) + (y - m) * (y - m));
                float a = Mathf.Clamp01(r - d + 0.5f) * c.A;
                int i = (y * size + x) * 4;
                img.Pixels[i] = (byte)(c.R * a * 255); img.Pixels[i + 1] = (byte)(c.G * a * 255);
                img.Pixels[i + 2] = (byte)(c.B * a * 255); img.Pixels[i + 3] = (byte)(a * 255);
            }
        return img;
    }

    /// <summary>After a pause, switches to the other scene with a slow fade and a resource that takes a moment to load.</summary>
    sealed class Switcher : Behaviour
    {
        public string next = SceneA;

        protected override void Start() => StartCoroutine(Run());

        IEnumerator Run()
        {
            yield return new WaitForSecondsRealtime(1.5f);
            new TimedLoad(1.6f).LoadForNextScene();
            SceneLoaderBase.SwitchToScene(next, 0.6f);
        }
    }

    /// <summary>A resource that "loads" for a fixed time of real time, reporting how far it is.</summary>
    sealed class TimedLoad : LoadableObject
    {
        readonly float _seconds;
        float _elapsed;

        public TimedLoad(float seconds) : base("gallery-load") => _seconds = seconds;

        public override float progress => Math.Clamp(_elapsed / _seconds, 0f, 1f);

        public override IEnumerator GetInstruction()
        {
            while (_elapsed < _seconds)
            {
                _elapsed += Time.unscaledDeltaTime;
                yield return null;
            }
        }
    }
}
