using Engine;
using Engine.Skeletal;

namespace Spokelet.Art;

/// <summary>
/// Plays a fixed list of animation steps on a group of skeletons in step, then starts over; for showing the
/// characters' animations (development scenes). Each step sets (or clears) one track on the chosen targets and
/// lasts its seconds.
/// </summary>
public sealed class RigSequencePlayer : Behaviour
{
    /// <summary>One step: the track, the animation (null clears the track), looping, how long it lasts, which targets.</summary>
    public struct Step
    {
        public int Track;
        public string? Animation;
        public bool Loop;
        public float Seconds;
        /// <summary>Bit i selects Targets[i]; -1 selects all.</summary>
        public int TargetMask;

        public Step(int track, string? animation, bool loop, float seconds, int targetMask = -1)
        {
            Track = track; Animation = animation; Loop = loop; Seconds = seconds; TargetMask = targetMask;
        }
    }

    public SkeletonAnimation[] Targets = [];
    public Step[] Steps = [];
    /// <summary>Seconds before the first step, so neighbouring figures do not move in unison.</summary>
    public float StartDelay;

    int _index = -1;
    float _left;

    protected override void Start() => _left = StartDelay;

    protected override void Update()
    {
        if (Steps.Length == 0) return;
        _left -= Time.deltaTime;
        // Zero-length steps run in the same frame as the step after them; the guard stops a list of only those.
        for (int guard = 0; _left <= 0 && guard < Steps.Length; guard++)
        {
            _index = (_index + 1) % Steps.Length;
            var step = Steps[_index];
            for (int i = 0; i < Targets.Length; i++)
            {
                if (step.TargetMask != -1 && (step.TargetMask & (1 << i)) == 0) continue;
                var state = Targets[i] != null ? Targets[i].state : null;
                if (state == null) continue;
                if (step.Animation == null) state.ClearTrack(step.Track);
                else state.SetAnimation(step.Track, step.Animation, step.Loop);
            }
            _left += step.Seconds;
        }
    }
}
