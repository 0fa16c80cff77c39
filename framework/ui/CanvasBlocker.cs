/*
 * Relays an overlay's enabling, disabling and clicks through static events, so listeners need no
 * reference to the component.
 */
using Engine;
using Engine.UI;

namespace NVX;

/// <summary>Announces while a blocking overlay is up, and clicks on it.</summary>
public sealed class CanvasBlocker : UIBehaviour, IPointerClickHandler
{
    public delegate void Callback(bool locked);

    public delegate void ActionCallback();

    public static event Callback? OnCanvasLocked;
    public static event ActionCallback? OnClick;

    /// <summary>
    /// Static events keep their subscribers alive across scenes, so an engine reset drops them all;
    /// listeners must subscribe again afterwards.
    /// </summary>
    static CanvasBlocker() => Engine.Hosting.EngineState.OnReset(static () => { OnCanvasLocked = null; OnClick = null; });

    protected override void OnEnable() => OnCanvasLocked?.Invoke(true);

    protected override void OnDisable() => OnCanvasLocked?.Invoke(false);

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke();
}
