using Engine;
using Engine.UI;

namespace Spokelet;

/// <summary>The colour a colour toggle stands for; its swatch image shows it.</summary>
public sealed class ColorRadio : Behaviour
{
    public Color color = Color.White;
    public Image? image;

    protected override void Start()
    {
        if (image != null) image.color = color;
    }

    public Color GetColor() => color;
}
