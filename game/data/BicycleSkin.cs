namespace Spokelet;

/// <summary>The six bicycle models; the value indexes the bicycle skin tables.</summary>
public enum BicycleSkin
{
    Model1 = 0,
    Model2 = 1,
    Model3 = 2,
    Model4 = 3,
    Model5 = 4,
    Model6 = 5,
}
