using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Scenes;
using NVX;
using Spokelet.SceneBuilders;
using Spokelet.Tests.Data;

namespace Spokelet.Tests.Menus;

/// <summary>A booted headless game with the stored progress given, switched to the level map and settled there.</summary>
public sealed class MapBed : IDisposable
{
    public GameBed Game { get; }

    public MapBed(int currentLevel, bool unlocked = false)
    {
        Game = new GameBed(new Dictionary<string, int> { [DataScript.CurrentLevelKey] = currentLevel },
            new Dictionary<string, Action<Scene>> { [nameof(Scenes.Map)] = MapScene.Build });
        // Set after the boot, which reads the project settings afresh.
        NVXSettings.isUnlockedProgress = unlocked;
        SceneLoader.SwitchToScene(Scenes.Map, -1);
        if (!Game.RunUntilIdle()) throw new InvalidOperationException("the map did not load");
        LoadedAt = Time.time;
        // The fade overlay takes the pointer until it has faded out.
        for (int i = 0; i < 300 && Engine.UI.EventSystem.IsPointerOverUI(new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f)); i++) Game.Frames(1);
        Game.Frames(1);
    }

    /// <summary>Game time when the map had loaded (its idle wait began about then).</summary>
    public float LoadedAt { get; }

    /// <summary>Game seconds since the map loaded.</summary>
    public float SinceLoad => Time.time - LoadedAt;

    public MapController Map => MapController.Instance ?? throw new InvalidOperationException("no map");

    public Camera Camera => Camera.main ?? throw new InvalidOperationException("no camera");

    public ButtonControllerForChoiceLevel Button(int level) => Map.Get(level - 1) ?? throw new InvalidOperationException("no button " + level);

    /// <summary>The screen point (pixels, y up) of a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses, moves in <paramref name="steps"/> frames from one screen point to another, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Input.FeedPointer(from, true);
        Game.Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            Input.FeedPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Game.Frames(1);
        }
        Input.FeedPointer(to, false);
        Game.Frames(1);
    }

    public void Tap(Vector2 at) => Drag(at, at, 1);

    public void TapLevel(int level) => Tap(ScreenOf(Button(level).transform.position));

    public void Dispose()
    {
        NVXSettings.isUnlockedProgress = false;
        Game.Dispose();
    }
}
