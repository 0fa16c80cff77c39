using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.Art;

/// <summary>The colours of one location, from the style guide's palette.</summary>
public sealed record LocationPalette(
    SKColor SkyTop, SKColor SkyBottom, SKColor Far, SKColor Middle, SKColor Near,
    SKColor GroundTop, SKColor GroundTopDark, SKColor Soil, SKColor SoilDark, SKColor Accent, SKColor Cloud)
{
    /// <summary>The location folder names, in location order (level 1 to 7 is location 0).</summary>
    public static readonly string[] Names = ["mountains", "desert", "mars", "forest", "winter"];

    static readonly LocationPalette[] All =
    [
        // Mountains: green meadows under blue peaks with snow caps.
        new(Hex(0x8ED8F8), Hex(0xD8F3FF), Hex(0xB4C6DA), Hex(0x9AA7B8), Hex(0x7DCB62),
            Hex(0x6CC551), Hex(0x4FAE4A), Hex(0xB07A4F), Hex(0x8E5E3C), Hex(0x4FB3F0), Hex(0xFFFFFF)),
        // Desert: warm sand, dunes and a big sun.
        new(Hex(0xFFD9A0), Hex(0xFFF1D6), Hex(0xF7D3A0), Hex(0xF0B45A), Hex(0xE8A94F),
            Hex(0xF4C873), Hex(0xE8A94F), Hex(0xE0A060), Hex(0xC98545), Hex(0x5BAA4F), Hex(0xFFF6E6)),
        // Mars: red ground under a violet sky with stars and a ringed planet.
        new(Hex(0x6B3FA0), Hex(0xC070C0), Hex(0x9C4F8E), Hex(0xB8452E), Hex(0xC9553A),
            Hex(0xD9603B), Hex(0xB8452E), Hex(0xA8402E), Hex(0x8E3A3A), Hex(0xFFB0D0), Hex(0xFFD6EE)),
        // Forest: deep greens, brown trunks and red mushrooms.
        new(Hex(0xA8E6B8), Hex(0xE6FFF0), Hex(0x8CCB98), Hex(0x56B35A), Hex(0x3E9A4A),
            Hex(0x3E9A4A), Hex(0x2E7D3C), Hex(0x8A5A3B), Hex(0x6E4530), Hex(0xFF5A5A), Hex(0xFFFFFF)),
        // Winter: snow, ice and dark pines.
        new(Hex(0xA8DFFF), Hex(0xEAF7FF), Hex(0xC4DDEE), Hex(0x9ED8F0), Hex(0x3F8F7A),
            Hex(0xF5FBFF), Hex(0xD6ECFA), Hex(0x9ED8F0), Hex(0x7FBEDC), Hex(0xFF6B6B), Hex(0xFFFFFF)),
    ];

    /// <summary>The palette of a location (0 mountains .. 4 winter).</summary>
    public static LocationPalette For(int location) => All[Check(location)];

    /// <summary>The folder name of a location.</summary>
    public static string Name(int location) => Names[Check(location)];

    /// <summary>Throws a clear message for a location outside 0..4.</summary>
    public static int Check(int location) =>
        location is >= 0 and < 5 ? location : throw new ArgumentOutOfRangeException(nameof(location), location, "locations are 0 (mountains) to 4 (winter)");
}
