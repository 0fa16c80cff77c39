using System.Numerics;
using Engine;
using Engine.Drawing;

namespace Spokelet;

/// <summary>
/// Keeps a child of the camera at the same place and size on screen however the camera zooms: its local position
/// and scale are the built ones times the camera's size over <see cref="ReferenceSize"/>. The logo lives under one.
/// </summary>
public sealed class CameraPinned : Behaviour
{
    public float ReferenceSize = 5f;

    [NotCloned] Vector3 _position, _scale;
    [NotCloned] bool _known;

    protected override void LateUpdate() => Pin();

    public void Pin()
    {
        var cam = transform.parent?.GetComponent<Camera>();
        if (cam == null || ReferenceSize <= 0) return;
        if (!_known) { _position = transform.localPosition; _scale = transform.localScale; _known = true; }
        float k = cam.orthographicSize / ReferenceSize;
        transform.localPosition = new Vector3(_position.X * k, _position.Y * k, _position.Z);
        transform.localScale = new Vector3(_scale.X * k, _scale.Y * k, _scale.Z);
    }
}
