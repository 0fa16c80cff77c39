namespace Engine.Text;

/// <summary>Horizontal placement of each line; Natural is left for left-to-right paragraphs and right for right-to-left ones.</summary>
public enum TextAlignment { Natural, Left, Center, Right }
