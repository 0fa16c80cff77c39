using Engine;
using NVX;

namespace Spokelet;

/// <summary>Puts its object's <see cref="Alignment"/> back in place whenever the window changes size, so pieces
/// pinned to an edge of the screen (the race's dial and progress bar, the Arcade run's counters) stay there when a
/// desktop window is resized.</summary>
public sealed class HudPin : Behaviour
{
    [NotCloned] (int W, int H) _seen;

    protected override void Awake() => ScreenShape.Changed(ref _seen);

    protected override void LateUpdate()
    {
        if (ScreenShape.Changed(ref _seen)) GetComponent<Alignment>()?.SetAlignment();
    }
}
