namespace NVX;

/// <summary>How a scene joins the loaded ones; the loader always replaces the current scene, so it is only accepted.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
