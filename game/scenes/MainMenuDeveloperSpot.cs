using System.Numerics;
using Engine;
using Engine.UI;


namespace Spokelet.SceneBuilders;

/// <summary>
/// The hidden developer menu's tap spot in the main menu: an unmarked square of sky in the top-right corner, clear
/// of every button and of the riders, the same at every window shape.
/// </summary>
public static class MainMenuDeveloperSpot
{
    /// <summary>Side of the spot in canvas units (the menu canvas is 720 high).</summary>
    public const float Size = 140;

    public static NVX.Utility.HiddenInformation Place(RectTransform canvas)
    {
        var spot = MenuUi.Node("Developer Spot", canvas, new Vector2(1, 1), Vector2.Zero, new Vector2(Size, Size), new Vector2(1, 1));
        // Invisible, but it takes the pointer: an image with no colour at all.
        spot.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        return spot.gameObject.AddComponent<NVX.Utility.HiddenInformation>();
    }
}
