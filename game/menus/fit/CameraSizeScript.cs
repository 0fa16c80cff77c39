using System.Numerics;
using Engine;
using Engine.Drawing;

namespace Spokelet;

/// <summary>
/// Chooses the camera's zoom (orthographic size) and height per screen shape: 16:9, 16:10, 4:3 and 2:1 set only the
/// size of their entry; 37:18 sets entry 4 and lowers the camera by 0.35; every other shape takes entry 5, and 20:9
/// also lowers the camera by 0.55. The heights are measured from where the scene put the camera, and its x stays (a
/// scrolling map keeps its scroll), so a camera built at (0, 0, -10) goes to (0, -0.35, -10) and (0, -0.55, -10).
/// The fit runs when created and again whenever the window changes size, as a new screen of that shape would.
/// </summary>
public sealed class CameraSizeScript : Behaviour
{
    public const float Drop37x18 = -0.35f, Drop20x9 = -0.55f;

    public ResolutionSettings[] m_ResolutionSetting =
    [
        new(Resolution._16x9, 5f),
        new(Resolution._16x10, 5f),
        new(Resolution._4x3, 5f),
        new(Resolution._18x9, 5f),
        new(Resolution._37x18, 4.9f),
        new(Resolution._20x9, 4f),
    ];

    public Camera? m_MainCamera;

    [NotCloned] (int W, int H) _seen;
    [NotCloned] Vector3 _home;
    [NotCloned] bool _homeKnown;

    protected override void Awake()
    {
        if (m_MainCamera == null) m_MainCamera = GetComponent<Camera>();
        if (m_MainCamera == null) return;
        ScreenShape.Changed(ref _seen);
        Fit(ScreenShape.Current);
    }

    protected override void Update()
    {
        if (m_MainCamera != null && ScreenShape.Changed(ref _seen)) Fit(ScreenShape.Current);
    }

    /// <summary>Fits the camera to a screen of shape <paramref name="aspect"/> (width / height).</summary>
    public void Fit(float aspect)
    {
        if (m_MainCamera == null) return;
        var t = m_MainCamera.transform;
        if (!_homeKnown) { _home = t.position; _homeKnown = true; }
        int entry; float drop = 0;
        if (ScreenShape.Is(aspect, ScreenShape.Wide16x9)) entry = 0;
        else if (ScreenShape.Is(aspect, ScreenShape.Wide16x10)) entry = 1;
        else if (ScreenShape.Is(aspect, ScreenShape.Standard4x3)) entry = 2;
        else if (ScreenShape.Is(aspect, ScreenShape.Wide2x1)) entry = 3;
        else if (ScreenShape.Is(aspect, ScreenShape.Tall37x18)) { entry = 4; drop = Drop37x18; }
        else { entry = 5; if (ScreenShape.Is(aspect, ScreenShape.Tall20x9)) drop = Drop20x9; }

        if (m_ResolutionSetting == null || entry >= m_ResolutionSetting.Length || m_ResolutionSetting[entry] == null)
        {
            Log.Warning($"CameraSizeScript on '{gameObject.Name}': no camera size for entry {entry}; the camera keeps its size");
            return;
        }
        m_MainCamera.orthographicSize = m_ResolutionSetting[entry].m_OrthographicSize;
        t.position = new Vector3(t.position.X, _home.Y + drop, _home.Z);
    }
}
