using System.Numerics;
using Engine;
using Engine.Drawing;
using Spokelet.Art;
using Spokelet.Rider;
using Spokelet.Runner;
using static Spokelet.SceneBuilders.RunnerSceneValues;

namespace Spokelet.SceneBuilders;

/// <summary>The race itself: the four riders, the race controller with the scene's values, the starter, the finish line, the jump tip and the player's arrow.</summary>
public static class RunnerSceneRace
{
    /// <summary>Base draw orders of the rider slots (the player's rig above the opponents', all above barriers at 10).</summary>
    public static readonly int[] RiderOrders = [60, 20, 30, 40];
    /// <summary>Draw orders of the start flag, the starter and the finish gate: above the ground, behind the riders.</summary>
    public const int FlagOrder = 5, StarterOrder = 6, GateOrder = 7;

    /// <summary>Flat pieces the track's first piece continues, left of the track's first one: the riders wait behind the left screen edge and drive in over them.</summary>
    public const int RunUpPieces = 1;

    public static RunnerController Build(RunnerSceneParts parts)
    {
        RunUp(parts);
        var tags = RiderTags;
        parts.Riders = new PlayerParams[RiderCount];
        for (int i = 0; i < RiderCount; i++)
        {
            var made = RiderFactory.Create(new RiderOptions
            {
                Name = "Rider " + tags[i],
                Rider = i,
                Position = new Vector2(-30 - 2 * i, RunnerSceneWorld.GroundLine),
                SortingOrder = RiderOrders[i],
            });
            made.Root.tag = tags[i];
            made.Root.transform.SetParent(parts.Self.transform, true);
            var physics = made.Physics!;
            physics.jumpSound = RunnerSceneScenery.Sound("Opponent jump");
            physics.selfSound = RunnerSceneScenery.Sound("Second jump");
            physics.SpriteOrderer = made.Root.AddComponent<SpriteOrdering>();
            physics.SpriteOrderer.OrderInLayerOffset = i;
            if (i == 0) physics.jumpBtn = parts.JumpButton;
            physics.maxJumpDelay = OpponentMaxJumpDelay;
            var recovery = made.Root.AddComponent<RiderRecovery>();
            recovery.ground = 1 << RunnerTemplates.GroundLayer;
            recovery.pivotHeight = RiderTuning.PivotHeight;
            parts.Riders[i] = physics;
        }
        parts.JumpButton.onClick.AddListener(parts.Riders[0].ClickJump);

        var c = parts.Controller.AddComponent<RunnerController>();
        c.menuController = parts.Menu;
        c.self = parts.Self;
        c.m_Konfeti = parts.Konfeti;
        c.GroundLayer = 1 << RunnerTemplates.GroundLayer;
        c.UI_Layer = 1 << UiLayer;
        c.tapMode = false;
        c.speed = RiderTuning.Push;
        c.minBarrierDist = MinBarrierGap;
        c.maxBarrierDis = MaxBarrierGap;
        c.checkInterval = TrackCheckInterval;
        c.camOffset = new Vector2(CameraLead(parts.MainCam.orthographicSize * parts.MainCam.aspect), c.camOffset.Y);
        var lead = parts.Controller.AddComponent<RaceCameraLead>();
        lead.race = c;
        lead.cam = parts.MainCam;
        c.players = parts.Riders;
        c.RiderHeads = parts.RiderHeads;
        c.Main_cam = parts.MainCam;
        c.MainCamClearFlag = MainCamClearFlag;
        c.StartF = parts.StartF;
        c.FinishF = parts.FinishF;
        c.ActionCam = parts.ActionCam.transform;
        c.Speedometer = parts.Speedometer;
        c.SpeedometerBody = parts.SpeedometerBody;
        c.JumpBtn = parts.JumpButton.transform;
        c.m_Aligments = parts.Aligments;
        c.m_BicyclesParts = parts.BicyclesParts;
        c.BackgroundGroup = parts.BackgroundGroup;
        c.Backgrounds = parts.Backgrounds;
        c.BarrierTemplatesForLocation1 = RunnerSceneTrack.Barriers(0);
        c.BarrierTemplatesForLocation2 = RunnerSceneTrack.Barriers(1);
        c.BarrierTemplatesForLocation3 = RunnerSceneTrack.Barriers(2);
        c.BarrierTemplatesForLocation4 = RunnerSceneTrack.Barriers(3);
        c.BarrierTemplatesForLocation5 = RunnerSceneTrack.Barriers(4);
        c.m_AllBackgroundSprite = parts.AllBackgroundSprites;
        c.m_AllGroundItems = RunnerSceneTrack.GroundPieces(parts.Location);
        parts.Controller.AddComponent<RunnerRaceLog>().controller = c;

        var starter = parts.Starter.AddComponent<GazelleAnimation>();
        starter.m_Flag = parts.StartFlag.transform;
        starter.m_SkeletonAnimation = parts.Starter.GetComponent<Engine.Skeletal.SkeletonAnimation>();
        parts.FinishLine.AddComponent<FinishCaption>().Players = (string[])RiderTags.Clone();

        var tutorial = RunnerSceneScenery.Tutorial(parts, parts.Controller);
        tutorial._controller = c;
        tutorial._playerParams = parts.Riders[0];
        RunnerSceneScenery.Arrow(parts, parts.Riders[0].transform);
        parts.Race = c;
        return c;
    }

    /// <summary>The run-up: copies of the location's flat piece before the track's first one (the race lays its pieces from x 0 on).</summary>
    static void RunUp(RunnerSceneParts parts)
    {
        var all = RunnerSceneTrack.GroundPieces(parts.Location);
        int first = parts.Location * 9;
        if (first >= all.Length) return;
        if (all[first] is not { } flat) return;
        for (int k = 1; k <= RunUpPieces; k++)
        {
            var piece = GameObject.Instantiate(flat, new Vector3(-k * RunnerSceneWorld.PlaneShift, RunnerSceneWorld.StripY, 0), 0f, parts.Self.transform);
            piece.Name = "Run-up " + k;
        }
    }
}
