namespace Engine.Text;

/// <summary>Vertical placement of the text block inside its box.</summary>
public enum TextVerticalAlignment { Top, Middle, Bottom }
