using Engine;
using Engine.UI;

namespace Spokelet;

/// <summary>The map's mode switch: mirrors its toggle every frame (on = Arcade).</summary>
public sealed class TypeOfGame : Behaviour
{
    public Toggle? toggle;

    public bool IsArcade { get; private set; }

    protected override void Update()
    {
        if (toggle) IsArcade = toggle!.isOn;
    }
}
