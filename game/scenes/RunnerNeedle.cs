using Engine;

namespace Spokelet;

/// <summary>
/// Shows the race's needle on the half-disc dial: the race turns <see cref="source"/> over 270 degrees (135 at rest,
/// -135 at full scale) and the drawn needle follows over the dial's 180 degrees, so rest and full scale sit on the
/// dial's two ends.
/// </summary>
public sealed class RunnerNeedle : Behaviour
{
    /// <summary>The transform the race turns (its speedometer needle).</summary>
    public Transform? source;
    /// <summary>Drawn degrees per degree of the race's needle.</summary>
    public float factor = 90f / 135f;

    protected override void LateUpdate()
    {
        if (source == null) return;
        float a = source.localAngle;
        // Angles may arrive as 225 for -135; bring them into (-180, 180] first.
        a = ((a + 180f) % 360f + 360f) % 360f - 180f;
        transform.localAngle = a * factor;
    }
}
