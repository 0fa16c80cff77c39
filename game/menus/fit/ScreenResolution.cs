using System.Numerics;
using Engine;
using Engine.UI;

namespace Spokelet;

/// <summary>
/// Lays out the main menu per screen shape: the character buttons' rectangle (its offsets) and the logo (its local
/// position and scale). Shapes the table does not list keep the layout the scene was built with; each target is
/// changed only if it is set. Runs when created and again whenever the window changes size.
/// </summary>
public sealed class ScreenResolution : Behaviour
{
    public enum Resolution { r_4x3 = 0, r_16x9 = 1, r_16x10 = 2, r_5x3 = 3 }

    /// <summary>One row of the layout table.</summary>
    public readonly record struct Layout(Resolution Shape, float Aspect, Vector2 OffsetMin, Vector2 OffsetMax, Vector3 LogoPosition, Vector3 LogoScale);

    public static readonly IReadOnlyList<Layout> Table =
    [
        new(Resolution.r_4x3, ScreenShape.Standard4x3, new(0, 160), new(0, 52), new(-0.98f, 5.18f, 0), new(1.27f, 1.27f, 1)),
        new(Resolution.r_16x9, ScreenShape.Wide16x9, new(0, 126), new(0, 126), new(0.65f, 4.85f, 0), new(1.4f, 1.4f, 1)),
        new(Resolution.r_16x10, ScreenShape.Wide16x10, new(0, 126), new(0, 126), new(-0.06f, 4.85f, 0), new(1.4f, 1.4f, 1)),
        new(Resolution.r_5x3, ScreenShape.Wide5x3, new(0, 126), new(0, 126), new(0.18f, 4.85f, 0), new(1.4f, 1.4f, 1)),
    ];

    public RectTransform? m_CharacterButtons;
    public GameObject? m_Logo;

    [NotCloned] (int W, int H) _seen;
    [NotCloned] bool _builtKnown;
    [NotCloned] Vector2 _builtMin, _builtMax;
    [NotCloned] Vector3 _builtLogoPosition, _builtLogoScale;

    protected override void Awake()
    {
        ScreenShape.Changed(ref _seen);
        Apply(ScreenShape.Current);
    }

    protected override void Update()
    {
        if (ScreenShape.Changed(ref _seen)) Apply(ScreenShape.Current);
    }

    /// <summary>The table row for a screen shape, or null for a shape it does not list.</summary>
    public static Layout? For(float aspect)
    {
        foreach (var row in Table)
            if (ScreenShape.Is(aspect, row.Aspect)) return row;
        return null;
    }

    /// <summary>Lays the targets out for a screen of shape <paramref name="aspect"/>.</summary>
    public void Apply(float aspect)
    {
        if (!_builtKnown)
        {
            if (m_CharacterButtons != null) { _builtMin = m_CharacterButtons.offsetMin; _builtMax = m_CharacterButtons.offsetMax; }
            if (m_Logo != null) { _builtLogoPosition = m_Logo.transform.localPosition; _builtLogoScale = m_Logo.transform.localScale; }
            _builtKnown = true;
        }
        var row = For(aspect);
        if (m_CharacterButtons != null)
        {
            m_CharacterButtons.offsetMin = row?.OffsetMin ?? _builtMin;
            m_CharacterButtons.offsetMax = row?.OffsetMax ?? _builtMax;
        }
        if (m_Logo != null)
        {
            m_Logo.transform.localPosition = row?.LogoPosition ?? _builtLogoPosition;
            m_Logo.transform.localScale = row?.LogoScale ?? _builtLogoScale;
        }
    }
}
