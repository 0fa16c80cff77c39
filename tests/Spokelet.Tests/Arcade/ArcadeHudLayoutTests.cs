using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Drawing;
using Engine.UI;
using Spokelet.Tests.Data;
using static Spokelet.Tests.Arcade.HudBoxes;

namespace Spokelet.Tests.Arcade;

/// <summary>Screen rectangles (pixels, y up) of head-up pieces, and the check that they keep apart.</summary>
static class HudBoxes
{
    public readonly record struct Box(string Name, float X0, float Y0, float X1, float Y1)
    {
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public override string ToString() => $"{Name} [{X0:0}..{X1:0} x {Y0:0}..{Y1:0}]";
    }

    public static Box Of(string name, Component c)
    {
        var r = ((RectTransform)c.transform).GetScreenRect();
        return new Box(name, r.x, r.y, r.x + r.width, r.y + r.height);
    }

    /// <summary>Where a world sprite is drawn, in screen pixels.</summary>
    public static Box Of(string name, SpriteRenderer sr, Camera cam)
    {
        var b = sr.localBounds;
        var m = sr.transform.localToWorld;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in new[] { new Vector2(b.xMin, b.yMin), new Vector2(b.xMax, b.yMax), new Vector2(b.xMin, b.yMax), new Vector2(b.xMax, b.yMin) })
        {
            var s = cam.WorldToScreenPoint(new Vector3(Vector2.Transform(corner, m), 0));
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X); y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
        }
        return new Box(name, x0, y0, x1, y1);
    }

    public static Box Union(string name, Box a, Box b) => new(name, MathF.Min(a.X0, b.X0), MathF.Min(a.Y0, b.Y0), MathF.Max(a.X1, b.X1), MathF.Max(a.Y1, b.Y1));

    /// <summary>Every box wholly on a <paramref name="w"/> x <paramref name="h"/> screen, no two overlapping.</summary>
    public static void AssertApart(IReadOnlyList<Box> boxes, int w, int h, string where)
    {
        foreach (var b in boxes)
            Assert.True(b.X0 >= 0 && b.Y0 >= 0 && b.X1 <= w && b.Y1 <= h, $"{where}: {b} is not wholly on the screen");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"{where}: {boxes[i]} overlaps {boxes[j]}");
    }
}

/// <summary>The run's head-up display on screens of several shapes: every piece on screen, none over another, every
/// label's longest text inside its box.</summary>
public class ArcadeHudLayoutTests
{
    /// <summary>The first run's jump hint in every language the game ships.</summary>
    static IEnumerable<(string File, string Text)> JumpHints()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(GameBed.RepoAssets(), "LanguageText"), "*.json").Order())
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var entry in doc.RootElement.GetProperty("data").EnumerateArray())
                if (entry.GetProperty("key").GetString() == "jump_hint")
                    yield return (Path.GetFileNameWithoutExtension(file), entry.GetProperty("text").GetString()!);
        }
    }

    static void CheckLayout(ArcadeSceneBed bed, int w, int h)
    {
        var run = bed.Run;
        var cam = Camera.main!;
        // The longest texts a run shows: the top speed, a level-35 quota, a long ride.
        run.SpeedGame = run.maxVelocity;
        run.IncreaseSpeed();
        Assert.Equal(" speed: 52km/h", run.Speedometer!.text);
        run.StarsLabel!.text = "210";
        run.DistanceLabel!.text = "99999 m";
        bed.Host.RunFrames(2);

        string where = $"{w}x{h}";
        // The hint is hidden (these runs have seen it); it is measured where it would show.
        var hint = EngineObject.FindObjectOfType<ArcadeTutorialScript>()!._tipObject!.GetComponent<UIText>()!;
        foreach (var label in new[] { run.StarsLabel, run.Speedometer, run.DistanceLabel })
        {
            Assert.True(label.preferredWidth <= label.rectTransform.rect.width, $"{where}: '{label.text}' is wider than its box");
            Assert.True(label.preferredHeight <= label.rectTransform.rect.height, $"{where}: '{label.text}' is taller than its box ({label.preferredHeight:0.0} > {label.rectTransform.rect.height:0})");
        }
        var tooWide = new List<string>();
        foreach (var (file, text) in JumpHints())
        {
            hint.text = text;
            if (hint.preferredWidth > hint.rectTransform.rect.width) tooWide.Add($"{file} '{text}' {hint.preferredWidth:0}");
        }
        Assert.True(tooWide.Count == 0, $"{where}: jump hints wider than their box ({hint.rectTransform.rect.width:0}): " + string.Join(", ", tooWide));

        var star = Union("star icon", Of("star", run.StarSprite!.GetComponent<SpriteRenderer>()!, cam), Of("frame", run.m_BorderSpriteRenderer!, cam));
        var boxes = new List<Box>
        {
            star,
            Of("stars label", run.StarsLabel),
            Of("progress bar", GameObject.Find("ProgressBack")!.transform),
            Of("speedometer", run.Speedometer),
            Of("distance", run.DistanceLabel),
            Of("pause button", GameObject.Find("PauseButton")!.transform),
            Of("jump button", GameObject.Find("JumpButton")!.transform),
            Of("jump hint", hint),
        };
        for (int i = 0; i < run.Lifes.Length; i++) boxes.Add(Of("life " + i, run.Lifes[i].GetComponent<SpriteRenderer>()!, cam));

        AssertApart(boxes, w, h, where);
        // The groups keep their order from left to right: stars, then speed, then lives and pause.
        Assert.True(star.X1 < boxes[3].X0 && boxes[3].X1 < boxes[^3].X0 && boxes[^1].X1 < boxes[5].X0, $"{where}: the top row is out of order");
        // Stars fly to the icon: its collider is where it is drawn.
        Assert.InRange(cam.WorldToScreenPoint(run.StarSprite.transform.position).X, star.X0, star.X1);
    }

    // Built at one size, then the window is resized to another.
    [Theory]
    [InlineData(1280, 720, 1024, 768)]
    [InlineData(1024, 768, 2560, 1080)]
    [InlineData(2560, 1080, 1280, 720)]
    public void Nothing_overlaps_and_every_piece_stays_on_screen_at_every_shape_and_after_a_resize(int w, int h, int w2, int h2)
    {
        using var bed = new ArcadeSceneBed(level: 1, width: w, height: h);
        bed.Host.RunSeconds(2); // the life icons have grown in
        CheckLayout(bed, w, h);
        Screen.SetSize(w2, h2);
        bed.Host.RunFrames(2);
        CheckLayout(bed, w2, h2);
    }
}
