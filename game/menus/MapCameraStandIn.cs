using System.Numerics;
using Engine;
using Engine.Drawing;

namespace Spokelet;

/// <summary>
/// The level map's drag camera until the runner scenery's map camera joins the game: it picks its limits from the
/// markers of the screen's shape, follows a sideways drag while the level menu is closed, tells the map when a
/// drag has gone further than <see cref="DragThreshold"/>, and keeps the decorations tagged "Animations" active
/// only near the view.
/// </summary>
public sealed class MapCameraStandIn : Behaviour, IMapCamera
{
    /// <summary>World units a drag must travel before it counts as a drag (a level button then ignores the release).</summary>
    public const float DragThreshold = 0.1f;
    /// <summary>The tag of the map's decorations.</summary>
    public const string AnimationsTag = "Animations";

    public Transform? m_StartPosition_16x9, m_StartPosition_16x10, m_StartPosition_4x3;
    public Transform? m_EndPosition_16x9, m_EndPosition_16x10, m_EndPosition_4x3;
    public float m_MinX = 0f, m_MaxX = 84.22f;
    public float width;
    public float border = 3f;
    public bool isInit;
    public MapController? m_Map;

    Vector2 _dragOrigin;
    float _cameraStartX;
    bool _pressed;
    [NotCloned] GameObject[] _animations = [];
    [NotCloned] readonly List<int> _active = new();

    protected override void Awake()
    {
        float shape = Screen.height > 0 ? (float)Screen.width / Screen.height : 0;
        (Transform? start, Transform? end) = MathF.Abs(shape - 4f / 3f) <= 0.01f ? (m_StartPosition_4x3, m_EndPosition_4x3)
            : MathF.Abs(shape - 16f / 9f) <= 0.01f ? (m_StartPosition_16x9, m_EndPosition_16x9)
            : MathF.Abs(shape - 1.6f) <= 0.01f ? (m_StartPosition_16x10, m_EndPosition_16x10)
            : (null, null);
        if (start != null && end != null)
        {
            var p = transform.position;
            transform.position = new Vector3(start.position.X, p.Y, p.Z);
            m_MinX = start.position.X;
            m_MaxX = end.position.X;
        }
        var cam = GetComponent<Camera>() ?? Camera.main;
        width = cam != null ? cam.halfExtents.X * 2 : 0;
    }

    public void Init()
    {
        _animations = GameObject.FindGameObjectsWithTag(AnimationsTag);
        foreach (var a in _animations) a.SetActive(false);
        _active.Clear();
        isInit = true;
        CheckAnimations();
    }

    public void SetPosition(float x)
    {
        var p = transform.position;
        transform.position = new Vector3(Math.Clamp(x, m_MinX, MathF.Max(m_MinX, m_MaxX)), p.Y, p.Z);
    }

    protected override void Update()
    {
        if (!isInit) return;
        var map = m_Map ?? MapController.Instance;
        if (map != null && map.isMenu)
        {
            _pressed = false;
            CheckAnimations();
            return;
        }
        // A press that is already being followed goes on: a host feeding two pointer sources may report a
        // release and a press in the same frame while the pointer stays down.
        if (Input.pointerDown && !_pressed)
        {
            _pressed = true;
            _dragOrigin = Input.mousePosition;
            _cameraStartX = transform.position.X;
            return;
        }
        if (!Input.pointerHeld)
        {
            _pressed = false;
            if (map != null) map.isDrag = false;
            return;
        }
        if (!_pressed) return;
        float moved = Screen.width > 0 ? (Input.mousePosition.X - _dragOrigin.X) / Screen.width : 0;
        float x = Math.Clamp(_cameraStartX - moved * width, m_MinX, MathF.Max(m_MinX, m_MaxX));
        transform.position = new Vector3(x, 1, -10);
        if (map != null && MathF.Abs(x - _cameraStartX) > DragThreshold) map.isDrag = true;
        CheckAnimations();
    }

    /// <summary>Deactivates the decorations that went out of reach of the view, then activates those that came near.</summary>
    void CheckAnimations()
    {
        float reach = width / 2 + border;
        var c = new Vector2(transform.position.X, transform.position.Y);
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var a = _animations[_active[i]];
            if (!a || Vector2.Distance(c, new Vector2(a.transform.position.X, a.transform.position.Y)) > reach)
            {
                if (a) a.SetActive(false);
                _active.RemoveAt(i);
            }
        }
        for (int i = 0; i < _animations.Length; i++)
        {
            var a = _animations[i];
            if (!a || _active.Contains(i)) continue;
            if (Vector2.Distance(c, new Vector2(a.transform.position.X, a.transform.position.Y)) < reach)
            {
                a.SetActive(true);
                _active.Add(i);
            }
        }
    }
}
