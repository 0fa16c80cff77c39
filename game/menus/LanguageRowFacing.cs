using Engine;
using Engine.Text;
using Engine.UI;
using NVX.Localization;
using Language = NVX.Languages.Language;

namespace Spokelet;

/// <summary>
/// One row of the language list faces the way the player's language is read: flag at the left and the name after it
/// for a left-to-right language; flag at the right and the name right-aligned before it for a right-to-left one (from
/// the first strong letter of the language's own name, the rule the text layout uses). It turns when the language
/// changes, so the list reads the new way while it stays out.
/// </summary>
public sealed class LanguageRowFacing : LanguageLabel
{
    public RectTransform? flag;
    public UIText? nameLabel;
    /// <summary>The flag's centre and the name's near edge from the row's leading edge, canvas units.</summary>
    public float flagInset, nameInset;

    /// <summary>True when the rows now read from right to left.</summary>
    public bool RightToLeft { get; private set; }

    public static bool ReadsRightToLeft(Language language) =>
        Bidi.FirstStrong(LanguageNames.Native(language)) == TextDirection.RightToLeft;

    public override void Refresh(Language any_lang)
    {
        RightToLeft = ReadsRightToLeft(LocalizationManager.GetLanguage());
        float edge = RightToLeft ? 1 : 0, sign = RightToLeft ? -1 : 1;
        if (flag != null)
        {
            flag.anchorMin = new System.Numerics.Vector2(edge, flag.anchorMin.Y);
            flag.anchorMax = new System.Numerics.Vector2(edge, flag.anchorMax.Y);
            flag.anchoredPosition = new System.Numerics.Vector2(sign * flagInset, flag.anchoredPosition.Y);
        }
        if (nameLabel != null)
        {
            var rt = (RectTransform)nameLabel.transform;
            rt.anchorMin = new System.Numerics.Vector2(edge, rt.anchorMin.Y);
            rt.anchorMax = new System.Numerics.Vector2(edge, rt.anchorMax.Y);
            rt.pivot = new System.Numerics.Vector2(edge, rt.pivot.Y);
            rt.anchoredPosition = new System.Numerics.Vector2(sign * nameInset, rt.anchoredPosition.Y);
            nameLabel.alignment = RightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        }
    }
}
