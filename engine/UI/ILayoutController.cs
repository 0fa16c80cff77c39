namespace Engine.UI;

/// <summary>Sets rectangles during layout: its children's (groups) or its own (fitters), one axis at a time.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
