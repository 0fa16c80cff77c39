using System.Numerics;
using Engine;
using Engine.Physics;

namespace Spokelet.Runner;

/// <summary>The Arcade rider's ground shadow: under the rider on the ground, turned like the rider, shrinking with height.</summary>
public sealed class ShadowScript : Behaviour, IArcadeScenery
{
    /// <summary>Tag of the ground pieces the shadow lies on.</summary>
    public const string GroundTag = "Ground";
    /// <summary>Length of the downward ray.</summary>
    public const float RayLength = 10f;

    public Transform? positionHero;
    public LayerMask Ground;
    public float minDistans = 0f, maxDistans = 2.5f;
    public float minScaleX = 0f, maxScaleX = 2.5f;
    public float minScaleY = 0f, maxScaleY = 0.5f;

    /// <summary>The transform to shadow (set by the Arcade run).</summary>
    public Transform? PositionHero { set => positionHero = value; }

    void IArcadeScenery.SetHero(Transform hero) => positionHero = hero;

    // The Arcade run hands the shadow and the effects the same calls; the shadow has no effects to change.
    void IArcadeScenery.ChangeEffects(int tile, int index) { }

    protected override void FixedUpdate() => Follow();

    /// <summary>One physics step of following the rider.</summary>
    public void Follow()
    {
        if (positionHero == null) return;
        var hero = positionHero.position;
        var hit = Physics2D.Raycast(new Vector2(hero.X, hero.Y), -Vector2.UnitY, RayLength, Ground);
        if (!hit) return;
        if (hit.collider!.CompareTag(GroundTag)) transform.position = new Vector3(hit.point.X, hit.point.Y, 0f);
        transform.angle = positionHero.angle;
        transform.localScale = ScaleAt(hero.Y - hit.point.Y);
    }

    /// <summary>The shadow's scale at height <paramref name="h"/> above the ground: full at 0, gone from <see cref="maxDistans"/>.</summary>
    public Vector3 ScaleAt(float h)
    {
        if (h >= maxDistans) return Vector3.Zero;
        float span = maxDistans - minDistans;
        float x = maxScaleX - h / (span / (maxScaleX - minScaleX));
        float y = maxScaleY - h / (span / (maxScaleY - minScaleY));
        return new Vector3(x, y, 0f);
    }
}
