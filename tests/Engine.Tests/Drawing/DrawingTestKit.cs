/*
 * Gives the drawing tests a known starting point, quick ways to place cameras and sprites, and
 * pixel helpers. Reset must come first, because it clears the engine's static state and loads the
 * empty scene that later objects join. Image and Pixel share one layout: rows from the top, four
 * bytes per pixel in red, green, blue, alpha order.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Drawing;

/// <summary>A fresh engine with an empty scene, a screen size and helpers to place cameras and sprites.</summary>
public static class DrawingTestKit
{
    public static void Reset(int width = 200, int height = 100)
    {
        EngineState.ResetAll();
        SceneBuildList.Clear();
        // ResetAll does not stand in for clearing the list, and the scene must be registered
        // before LoadScene can find it by name.
        SceneBuildList.Add("Test", _ => { });
        SceneManager.LoadScene("Test");
        Screen.SetSize(width, height);
    }

    public static Camera MakeCamera(float size = 5f, Color? background = null, Vector3? position = null)
    {
        // The tag is what lets tests reach this camera through Camera.main.
        var go = new GameObject("cam") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.backgroundColor = background ?? Color.Black;
        go.transform.position = position ?? new Vector3(0, 0, -10);
        return cam;
    }

    public static SpriteRenderer MakeSprite(Sprite sprite, Vector3 position, Color? color = null, string layer = "Default", int order = 0)
    {
        var go = new GameObject("sprite");
        go.transform.position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = color ?? Color.White;
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>An image whose every pixel is given by <paramref name="at"/> (x, y from the top-left), premultiplied here.</summary>
    public static PixelImage Image(int w, int h, Func<int, int, Color> at)
    {
        var img = new PixelImage(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = at(x, y);
                // Colour is multiplied by alpha but alpha is stored as given: red at alpha 0.5
                // keeps about half its red byte.
                var (r, g, b, a) = new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A).ToBytes();
                int i = (y * w + x) * 4;
                img.Pixels[i] = r; img.Pixels[i + 1] = g; img.Pixels[i + 2] = b; img.Pixels[i + 3] = a;
            }
        return img;
    }

    /// <summary>
    /// Returns the stored bytes as they are, so colours of translucent pixels come back
    /// premultiplied. Coordinates are not checked against the width, and an x past the row's end
    /// reads from the next row.
    /// </summary>
    public static (byte r, byte g, byte b, byte a) Pixel(PixelImage img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2], img.Pixels[i + 3]);
    }
}
