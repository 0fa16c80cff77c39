/*
 * Runs the garage's start button logic in a test bed: the chosen rider, bicycle and colour have to
 * be stored, and the mode picked by isArcade has to open. The Garage scene is built by a callback
 * that wires DataGarage to a fake chooser.
 */
using Engine;
using Engine.Scenes;
using Engine.UI;
using NVX;

namespace Spokelet.Tests.Data;

public class DataGarageTests
{
    /// <summary>
    /// Plays both choosers at once with fixed answers.
    /// </summary>
    sealed class Choice(CharacterSkin rider, BicycleSkin bicycle, Color color) : IGarageCharacterChooser, IGarageBicycleChooser
    {
        public CharacterSkin GetSkin() => rider;
        public BicycleSkin GetBicycleSkin() => bicycle;
        public Color GetBicycleColor() => color;
    }

    [Theory]
    [InlineData(false, "Runner")]
    [InlineData(true, "Arcade")]
    public void Start_stores_the_choices_and_opens_the_chosen_mode(bool arcade, string target)
    {
        DataGarage? garage = null;
        UIText? label = null;
        var color = new Color(0.9f, 0.1f, 0.3f, 1);
        var choice = new Choice(CharacterSkin.GiraffeGirl, BicycleSkin.Model5, color);
        var scenes = new Dictionary<string, Action<Scene>>
        {
            ["Garage"] = _ =>
            {
                // Runs when the scene is loaded, so garage and label stay null until the switch
                // below has finished.
                var go = new GameObject("Start");
                go.AddComponent<RectTransform>();
                label = go.AddComponent<UIText>();
                garage = go.AddComponent<DataGarage>();
                garage.text = label;
                garage.characterChooser = choice;
                garage.bicycleChooser = choice;
            },
        };
        using var bed = new GameBed(scenes: scenes);
        var d = bed.Data;
        d.ChekCloud(9);
        d.isArcade = arcade;
        SceneLoader.SwitchToScene(Scenes.Garage, -1);
        Assert.True(bed.RunUntilIdle());
        bed.Frames(1);
        Assert.Equal("Level 9", label!.text);

        garage!.LoadData();
        // The target name is known as soon as LoadData returns, while the current scene changes
        // after the transition has run.
        Assert.Equal(target, SceneLoaderBase.GetTargetSceneName());
        var disk = bed.OnDisk();
        // Read before any further frame, so LoadData itself has to write the choices. GiraffeGirl
        // is stored as 7 and Model5 as 4.
        Assert.Equal((7, 4), (disk.GetInt("Character"), disk.GetInt("Bicycle")));
        Assert.Equal(color, d.m_BicycleColorID);
        Assert.True(bed.RunUntilIdle());
        Assert.Equal(target, SceneLoaderBase.GetCurrentSceneName());
        // The data object has to survive the scene change as the same instance.
        Assert.Same(d, DataScript.Instance);
    }
}
