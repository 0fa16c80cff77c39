using Engine.UI;

namespace NVX;

/// <summary>A pointer-click control that passes its clicks on through <see cref="click"/>.</summary>
public class PointerClickHandler : PointerClickBase
{
    public event Action<PointerEventData>? click;

    /// <summary>Subscribes <paramref name="click"/> and returns this handler, so calls can be chained.</summary>
    public PointerClickHandler OnClick(Action<PointerEventData> click)
    {
        this.click += click;
        return this;
    }

    public override void Click(PointerEventData eventData) => click?.Invoke(eventData);
}
