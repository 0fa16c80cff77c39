using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Scenes;
using Engine.Storage;
using Engine.Tweening;
using MenuArcade;
using NVX.Audio;
using Spokelet.Art;
using static Spokelet.SceneBuilders.RunnerSceneValues;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The Runner race scene: two cameras (the race camera that follows the player over the track and its background
/// strip, and the main camera that draws the head-up display over it), the start and finish markers, the starter
/// and the finish gate, the speedometer, the progress bar, the jump button (Space and Up press it too), the
/// confetti, the podium and the end-of-level panel. The level comes from the game data (the map's choice), or from
/// <see cref="LaunchSettings.Level"/> when the game was started straight into the race.
/// </summary>
public static class RunnerScene
{
    /// <summary>The scene's name (the game's scene enumeration names it).</summary>
    public static readonly string Name = nameof(Scenes.Runner);

    /// <summary>The parts of the race scene built last (null before the first build).</summary>
    public static RunnerSceneParts? Last { get; private set; }

    static RunnerScene() => Engine.Hosting.EngineState.OnReset(() => Last = null);

    public static void Build(Scene scene) => Create();

    /// <summary>Builds the race scene into the scene being built and returns its parts.</summary>
    public static RunnerSceneParts Create()
    {
        RegisterArt();
        var data = DataScript.Instance ?? DataScriptSetup.Create();
        int level = ChooseLevel(data);
        var parts = new RunnerSceneParts { Level = level, Location = (level - 1) / DataScript.LevelsPerLocation };

        // Only this race's location is drawn: the other locations' pictures are large (about 100 MB in all) and never shown here.
        parts.AllBackgroundSprites = WorldArt.AllBackgrounds
            .Select((n, i) => i / 4 == parts.Location ? BackgroundPicture(SpriteLibrary.Default.Get(n)) : null).ToArray();
        parts.Self = new GameObject("Race");
        parts.Controller = new GameObject("Runner Controller");
        RunnerSceneWorld.Cameras(parts);
        RunnerSceneWorld.Backgrounds(parts);
        RunnerSceneWorld.Markers(parts);
        RunnerSceneWorld.Confetti(parts);
        RunnerSceneHud.Speedometer(parts);
        RunnerSceneHud.ProgressBar(parts);
        RunnerSceneHud.JumpButton(parts);
        RunnerSceneHud.BicycleParts(parts);
        parts.Pause = RunnerScenePause.Build();
        parts.Menu = EndPanelBuilder.Build(30);
        parts.Effects = RunnerSceneScenery.Effects(parts, parts.Controller);
        parts.Clouds = RunnerSceneScenery.Clouds(parts);
        parts.Prises = RunnerSceneScenery.Podium(parts);
        parts.RiderHeads = Enumerable.Range(0, RigArt.RiderSkins.Count).Select(i => SpriteLibrary.Default.Get(RigArt.HeadIcon(i))).ToArray();
        RunnerSceneRace.Build(parts);
        RunnerSceneCharacters.Build(parts);
        ReservePools();
        Last = parts;
        return parts;
    }

    /// <summary>
    /// Fills the tween pool and the effects' sound streams for the race's busiest moment while the scene is built, so
    /// the race takes recycled tweens and free streams and makes none. Tweens: twelve stars (each up to two number
    /// tweens, a scale, a colour and a delayed call at once), four riders (turns, the slow-down, timed jumps, the
    /// talk's end, the blink after a hit), the sun's rounds, clouds crossing and walking characters, with room to
    /// spare. Streams: jumps, laughs, hits and the characters' sounds heard at once.
    /// </summary>
    static void ReservePools()
    {
        var tweens = Tweens.Manager;
        tweens.Reserve<float>(64);
        tweens.Reserve<Vector3>(32);
        tweens.Reserve<Color>(16);
        tweens.ReserveSequences(48);
        AudioController.ReserveStreams(StreamGroup.FX, 16);
    }

    /// <summary>
    /// The level to race: a level given on the command line wins once (it is used up, so the map's later choices
    /// count); otherwise the game data's level being played; a game data object that has none plays the
    /// player's frontier level. The game data then holds the level, its location and its clouds.
    /// </summary>
    public static int ChooseLevel(DataScript data)
    {
        int level = LaunchSettings.Level ?? data.m_NowLevel;
        LaunchSettings.Level = null;
        // The frontier (36 once every level is won) is a place to stand, not a level to race.
        if (level < 1)
            level = Math.Min(data.m_CurrentLevel > 0 ? data.m_CurrentLevel : StoredSettings.GetInt(DataScript.CurrentLevelKey, 1), DataScript.LevelCount);
        int clamped = Math.Clamp(level, 1, DataScript.LevelCount);
        if (clamped != level) Log.Warning($"Runner: there is no level {level}; racing level {clamped}");
        data.ChekCloud(clamped);
        return clamped;
    }

    /// <summary>
    /// A background picture as the strip shows it: the plane's position is the point three quarters along the
    /// picture. The strip recycles a plane once its position is a screen width left of the camera; from this point
    /// the picture has then left the screen, and the first planes still cover the screen's left edge (any screen
    /// from 4:3 to 21:9 at <see cref="RunnerSceneValues.CameraSize"/>).
    /// </summary>
    public static Sprite BackgroundPicture(Sprite picture) =>
        new(picture.Name, picture.Image, new Vector2(BackgroundPivot, 0), picture.PixelsPerUnit) { Border = picture.Border };

    /// <summary>Where along its width a background plane stands (see <see cref="BackgroundPicture"/>).</summary>
    public const float BackgroundPivot = 0.75f;

    static void RegisterArt()
    {
        var lib = SpriteLibrary.Default;
        WorldArt.RegisterAll(lib);
        RigArt.RegisterAll(lib);
        MenuArt.Register(lib);
        RunnerSceneArt.Register(lib);
    }
}
