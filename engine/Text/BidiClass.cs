namespace Engine.Text;

/// <summary>The bidirectional character types this engine tells apart (a subset of the Unicode classes).</summary>
public enum BidiClass : byte
{
    /// <summary>Strong left-to-right.</summary>
    L,
    /// <summary>Strong right-to-left (Hebrew and similar).</summary>
    R,
    /// <summary>Strong right-to-left Arabic letter.</summary>
    AL,
    /// <summary>European number.</summary>
    EN,
    /// <summary>European number separator (plus, minus).</summary>
    ES,
    /// <summary>European number terminator (currency, percent).</summary>
    ET,
    /// <summary>Arabic-Indic number.</summary>
    AN,
    /// <summary>Common number separator (comma, full stop, colon, slash).</summary>
    CS,
    /// <summary>Non-spacing mark: takes the type of what it sits on.</summary>
    NSM,
    /// <summary>Boundary neutral (format and control characters).</summary>
    BN,
    /// <summary>Paragraph separator.</summary>
    B,
    /// <summary>Segment separator (tab).</summary>
    S,
    /// <summary>Whitespace.</summary>
    WS,
    /// <summary>Other neutral (punctuation, symbols).</summary>
    ON,
}
