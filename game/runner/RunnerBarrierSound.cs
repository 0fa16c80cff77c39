using Engine;
using Engine.Audio;
using Engine.Drawing;

namespace Spokelet.Runner;

/// <summary>
/// The idle sound of a race barrier. The race switches a barrier on as the camera comes near, so each approach
/// starts the idle-sound routine afresh; the distance is taken to the camera that draws the barrier (the race
/// camera, not the display camera that stands still).
/// </summary>
public sealed class RunnerBarrierSound : Behaviour
{
    public AudioClip? IdleSound;
    [NotCloned] BarrierIdleSound? _sound;

    protected override void OnEnable()
    {
        if (IdleSound != null) (_sound ??= new BarrierIdleSound(this, () => BarrierIdleSound.Distance(transform, ViewingCamera()))).Start(IdleSound);
    }

    /// <summary>The main camera when it draws this layer, else the first camera that does.</summary>
    Camera? ViewingCamera()
    {
        int layer = gameObject.layer;
        var main = Camera.main;
        if (main != null && main.SeesLayer(layer)) return main;
        var all = Camera.allCameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].SeesLayer(layer)) return all[i];
        return main;
    }
}
