using Engine;
using Engine.Particles;

namespace Spokelet;

/// <summary>
/// The finish confetti: the race parks it far in front of the camera (local z -300) while riding and moves it to z 0
/// at the finish; it rains only while it stands in view, so parking it is enough to keep it quiet.
/// </summary>
public sealed class RunnerConfetti : Behaviour
{
    /// <summary>Local z below which the confetti counts as parked out of view.</summary>
    public const float ParkedZ = -100f;

    public ParticleEmitter[] emitters = [];

    protected override void LateUpdate()
    {
        bool inView = transform.localPosition.Z > ParkedZ;
        foreach (var e in emitters)
        {
            if (e == null) continue;
            if (inView && !e.isPlaying) e.Play();
            else if (!inView && (e.isPlaying || e.particleCount > 0)) e.Stop(true);
        }
    }
}
