using System.Numerics;
using Engine;
using Engine.UI;

namespace NVX;

/// <summary>Makes a control give a little while it is held down, so a child sees the press take.</summary>
public sealed class PressScale : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The scale while pressed.</summary>
    public float pressed = 0.9f;

    public void OnPointerDown(PointerEventData eventData) => transform.localScale = new Vector3(pressed, pressed, 1);

    public void OnPointerUp(PointerEventData eventData) => transform.localScale = Vector3.One;

    protected override void OnDisable() => transform.localScale = Vector3.One;
}
