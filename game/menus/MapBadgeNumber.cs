using System.Numerics;
using Engine;
using Engine.Drawing;

namespace Spokelet;

/// <summary>
/// A level badge's number: large on the face of an open or current badge, small under a locked badge, whose face
/// carries the padlock. It follows whatever sprite the badge shows, so it needs no word from the map's events.
/// </summary>
public sealed class MapBadgeNumber : Behaviour
{
    /// <summary>The badge whose picture decides where the number goes.</summary>
    public SpriteRenderer? badge;
    /// <summary>The badge's locked picture.</summary>
    public Sprite? locked;
    /// <summary>The number drawn on the face and the one under the badge.</summary>
    public Sprite? onFace, under;
    /// <summary>Local positions (badge units) of the two numbers.</summary>
    public Vector3 facePosition, underPosition;
    SpriteRenderer? _renderer;
    Sprite? _shown;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (badge == null || _renderer == null) return;
        var now = badge.sprite;
        if (ReferenceEquals(now, _shown)) return;
        _shown = now;
        bool isLocked = ReferenceEquals(now, locked);
        _renderer.sprite = isLocked ? under : onFace;
        transform.localPosition = isLocked ? underPosition : facePosition;
    }
}
