using System.Numerics;
using Engine;
using Engine.UI;

namespace NVX;

/// <summary>
/// The service fade's overlay template "FadeScreen", built in code: a full-screen soft dark veil with a canvas
/// group, and as its children the loading widgets (a faint ring, the progress ring, a spinning arc, the percentage).
/// </summary>
public static class FadeScreenTemplate
{
    /// <summary>The veil: a deep night blue rather than black, so a half-faded scene looks dimmed, not dirty.</summary>
    public static readonly Color VeilColor = new(0.055f, 0.067f, 0.13f, 1f);
    static readonly Color TrackColor = new(1f, 1f, 1f, 0.12f);
    static readonly Color ProgressColor = Color.FromBytes(255, 202, 88);
    static readonly Color SpinnerColor = new(1f, 1f, 1f, 0.85f);
    const float RingSize = 150f;

    public static GameObject Build()
    {
        var root = new GameObject(ServiceFade.template_path);
        var rt = root.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var veil = root.AddComponent<Image>();
        veil.color = VeilColor;
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = 0;
        root.AddComponent<ServiceFade>();

        var track = Widget("LoadingRing", rt, new Vector2(0, 40), new Vector2(RingSize, RingSize)).AddComponent<Image>();
        track.sprite = LoadingArt.ring;
        track.color = TrackColor;
        track.raycastTarget = false;

        var progressGo = Widget("LoadingProgress", rt, new Vector2(0, 40), new Vector2(RingSize, RingSize));
        var progress = progressGo.AddComponent<Image>();
        progress.sprite = LoadingArt.ring;
        progress.color = ProgressColor;
        progress.type = Image.Type.Filled;
        progress.fillMethod = Image.FillMethod.Radial360;
        progress.fillOrigin = (int)Image.Origin360.Top;
        progress.fillClockwise = true;
        progress.fillAmount = 0;
        progress.raycastTarget = false;
        progressGo.AddComponent<LoadingIndicator>();

        var spinnerGo = Widget("Spinner", rt, new Vector2(0, 40), new Vector2(RingSize * 1.22f, RingSize * 1.22f));
        var spinner = spinnerGo.AddComponent<Image>();
        spinner.sprite = LoadingArt.arc;
        spinner.color = SpinnerColor;
        spinner.raycastTarget = false;
        spinnerGo.AddComponent<EndlessRotation>().current_speed = new Vector3(0, 0, -6);

        var percentGo = Widget("Percent", rt, new Vector2(0, 40), new Vector2(RingSize, 50));
        var percent = percentGo.AddComponent<UIText>();
        percent.color = Color.White;
        percent.fontSize = 30;
        percent.alignment = TextAnchor.MiddleCenter;
        percent.raycastTarget = false;
        percentGo.AddComponent<LoadingPercent>();

        return root;
    }

    /// <summary>A centred child, inactive until the loader shows the loading widgets.</summary>
    static GameObject Widget(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        go.SetActive(false);
        return go;
    }
}
