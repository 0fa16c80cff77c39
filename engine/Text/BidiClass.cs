namespace Engine.Text;

/// <summary>The Unicode bidirectional character classes (the order is the one the generated table stores).</summary>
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
    /// <summary>Left-to-right embedding (U+202A).</summary>
    LRE,
    /// <summary>Left-to-right override (U+202D).</summary>
    LRO,
    /// <summary>Right-to-left embedding (U+202B).</summary>
    RLE,
    /// <summary>Right-to-left override (U+202E).</summary>
    RLO,
    /// <summary>Pop directional formatting (U+202C): ends an embedding or override.</summary>
    PDF,
    /// <summary>Left-to-right isolate (U+2066).</summary>
    LRI,
    /// <summary>Right-to-left isolate (U+2067).</summary>
    RLI,
    /// <summary>First-strong isolate (U+2068): its direction comes from its first strong letter.</summary>
    FSI,
    /// <summary>Pop directional isolate (U+2069): ends an isolate.</summary>
    PDI,
}
