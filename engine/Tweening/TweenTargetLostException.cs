namespace Engine.Tweening;

/// <summary>Raised inside a step when a tween's target has been destroyed; the manager kills the tween quietly.</summary>
internal sealed class TweenTargetLostException : Exception
{
    public static readonly TweenTargetLostException Instance = new();
    TweenTargetLostException() : base("The tween's target was destroyed.") { }
}
