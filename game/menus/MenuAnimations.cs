using Engine.Animation;

namespace Spokelet;

/// <summary>
/// The animator recipes of the menu widgets: the pop-in/pop-out button (bool "IsShow", trigger "Idle") and the
/// result star (trigger "show"). Both move only the object's scale, so they suit UI rectangles.
/// </summary>
public static class MenuAnimations
{
    public const string IsShow = "IsShow", Idle = "Idle", StarShow = "show";

    /// <summary>Hidden → Appear → Shown (a wiggle on "Idle"), and out through Disappear while "IsShow" is off.</summary>
    public static readonly RuntimeAnimatorController Button = new("MenuButton", BuildButton);

    /// <summary>Empty until "show", then a one-second swell that ends at full size.</summary>
    public static readonly RuntimeAnimatorController Star = new("ResultStar", BuildStar);

    static KeyframeClip Scale(string name, bool loop, params (float t, float s)[] keys)
    {
        var x = new KeyframeCurve();
        var y = new KeyframeCurve();
        foreach (var (t, s) in keys) { x.Key(t, s); y.Key(t, s); }
        return new KeyframeClip(name, loop) { ScaleX = x, ScaleY = y };
    }

    static AnimatorController BuildButton()
    {
        var c = new AnimatorController();
        c.AddBool(IsShow);
        c.AddTrigger(Idle);
        c.AddState("Hidden", Scale("Hidden", true, (0, 0), (1, 0)));
        c.AddState("Appear", Scale("Appear", false, (0, 0), (0.22f, 1.15f), (0.34f, 0.94f), (0.45f, 1)));
        c.AddState("Shown", Scale("Shown", true, (0, 1), (1, 1)));
        c.AddState("Wiggle", Scale("Wiggle", false, (0, 1), (0.12f, 1.14f), (0.26f, 0.93f), (0.4f, 1.05f), (0.5f, 1)));
        c.AddState("Disappear", Scale("Disappear", false, (0, 1), (0.1f, 1.12f), (0.3f, 0)));
        c.AddTransition("Hidden", "Appear").When(IsShow, true);
        c.AddTransition("Disappear", "Appear").When(IsShow, true);
        c.AddTransition("Appear", "Shown").AfterExitTime(1);
        c.AddTransition("Shown", "Wiggle").Trigger(Idle);
        c.AddTransition("Wiggle", "Shown").AfterExitTime(1);
        foreach (var from in new[] { "Appear", "Shown", "Wiggle" })
            c.AddTransition(from, "Disappear").When(IsShow, false);
        c.AddTransition("Disappear", "Hidden").AfterExitTime(1);
        return c;
    }

    static AnimatorController BuildStar()
    {
        var c = new AnimatorController();
        c.AddTrigger(StarShow);
        c.AddState("Empty", Scale("Empty", true, (0, 1), (1, 1)));
        // The star grows while it waits to fill, then lands with a bounce as the filled picture appears.
        c.AddState("Show", Scale("Show", false, (0, 1), (0.8f, 1.3f), (1f, 0.9f), (1.15f, 1.08f), (1.3f, 1)));
        c.AddState("Full", Scale("Full", true, (0, 1), (1, 1)));
        c.AddAnyStateTransition("Show").Trigger(StarShow).CanTransitionToSelf = true;
        c.AddTransition("Show", "Full").AfterExitTime(1);
        return c;
    }
}
