namespace Engine.UI;

/// <summary>How a canvas is placed; screen overlays are drawn over every camera.</summary>
public enum RenderMode { ScreenSpaceOverlay }
