using Engine;
using Engine.UI;

namespace NVX;

/// <summary>
/// One star of the rate-me dialog. Pressing it lights every star at or before it (by x position) and dims the
/// rest, and tells the module whether this star means a good rating.
/// </summary>
public class StarScript : Behaviour, IPointerDownHandler
{
    /// <summary>Opacity of a star that is not lit.</summary>
    public const float DimAlpha = PanelScript.target_alpha;

    /// <summary>Told with the star's meaning and its x position.</summary>
    public delegate void Callback(bool positive, float xOffset);

    /// <summary>This star means a good rating.</summary>
    public bool positive;
    public Image? starImage;

    static readonly List<StarScript> Enabled = new();
    static SafeEvent<Callback> _onStarClicked = new();

    static StarScript() => Engine.Hosting.EngineState.OnReset(() => { Enabled.Clear(); _onStarClicked = new(); });

    /// <summary>Raised (guarded) when a star is pressed.</summary>
    public static event Callback OnStarClicked
    {
        add => _onStarClicked = (_onStarClicked + value)!;
        remove => _onStarClicked = (_onStarClicked - value)!;
    }

    /// <summary>The star's x position, the measure of "before".</summary>
    public float x => transform.position.X;

    /// <summary>True while the star is lit.</summary>
    public bool lit => starImage != null && starImage.color.A > DimAlpha + 0.01f;

    protected override void Awake() => starImage ??= GetComponent<Image>();

    protected override void OnEnable()
    {
        starImage ??= GetComponent<Image>();
        if (!Enabled.Contains(this)) Enabled.Add(this);
        SetAlpha(DimAlpha);
    }

    protected override void OnDisable() => Enabled.Remove(this);

    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>What a press does: light the stars up to this one, then tell the listeners.</summary>
    public void Press()
    {
        float tapped = x;
        foreach (var star in Enabled.ToArray()) star.SetAlpha(star.x <= tapped ? 1f : DimAlpha);
        _onStarClicked.Invoke(positive, tapped);
    }

    void SetAlpha(float a)
    {
        if (starImage != null) starImage.color = starImage.color with { A = a };
    }
}
