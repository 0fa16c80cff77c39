using Engine;
using Engine.UI;

namespace Spokelet;

/// <summary>The level menu's caption: "Level " and the level number with at least two digits (Level 05).</summary>
public sealed class LoadTextLevel : Behaviour
{
    public UIText? m_Text;

    protected override void Awake()
    {
        if (m_Text == null) m_Text = GetComponent<UIText>();
    }

    public void UpdateText(int value)
    {
        if (m_Text == null) m_Text = GetComponent<UIText>();
        if (m_Text != null) m_Text.text = Caption(value);
    }

    /// <summary>The caption for a level number.</summary>
    public static string Caption(int value) => "Level " + value.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
