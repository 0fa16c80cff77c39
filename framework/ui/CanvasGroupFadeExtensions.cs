using Engine.UI;

namespace NVX;

/// <summary>Adapts a canvas group for <see cref="Utils.FadeAction"/> and the service fade.</summary>
public static class CanvasGroupFadeExtensions
{
    public static IFadeGroup AsFadeGroup(this CanvasGroup group) => new CanvasGroupFade(group);
}
