/*
 * Checks that the loading widgets copy the loader's progress while they are enabled and stop once
 * they are switched off. The first test builds the ring, percent text and bar by hand and feeds
 * them values straight through SceneLoaderBase.ChangeLoadProgress. The second takes the widgets
 * from the fade screen during a real transition and compares them with the progress that LoaderBed
 * recorded.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace NVX.Tests.Scenes;

public class LoadingWidgetTests
{
    [Fact]
    public void The_widgets_follow_the_progress_while_enabled_only()
    {
        using var bed = new TestBed();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formats 0.355 with a decimal comma (35,5 and a percent sign), so text made
            // with the invariant culture would fail the checks below.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var go = new GameObject("loading");
            go.AddComponent<RectTransform>();
            var image = go.AddComponent<Image>();
            image.fillAmount = 0.7f;
            var indicator = go.AddComponent<LoadingIndicator>();
            var textGo = new GameObject("percent");
            var text = textGo.AddComponent<UIText>();
            text.text = "old";
            var percent = textGo.AddComponent<LoadingPercent>();
            var barGo = new GameObject("bar");
            var bar = barGo.AddComponent<RectTransform>();
            bar.anchorMax = Vector2.One;
            barGo.AddComponent<LoadingProgressRect>();

            // Enabling starts each from nothing.
            Assert.Equal(0f, image.fillAmount);
            Assert.Equal("", text.text);
            Assert.Equal(new Vector2(0, 1), bar.anchorMax);

            SceneLoaderBase.ChangeLoadProgress(0.355f);
            Assert.Equal(0.355f, image.fillAmount);
            Assert.Equal(0.355f.ToString("P1", CultureInfo.GetCultureInfo("de-DE")), text.text);
            Assert.Contains(",", text.text); // the player's own decimal mark
            Assert.Equal(new Vector2(0.355f, 1), bar.anchorMax);

            // The ring and the bar are switched off through their game objects, the percent
            // through its component alone, so both ways must cut a widget off from progress.
            go.SetActive(false);
            percent.enabled = false;
            barGo.SetActive(false);
            SceneLoaderBase.ChangeLoadProgress(0.9f);
            Assert.Equal(0.355f, image.fillAmount);
            Assert.NotEqual(0.9f.ToString("P1", CultureInfo.CurrentCulture), text.text);
            Assert.Equal(new Vector2(0.355f, 1), bar.anchorMax);
            Assert.Same(image, indicator.indicator);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void The_fade_screens_widgets_show_a_transitions_progress()
    {
        using var t = new LoaderBed();
        // Held activation keeps the transition running and the fade screen up, so the widgets can
        // be compared with the last reported value while it is still below 1.
        SceneLoaderBase.SwitchToScene("Second", 0)!.AllowSceneActivation(false);
        t.Frames(20);
        var fade = ServiceFade.Instance!;
        var ring = fade.GetComponentInChildren<LoadingIndicator>()!;
        var percent = fade.GetComponentInChildren<LoadingPercent>()!;
        Assert.True(ring.isActiveAndEnabled);
        Assert.Equal(t.Progress.Last(), ring.indicator!.fillAmount);
        Assert.Equal(t.Progress.Last().ToString("P1", CultureInfo.CurrentCulture), percent.percent_field!.text);
        SceneLoaderBase.GetTransitionHandler()!.AllowSceneActivation();
        Assert.True(t.RunUntilIdle());
        Assert.False(ring.gameObject.activeSelf);
    }
}
