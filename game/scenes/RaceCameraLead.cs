using System.Numerics;
using Engine;
using Engine.Drawing;
using Spokelet.Runner;
using static Spokelet.SceneBuilders.RunnerSceneValues;

namespace Spokelet;

/// <summary>
/// Fits the race camera's lead ahead of the player to the screen's width again whenever the window changes size
/// mid-race: a lead made for a wide window would put the player at the very edge of a narrower one.
/// </summary>
public sealed class RaceCameraLead : Behaviour
{
    public RunnerController? race;
    public Camera? cam;

    [NotCloned] (int W, int H) _seen;

    protected override void Awake() => ScreenShape.Changed(ref _seen);

    protected override void LateUpdate()
    {
        if (race == null || cam == null || !ScreenShape.Changed(ref _seen)) return;
        race.camOffset = new Vector2(CameraLead(cam.orthographicSize * cam.aspect), race.camOffset.Y);
    }
}
