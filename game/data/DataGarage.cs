using Engine;
using Engine.UI;
using NVX;

namespace Spokelet;

/// <summary>The garage's start control: stores the rider, bicycle and colour and opens the race or the run.</summary>
public sealed class DataGarage : Behaviour
{
    public IGarageCharacterChooser? characterChooser;
    public IGarageBicycleChooser? bicycleChooser;
    public UIText? text;

    protected override void Start()
    {
        var data = DataScript.Instance;
        if (text && data) text!.text = "Level " + data!.m_NowLevel;
    }

    /// <summary>Bound to the start control.</summary>
    public void LoadData()
    {
        var data = DataScript.Instance;
        if (!data)
        {
            Log.Warning("DataGarage: no game data object; the choices are not stored");
            return;
        }
        if (characterChooser != null) data!.SetCharacter((int)characterChooser.GetSkin());
        if (bicycleChooser != null)
        {
            data!.SetBicycle((int)bicycleChooser.GetBicycleSkin());
            data.m_BicycleColorID = bicycleChooser.GetBicycleColor();
        }
        SceneLoader.SwitchToScene(data!.isArcade ? Scenes.Arcade : Scenes.Runner, -1);
    }
}
