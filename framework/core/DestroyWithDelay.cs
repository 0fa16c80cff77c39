using Engine;

namespace NVX;

/// <summary>Destroys its own object <see cref="seconds"/> after an event configured on the object calls <see cref="DestroyObject"/>.</summary>
public sealed class DestroyWithDelay : Behaviour
{
    public float seconds = 3;

    public void DestroyObject() => GameObject.Destroy(gameObject, seconds);
}
