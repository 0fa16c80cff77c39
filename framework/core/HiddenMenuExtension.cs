namespace NVX.Utility;

/// <summary>The kinds of hidden developer menu extension, by the arguments their operation receives.</summary>
public enum HiddenMenuExtension
{
    /// <summary>Appends to the information block's text builder: <c>void (StringBuilder)</c>.</summary>
    BuildInfo = 0,
    /// <summary>Fills a row of the button area: <c>void (IHiddenMenuContainer row)</c>.</summary>
    Utility = 1,
    /// <summary>Adds lines to the line container: <c>void (IHiddenMenuContainer)</c>.</summary>
    GUILine = 2,
    /// <summary>Adds a block to the content area: <c>float (IHiddenMenuContainer area, float height)</c>, the new height.</summary>
    GUIBlock = 3,
    /// <summary>Runs when the menu closes: <c>void ()</c>.</summary>
    OnClosed = 4,
}
