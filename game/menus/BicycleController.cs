using Engine;
using Engine.Particles;
using Engine.UI;
using NVX;
using NVX.Audio;

namespace Spokelet;

/// <summary>The garage's bicycle model and colour chooser: it dresses the figure's bicycle and keeps the colour across model changes.</summary>
public sealed class BicycleController : Behaviour, IGarageBicycleChooser
{
    public const string ModelSound = "Wrench", ColorSound = "Pokraska velosipeda";

    public FashionController? skinController;
    public ToggleGroup? groupBicycle;
    public ToggleGroup? groupColor;
    public ParticleEmitter? particle;
    public BicycleSkin _skin;
    public Color _color = Color.White;

    protected override void Start()
    {
        if (ActiveModel() is { } model) _skin = model;
        if (ActiveColor() is { } color) _color = color;
    }

    BicycleSkin? ActiveModel()
    {
        if (groupBicycle == null) return null;
        foreach (var t in groupBicycle.ActiveToggles())
            if (t.GetComponent<BicycleRadio>() is { } r) return r.GetBicycleSkin();
        return null;
    }

    Color? ActiveColor()
    {
        if (groupColor == null) return null;
        foreach (var t in groupColor.ActiveToggles())
            if (t.GetComponent<ColorRadio>() is { } r) return r.GetColor();
        return null;
    }

    /// <summary>Bound to the model toggles.</summary>
    public void ChangeBicycleSkin()
    {
        if (ActiveModel() is not { } model || model == _skin) return;
        _skin = model;
        AudioController.PlaySound(ModelSound, StreamGroup.FX, 1, false);
        particle?.Play();
        skinController?.SetObjectSkin((int)model);
        // A new skin puts the slots back to their setup colours; the chosen colour goes back on.
        skinController?.SetObjectColor(_color);
    }

    /// <summary>Bound to the colour toggles.</summary>
    public void ChangeBicycleColor()
    {
        if (ActiveColor() is not { } color || color == _color) return;
        _color = color;
        AudioController.PlaySound(ColorSound, StreamGroup.FX, 1, false);
        skinController?.SetObjectColor(color);
    }

    public BicycleSkin GetBicycleSkin() => _skin;

    public Color GetBicycleColor() => _color;
}
