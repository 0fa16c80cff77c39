namespace Spokelet;

/// <summary>Screen shapes as width to height.</summary>
public enum Resolution
{
    _16x9 = 0,
    _16x10 = 1,
    _4x3 = 2,
    _18x9 = 3,
    _37x18 = 4,
    _20x9 = 5,
}
