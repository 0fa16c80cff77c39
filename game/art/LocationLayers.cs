namespace Spokelet.Art;

/// <summary>Which layers of a landscape a background recipe draws (the Arcade planes each take some of them).</summary>
[Flags]
public enum LocationLayers
{
    Sky = 1,
    Far = 2,
    Middle = 4,
    Near = 8,
    All = Sky | Far | Middle | Near,
}
