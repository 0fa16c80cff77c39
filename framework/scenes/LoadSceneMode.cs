namespace NVX;

/// <summary>How a scene joins the loaded ones: replacing them all, or beside them (the active scene stays).</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
