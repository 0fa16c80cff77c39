using Engine;
using Engine.UI;

namespace Spokelet.Tests.Menus;

/// <summary>The map's level menu looks like the game's other panels and uses its whole height.</summary>
public class LevelMenuLookTests
{
    [Fact]
    public void The_level_menu_is_a_house_style_card_with_something_in_every_fifth_of_its_height()
    {
        using var bed = new MapBed(currentLevel: 3);
        bed.Map.ChoiseLevel(2);
        bed.Game.Frames(2);
        var menu = bed.Map.menuController!.m_MenuObject!;
        Assert.True(menu.activeSelf);
        var card = menu.GetComponent<Image>()!;
        // The nine-sliced card gives the round corners, the ink outline and the gold rim of every other panel.
        Assert.Equal(MenuArt.Card, card.sprite!.Name);
        Assert.Equal(Image.Type.Sliced, card.type);

        var panel = ((RectTransform)menu.transform).GetScreenRect();
        const int bands = 5;
        var filled = new bool[bands];
        foreach (var g in menu.GetComponentsInChildren<Graphic>(false))
        {
            var r = ((RectTransform)g.transform).GetScreenRect();
            // The card itself and anything as tall as it (a backdrop or rim) is not content.
            if (g.gameObject == menu || r.height > panel.height * 0.9f) continue;
            for (int k = 0; k < bands; k++)
            {
                float lo = panel.y + panel.height * k / bands, hi = panel.y + panel.height * (k + 1) / bands;
                if (r.y < hi && r.y + r.height > lo) filled[k] = true;
            }
        }
        Assert.All(filled, Assert.True);
    }
}
