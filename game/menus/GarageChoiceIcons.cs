using Engine;
using Engine.Art;
using Engine.UI;
using Spokelet.Art;

namespace Spokelet;

/// <summary>
/// Keeps the garage's three main buttons showing the current choice: the chosen rider's face, the chosen model
/// in the chosen colour (the model panel's icons wear the colour too), and a splash of the chosen colour. It
/// follows the choosers, so a pick in a panel shows on the buttons at once.
/// </summary>
public sealed class GarageChoiceIcons : Behaviour
{
    public CharacterControllerGarage? character;
    public BicycleController? bicycle;
    public Image? riderFace;
    /// <summary>The model icon's layers, back to front (see <see cref="BicycleIconLayer"/>).</summary>
    public Image? bicycleUnder, bicycleFrame, bicycleOver;
    public Image? colourSplash;
    /// <summary>The frame layers of the model panel's icons, which wear the chosen colour too.</summary>
    public List<Image> panelFrames = new();

    CharacterSkin? _rider;
    BicycleSkin? _model;
    Color? _colour;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>Shows the choosers' current values (changes only what changed).</summary>
    public void Refresh()
    {
        var lib = SpriteLibrary.Default;
        if (character != null && character.GetSkin() != _rider)
        {
            _rider = character.GetSkin();
            if (riderFace != null) riderFace.sprite = lib.Get(RigArt.HeadIcon(Math.Clamp((int)_rider.Value, 0, RigArt.RiderSkins.Count - 1)));
        }
        if (bicycle == null) return;
        if (bicycle.GetBicycleSkin() != _model)
        {
            _model = bicycle.GetBicycleSkin();
            int model = Math.Clamp((int)_model.Value + 1, 1, BicycleIconArt.Models);
            if (bicycleUnder != null) bicycleUnder.sprite = lib.Get(BicycleIconArt.Layer(model, BicycleIconLayer.Under));
            if (bicycleFrame != null) bicycleFrame.sprite = lib.Get(BicycleIconArt.Layer(model, BicycleIconLayer.Frame));
            if (bicycleOver != null) bicycleOver.sprite = lib.Get(BicycleIconArt.Layer(model, BicycleIconLayer.Over));
        }
        if (bicycle.GetBicycleColor() != _colour)
        {
            _colour = bicycle.GetBicycleColor();
            if (bicycleFrame != null) bicycleFrame.color = _colour.Value;
            if (colourSplash != null) colourSplash.color = _colour.Value;
            foreach (var frame in panelFrames) if (EngineObject.IsLive(frame)) frame.color = _colour.Value;
        }
    }
}
