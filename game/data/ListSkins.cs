namespace Spokelet;

/// <summary>Which of the garage figure's name lists a skin chooser uses.</summary>
public enum ListSkins
{
    Character = 0,
    Bicycle = 1,
}
