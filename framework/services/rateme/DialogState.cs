namespace NVX;

/// <summary>How the rate-me dialog is on screen: not at all, in its own scene, or as an overlay above any scene.</summary>
public enum DialogState
{
    Hide = 0,
    ShowWithScene = 1,
    ShowOverlayOnly = 2,
}
