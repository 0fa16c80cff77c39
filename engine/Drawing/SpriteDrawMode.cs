namespace Engine.Drawing;

/// <summary>How a sprite renderer fills its area: the sprite as it is, nine-sliced to a size, or repeated over it.</summary>
public enum SpriteDrawMode { Simple, Sliced, Tiled }
