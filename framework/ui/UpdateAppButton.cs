using Engine;

namespace NVX;

/// <summary>An update button that hides itself: the desktop build updates through its package, not from inside the game.</summary>
public class UpdateAppButton : Behaviour
{
    protected override void Awake() => gameObject.SetActive(false);
}
