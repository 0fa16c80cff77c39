using System.Numerics;
using Engine;
using Engine.Drawing;

namespace Spokelet.Runner;

/// <summary>The shared work of the Runner and Arcade location effects: making the copies of each slot and swapping the one shown.</summary>
public static class LocationEffectSlots
{
    /// <summary>Number of locations (mountains, desert, Mars, forest, winter).</summary>
    public const int LocationCount = 5;
    /// <summary>The line written when the winter location starts.</summary>
    public const string WinterLine = "ЗАПУСКАЕТСЯ СТАРАЯ ЗИМА!!!!!!";

    /// <summary>The templates of <paramref name="location"/> among the five arrays, or null outside 0 to 4.</summary>
    public static GameObject[]? Pick(int location, GameObject[] mountain, GameObject[] desert, GameObject[] mars, GameObject[] forest, GameObject[] winter) =>
        location switch { 0 => mountain, 1 => desert, 2 => mars, 3 => forest, 4 => winter, _ => null };

    /// <summary>Switches on every view object of the location.</summary>
    public static void ShowViews(GameObject[]? views)
    {
        if (views == null) return;
        foreach (var v in views) v?.SetActive(true);
    }

    /// <summary>
    /// For each template, in order, one hidden copy per slot under the slot placeholder's parent at local zero;
    /// the placeholders are hidden. <paramref name="lists"/>[s] receives slot s's copies.
    /// </summary>
    public static void Build(GameObject[] templates, SpriteRenderer?[] placeholders, List<GameObject>[] lists)
    {
        foreach (var list in lists) list.Clear();
        foreach (var template in templates)
        {
            if (template == null) continue;
            for (int s = 0; s < placeholders.Length; s++)
            {
                var copy = GameObject.Instantiate(template, Vector3.Zero, 0f);
                copy.SetActive(false);
                var holder = placeholders[s];
                if (holder != null)
                {
                    holder.gameObject.SetActive(false);
                    copy.transform.SetParent(holder.transform.parent, false);
                }
                copy.transform.localPosition = Vector3.Zero;
                lists[s].Add(copy);
            }
        }
    }

    /// <summary>Shows copy <paramref name="index"/> of a slot (when it exists) and makes it the shown one.</summary>
    public static void Show(List<GameObject> list, int index, ref int shown)
    {
        shown = index;
        if ((uint)index < (uint)list.Count) list[index]?.SetActive(true);
    }

    /// <summary>Hides the slot's shown copy and shows copy <paramref name="index"/> instead.</summary>
    public static void Change(List<GameObject> list, int index, ref int shown, string owner)
    {
        if ((uint)shown < (uint)list.Count) list[shown]?.SetActive(false);
        if ((uint)index >= (uint)list.Count && list.Count > 0)
            Log.Warning($"{owner}: no effect {index} in a slot of {list.Count}; the slot stays empty");
        Show(list, index, ref shown);
    }
}
