using Engine;
using Engine.Tweening;

namespace Spokelet;

/// <summary>The close button of the map's level menu: a quick squash, and the menu closes at the same moment.</summary>
public sealed class ExitButton : Behaviour
{
    public float _time = 0.05f;
    public float _x = 1.2f;
    public float _y = 0.6f;

    /// <summary>
    /// Closes the map's level menu. The level map sets this when it builds its menu (it knows its own controller);
    /// without it the button only squashes.
    /// </summary>
    public static Action? HideMapMenu;

    [NotCloned] Sequence? _squash;

    public void Exit()
    {
        _squash?.Kill();
        transform.localScale = new System.Numerics.Vector3(1, 1, transform.localScale.Z);
        _squash = Tweens.Sequence()
            .Append(transform.TweenScaleX(_x, _time)).Join(transform.TweenScaleY(_y, _time))
            .Append(transform.TweenScaleX(1, _time)).Join(transform.TweenScaleY(1, _time))
            .SetTarget(transform);
        HideMapMenu?.Invoke();
    }
}
