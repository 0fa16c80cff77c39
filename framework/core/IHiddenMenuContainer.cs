namespace NVX.Utility;

/// <summary>
/// What a hidden menu extension may add to: a row, the line container or the content area. The menu's
/// own UI implements it; extensions only describe their controls.
/// </summary>
public interface IHiddenMenuContainer
{
    /// <summary>Adds a toggle showing <paramref name="isOn"/>; <paramref name="onChanged"/> gets every switch.</summary>
    void AddToggle(string label, bool isOn, Action<bool> onChanged);

    /// <summary>Adds a button.</summary>
    void AddButton(string label, Action onClick);

    /// <summary>Adds a line of text.</summary>
    void AddLabel(string text);

    /// <summary>The menu's own rectangle behind this container, for blocks that build their own controls; none elsewhere.</summary>
    Engine.UI.RectTransform? rectTransform => null;
}
