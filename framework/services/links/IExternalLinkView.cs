namespace NVX;

/// <summary>A visible link out of the app (a button to a web page or a store), which must hide while a window covers it.</summary>
public interface IExternalLinkView
{
    /// <summary>Stays in place under every window (registered lowest).</summary>
    bool IsStatic { get; }

    /// <summary>Shows (true) or hides the link.</summary>
    void Show(bool visible);
}
