using Engine;

namespace NVX;

/// <summary>What <see cref="Utils.FadeAction"/> fades: a group of UI with one alpha. The UI toolkit's canvas group implements it.</summary>
public interface IFadeGroup
{
    /// <summary>Opacity of the whole group, 0 to 1.</summary>
    float alpha { get; set; }

    GameObject gameObject { get; }
}
