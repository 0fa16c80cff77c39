using System.Numerics;
using Engine;
using Engine.Drawing;

namespace Spokelet.Runner;

/// <summary>
/// The level map's camera: the player drags it sideways between the markers of the screen's shape, and only the
/// map animations (objects tagged "Animations") near the view stay active.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>Tag of the map's animated decorations.</summary>
    public const string AnimationsTag = "Animations";
    /// <summary>A drag farther than this from its start x marks the map as dragged.</summary>
    public const float DragThreshold = 0.1f;
    const float ShapeTolerance = 0.01f;

    public Transform? m_StartPosition_16x9, m_StartPosition_16x10, m_StartPosition_4x3;
    public Transform? m_EndPosition_16x9, m_EndPosition_16x10, m_EndPosition_4x3;
    /// <summary>The map whose menu and drag flags the camera reads and sets (the map's set-up gives it).</summary>
    public IMapCameraHost? Map;
    /// <summary>Pointer position (pixels) and camera position when the drag began.</summary>
    public Vector2 m_DragOrigin;
    public Vector3 m_CameraStart;
    /// <summary>Visible world width.</summary>
    public float width;
    public float m_MinX = 0f, m_MaxX = 84.22f;
    public GameObject[] m_Animations = [];
    /// <summary>Indices into <see cref="m_Animations"/> of the active ones, in activation order.</summary>
    public List<int> m_ActiveAnimations = new();
    public bool isInit;
    public float border = 3f;

    bool _checkThisFrame;
    [NotCloned] (int W, int H) _seenScreen;

    protected override void Awake()
    {
        _seenScreen = (Screen.width, Screen.height);
        float ratio = Screen.height > 0 ? (float)Screen.width / Screen.height : 0f;
        var (start, end) = MarkersFor(ratio);
        if (start != null && end != null)
        {
            // The height is the camera's own (the zoom per screen shape may have lowered it).
            var p = transform.position;
            var s = start.position;
            transform.position = new Vector3(s.X, p.Y, p.Z);
            m_MinX = s.X;
            m_MaxX = end.position.X;
        }
        width = MeasureWidth();
    }

    /// <summary>
    /// A resized window is a new screen shape: the limits are those of its markers (other shapes keep the last
    /// ones), the view's width is measured again, and the camera keeps its place along the map between the limits
    /// (at the start it stays at the start, where the narrower view's edge still meets the map's first level).
    /// </summary>
    void Refit()
    {
        float ratio = Screen.height > 0 ? (float)Screen.width / Screen.height : 0f;
        var (start, end) = MarkersFor(ratio);
        float x = transform.position.X, oldMin = m_MinX, oldMax = m_MaxX;
        if (start != null && end != null)
        {
            m_MinX = start.position.X;
            m_MaxX = end.position.X;
            if (oldMax > oldMin) x = m_MinX + Math.Clamp((x - oldMin) / (oldMax - oldMin), 0f, 1f) * (m_MaxX - m_MinX);
        }
        width = MeasureWidth();
        SetPosition(x);
        _checkThisFrame = isInit;
    }

    /// <summary>The start and end markers of the screen shape <paramref name="ratio"/> (width / height), or nulls for other shapes.</summary>
    public (Transform? start, Transform? end) MarkersFor(float ratio)
    {
        if (MathF.Abs(ratio - 4f / 3f) <= ShapeTolerance) return (m_StartPosition_4x3, m_EndPosition_4x3);
        if (MathF.Abs(ratio - 16f / 9f) <= ShapeTolerance) return (m_StartPosition_16x9, m_EndPosition_16x9);
        if (MathF.Abs(ratio - 1.6f) <= ShapeTolerance) return (m_StartPosition_16x10, m_EndPosition_16x10);
        return (null, null);
    }

    float MeasureWidth()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return NVX.GetScreen.width;
        return cam.ViewportToWorldPoint(new Vector3(1, 0, 0)).X - cam.ViewportToWorldPoint(Vector3.Zero).X;
    }

    /// <summary>Finds the map animations, switches them all off, then on again near the view.</summary>
    public void Init()
    {
        m_Animations = GameObject.FindGameObjectsWithTag(AnimationsTag);
        foreach (var a in m_Animations) a.SetActive(false);
        m_ActiveAnimations.Clear();
        isInit = true;
        CheckVisibility();
    }

    /// <summary>Moves the camera to <paramref name="x"/> within the limits, keeping its height and depth.</summary>
    public void SetPosition(float x)
    {
        var p = transform.position;
        transform.position = new Vector3(Math.Clamp(x, m_MinX, m_MaxX), p.Y, p.Z);
    }

    protected override void Update()
    {
        _checkThisFrame = false;
        if (_seenScreen != (Screen.width, Screen.height))
        {
            _seenScreen = (Screen.width, Screen.height);
            Refit();
        }
        if (!isInit) return;
        if (Map is { isMenu: true })
        {
            _checkThisFrame = true;
            return;
        }
        if (Input.pointerDown)
        {
            m_DragOrigin = Input.mousePosition;
            m_CameraStart = transform.position;
            return;
        }
        if (Input.pointerUp)
        {
            if (Map != null) Map.isDrag = false;
            return;
        }
        if (!Input.pointerHeld) return;
        float dx = Screen.width > 0 ? (Input.mousePosition.X - m_DragOrigin.X) / Screen.width : 0f;
        float x = Math.Clamp(m_CameraStart.X - dx * width, m_MinX, m_MaxX);
        transform.position = new Vector3(x, transform.position.Y, transform.position.Z);
        if (MathF.Abs(x - m_CameraStart.X) > DragThreshold && Map != null) Map.isDrag = true;
        _checkThisFrame = true;
    }

    protected override void LateUpdate()
    {
        // The check waits for the frame's other movers (the level buttons place the camera too).
        if (!_checkThisFrame) return;
        _checkThisFrame = false;
        CheckVisibility();
    }

    /// <summary>Switches off the listed animations that left the view (plus the border), then on the unlisted ones inside it.</summary>
    public void CheckVisibility()
    {
        float reach = width / 2f + border;
        var cam = new Vector2(transform.position.X, transform.position.Y);
        for (int i = m_ActiveAnimations.Count - 1; i >= 0; i--)
        {
            var a = m_Animations[m_ActiveAnimations[i]];
            if (a == null || Distance(a, cam) > reach)
            {
                a?.SetActive(false);
                m_ActiveAnimations.RemoveAt(i);
            }
        }
        for (int i = 0; i < m_Animations.Length; i++)
        {
            var a = m_Animations[i];
            if (a == null || m_ActiveAnimations.Contains(i)) continue;
            if (Distance(a, cam) < reach)
            {
                a.SetActive(true);
                m_ActiveAnimations.Add(i);
            }
        }
    }

    static float Distance(GameObject a, Vector2 cam)
    {
        var p = a.transform.position;
        return Vector2.Distance(new Vector2(p.X, p.Y), cam);
    }
}
