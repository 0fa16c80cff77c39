using Engine;

namespace NVX;

/// <summary>
/// The persistent scene object "ServiceContainer" that carries every agent of the framework, and the
/// service canvas "ServiceCanvas" under it where service UI is placed. Both are created on first need.
/// </summary>
public static class ServiceContainer
{
    public const string ContainerName = "ServiceContainer";
    public const string CanvasName = "ServiceCanvas";
    /// <summary>Draws above every scene canvas.</summary>
    public const int CanvasSortingOrder = 32766;

    static GameObject? _container;
    static Transform? _canvas;

    /// <summary>How the service canvas is built; null gives a plain child object until the UI layer sets one.</summary>
    public static IServiceCanvasFactory? canvasFactory { get; set; }

    static ServiceContainer() => Engine.Hosting.EngineState.OnReset(Reset);

    static void Reset() { _container = null; _canvas = null; }

    /// <summary>The container object, kept across scene loads; created if missing.</summary>
    public static GameObject container
    {
        get
        {
            if (_container) return _container!;
            MainThread.Remember();
            var go = new GameObject(ContainerName);
            GameObject.DontDestroyOnLoad(go);
            _container = go;
            return go;
        }
    }

    /// <summary>The container if it exists, without creating it.</summary>
    internal static GameObject? existing => _container ? _container : null;

    /// <summary>The service canvas rectangle, created (with the container) if missing.</summary>
    public static Transform canvas => canvas_container;

    public static Transform canvas_container
    {
        get
        {
            if (_canvas) return _canvas!;
            var parent = container;
            Transform t;
            if (canvasFactory != null) t = canvasFactory.CreateCanvas(parent, CanvasName, CanvasSortingOrder);
            else
            {
                var go = new GameObject(CanvasName);
                go.transform.SetParent(parent.transform, false);
                t = go.transform;
            }
            if (t.parent != parent.transform) t.SetParent(parent.transform, false);
            _canvas = t;
            return t;
        }
    }

    public static T AddComponent<T>() where T : Component, new() => container.AddComponent<T>();

    public static T AddComponentUI<T>() where T : Component, new() => canvas.gameObject.AddComponent<T>();

    /// <summary>Instantiates a template as a child of the container, keeping its local placement.</summary>
    public static GameObject Instantiate(GameObject template) => GameObject.Instantiate(template, container.transform, false);

    /// <summary>
    /// Instantiates a UI template under the service canvas with the template's anchored position; with
    /// <paramref name="add_beginning"/> it becomes the first child, drawn beneath the other service UI.
    /// </summary>
    public static GameObject InstantiateUI(GameObject template, bool add_beginning)
    {
        var parent = canvas;
        var instance = GameObject.Instantiate(template, parent, false);
        if (canvasFactory != null) canvasFactory.CopyAnchoredPosition(template, instance);
        else instance.transform.localPosition = template.transform.localPosition;
        if (add_beginning) instance.transform.SetAsFirstSibling();
        return instance;
    }
}
