using Engine;
using Engine.Animation;

namespace Spokelet.Rider;

/// <summary>Now and then closes the rider's eyes: called from the rider's animation events, it fires the "ClipEyes" trigger one time in five.</summary>
public sealed class PlayerClipEyes : Behaviour
{
    public Animator? Anim;

    public void Clip()
    {
        if (GameRandom.value < 0.2f) Anim?.SetTrigger("ClipEyes");
    }
}
