using Engine;

namespace Spokelet;

/// <summary>Moves an object sideways at a steady speed and wraps it round between two x positions (clouds).</summary>
public sealed class Drift : Behaviour
{
    public float Speed = 0.3f, MinX = -12f, MaxX = 12f;

    protected override void Update()
    {
        var p = transform.localPosition;
        p.X += Speed * Time.deltaTime;
        if (p.X > MaxX) p.X = MinX;
        else if (p.X < MinX) p.X = MaxX;
        transform.localPosition = p;
    }
}
