using Engine;
using Engine.Drawing;
using static Spokelet.ArcadeTuning;

namespace Spokelet;

/// <summary>
/// The Arcade run's parallax planes: each plane's two tiles scroll left at its share of the run's speed and the
/// tile that leaves on the left comes back on the right with a new picture of the location. The tiles, renderers
/// and picture sets are the controller's scene references.
/// </summary>
internal sealed class ArcadeParallax
{
    readonly ArcadeController _run;

    public ArcadeParallax(ArcadeController run) { _run = run; }

    /// <summary>Gives the planes the four pictures of the level's location.</summary>
    public void SetScenery(int level)
    {
        int c = (level - 1) / 7 * 4;
        ApplyPlane(_run.SecondPlanSR, _run.SecondPlanSprites, _run.m_AllBackgroundSprite, c);
        ApplyPlane(_run.FirstPlanSR, _run.FirstPlanSprites, _run.m_AllRoadSprite, c);
        ApplyPlane(_run.FourPlanSR, _run.FourPlanSprites, _run.m_AllFourSprite, c);
    }

    static void ApplyPlane(SpriteRenderer[] renderers, Sprite[] set, Sprite?[] all, int c)
    {
        for (int j = 0; j < renderers.Length; j++)
            if (renderers[j] != null && ArcadeController.At(all, c + j) is { } s) renderers[j].sprite = s;
        for (int j = 0; j < set.Length; j++)
            if (ArcadeController.At(all, c + j) is { } s) set[j] = s;
    }

    /// <summary>One frame of scrolling at <paramref name="velocity"/>.</summary>
    public void Move(float velocity)
    {
        MoveBackground(_run.FirstPlan, _run.FirstPlanSR, _run.FirstPlanSprites, RoadFactor, velocity, false);
        MoveBackground(_run.SecondPlan, _run.SecondPlanSR, _run.SecondPlanSprites, BackgroundFactor, velocity, true);
        MoveBackground(_run.FourPlan, _run.FourPlanSR, _run.FourPlanSprites, FarFactor, velocity, false);
        MoveClouds(velocity * CloudFactor);
    }

    void MoveBackground(Transform[] tiles, SpriteRenderer[] renderers, Sprite[] set, float factor, float velocity, bool effects)
    {
        if (tiles.Length < 2 || tiles[0] == null || tiles[1] == null) return;
        float shift = _run.GroundShift;
        Transform t0 = tiles[0], t1 = tiles[1];
        _run.MoveTransform(t0, velocity * factor);
        var p0 = t0.position;
        bool t1Right = p0.X <= t1.position.X;
        t1.position = new System.Numerics.Vector3(t1Right ? p0.X + shift : p0.X - shift, p0.Y, p0.Z);
        int leftIndex = t1Right ? 0 : 1;
        Transform left = tiles[leftIndex], other = tiles[1 - leftIndex];
        var lp = left.position;
        if (lp.X >= -shift) return;
        left.position = new System.Numerics.Vector3(other.position.X + shift, lp.Y, lp.Z);
        if (set.Length == 0) return;
        int index = GameRandom.Range(0, set.Length);
        if (leftIndex < renderers.Length && renderers[leftIndex] != null) renderers[leftIndex].sprite = set[index];
        if (effects) _run.m_Effects?.ChangeEffects(leftIndex, index);
    }

    void MoveClouds(float speed)
    {
        var clouds = _run.ThirdPlan;
        if (clouds.Length < 2 || clouds[0] == null || clouds[1] == null) return;
        float shift = _run.GroundShift;
        _run.MoveTransform(clouds[0], speed * CloudTile0);
        _run.MoveTransform(clouds[1], speed * CloudTile1);
        for (int i = 0; i < 2; i++)
        {
            var p = clouds[i].position;
            if (p.X < -shift) clouds[i].position = new System.Numerics.Vector3(clouds[1 - i].position.X + 2 * shift, p.Y, p.Z);
        }
    }

}
