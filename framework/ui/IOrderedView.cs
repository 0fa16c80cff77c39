namespace NVX.UI;

/// <summary>A window or overlay whose visibility the ordered views manager decides.</summary>
public interface IOrderedView
{
    /// <summary>The manager tells the view to show (true) or hide (false) itself.</summary>
    void OnVisibilityChanged(bool visible);
}
