using Engine;
using Engine.Skeletal;

namespace Spokelet;

/// <summary>The garage figure's animator: its bool "Run" switches every part of the figure between the idle and the running animation.</summary>
public sealed class GarageFigureAnimator : Behaviour
{
    /// <summary>The figure's one parameter.</summary>
    public const string Run = "Run";
    public const string IdleAnimation = "Idle", RunAnimation = "Run";

    public List<SkeletonAnimation> parts = new();
    bool _run;

    public void SetBool(string name, bool value)
    {
        if (name != Run)
        {
            Log.Warning($"GarageFigureAnimator: no parameter '{name}'");
            return;
        }
        if (_run == value) return;
        _run = value;
        foreach (var p in parts) if (p) p.AnimationName = value ? RunAnimation : IdleAnimation;
    }

    public bool GetBool(string name) => name == Run && _run;
}
