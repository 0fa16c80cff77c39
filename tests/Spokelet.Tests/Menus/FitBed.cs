using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Skeletal;
using Engine.UI;

namespace Spokelet.Tests.Menus;

/// <summary>A booted headless game of a given window size whose one scene "Bed" is built by the test.</summary>
public sealed class FitBed : IDisposable
{
    public HeadlessHost Host { get; }
    readonly string _dir;

    public FitBed(int width, int height, Action<Scene> build)
    {
        Log.ConsoleEnabled = false;
        _dir = Path.Combine(Path.GetTempPath(), "fit-tests-" + Guid.NewGuid().ToString("N"));
        SceneBuildList.Clear();
        SceneBuildList.Add("Bed", build);
        Host = new HeadlessHost(new HostOptions { DataDir = _dir, StartScene = "Bed", AssetsDir = Spokelet.Tests.Data.GameBed.RepoAssets(), Seed = 7, Width = width, Height = height, FixedFrameTime = 1f / 50f });
        Host.Boot();
        Host.RunFrames(2);
    }

    /// <summary>The window takes a new size, as a desktop window being resized; a couple of frames pass.</summary>
    public void Resize(int width, int height)
    {
        Screen.SetSize(width, height);
        Host.RunFrames(2);
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Screen-pixel bounds (x0, y0, x1, y1, y up) of everything a skeleton draws.</summary>
    public static (float X0, float Y0, float X1, float Y1) ScreenBounds(SkeletonAnimation sk, Engine.Drawing.Camera cam)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var m = sk.transform.localToWorld;
        foreach (var item in sk.DrawItems)
        {
            item.GetCorners(new Vector2(0.5f, 0.5f), out var a, out var b, out var c, out var d);
            foreach (var p in new[] { a, b, c, d })
            {
                var w = Vector2.Transform(p, m);
                var s = cam.WorldToScreenPoint(new Vector3(w, 0));
                x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X); y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
            }
        }
        return (x0, y0, x1, y1);
    }

    public static (float X0, float Y0, float X1, float Y1) ScreenBounds(RectTransform rt)
    {
        var r = rt.GetScreenRect();
        return (r.x, r.y, r.x + r.width, r.y + r.height);
    }

    public static bool Overlap((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b) =>
        a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
