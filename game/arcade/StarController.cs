/*
 * Plays the star rating as one routine: SetStars limits the amount and replaces a running routine,
 * and Fill empties the row before filling it from the left.
 */
using System.Collections;
using Engine;

namespace MenuArcade;

/// <summary>The panel's row of stars: empties them all, then fills the first few one a second.</summary>
public sealed class StarController : Behaviour
{
    /// <summary>Stars in display order.</summary>
    public List<Star> stars = new();

    [NotCloned] Coroutine? _routine;

    public void SetStars(int amount)
    {
        // With three stars, 5 becomes 3 and -1 becomes 0, so Fill's index stays inside the list.
        if (amount < 0 || amount > stars.Count)
        {
            Log.Warning($"StarController: {amount} stars asked for, the panel has {stars.Count}; showing {Math.Clamp(amount, 0, stars.Count)}");
            amount = Math.Clamp(amount, 0, stars.Count);
        }
        if (_routine != null) StopCoroutine(_routine);
        _routine = StartCoroutine(Fill(amount));
    }

    IEnumerator Fill(int amount)
    {
        // Emptying also cancels a star's own pending fill.
        foreach (var s in stars) if (EngineObject.IsLive(s)) s.SetStar(false);
        for (int i = 0; i < amount; i++)
        {
            if (EngineObject.IsLive(stars[i])) stars[i].SetStar(true);
            yield return new WaitForSeconds(Star.duraction);
        }
        _routine = null;
    }
}
