using Engine;
using Engine.UI;

namespace NVX;

/// <summary>Lets the framework's fades drive the UI toolkit's canvas group, which knows nothing of the framework.</summary>
public sealed class CanvasGroupFade : IFadeGroup
{
    public CanvasGroupFade(CanvasGroup group) => this.group = group ?? throw new ArgumentNullException(nameof(group));

    /// <summary>The adapted group.</summary>
    public CanvasGroup group { get; }

    public float alpha { get => group.alpha; set => group.alpha = value; }

    public GameObject gameObject => group.gameObject;
}
