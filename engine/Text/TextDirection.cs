namespace Engine.Text;

/// <summary>Base direction of a paragraph; Auto takes it from the first strong letter.</summary>
public enum TextDirection { Auto, LeftToRight, RightToLeft }
