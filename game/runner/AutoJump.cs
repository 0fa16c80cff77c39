using Engine;
using Engine.Physics;
using Engine.Scenes;

namespace Spokelet.Runner;

/// <summary>
/// Rides the player's race by itself: jumps as a barrier comes close, twice for a tall one. The demo mode
/// (--autoplay) and the end-to-end test of the whole game use it.
/// </summary>
public sealed class AutoJump : Behaviour
{
    /// <summary>Jump when the barrier's near edge is this far ahead of the rider (units).</summary>
    public float NearestAhead = 0.8f, FarthestAhead = 1.5f;
    /// <summary>Barriers taller than this get a second jump.</summary>
    public float TallHeight = 1.0f;
    /// <summary>Seconds between the two presses of a double jump.</summary>
    public float SecondPressDelay = 0.3f;

    Transform? _handled;
    float _secondAt = -1;
    static bool _installed;

    /// <summary>Adds an autopilot to every race scene that loads from now on.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Engine.Hosting.EngineState.OnReset(() => SceneManager.sceneLoaded += AddToRace);
        SceneManager.sceneLoaded += AddToRace;
    }

    static void AddToRace(Scene scene)
    {
        if (scene.name == nameof(Scenes.Runner)) new GameObject("AutoJump").AddComponent<AutoJump>();
    }

    protected override void Update()
    {
        var race = RunnerController.Instance;
        if (race == null || race.finish || (uint)race.playerID >= (uint)race.riders.Length) return;
        if (race.riders[race.playerID] is not PlayerParamsRider { Rider: { } player }) return;
        if (_secondAt >= 0 && Time.time >= _secondAt) { _secondAt = -1; player.ClickJump(); }
        if (!player.isGrounded) return;
        float x = player.transform.position.X;
        foreach (var b in race.BarriersPool)
        {
            if (!b.gameObject.activeInHierarchy || ReferenceEquals(b, _handled)) continue;
            var box = Body(b);
            if (box == null) continue;
            var bounds = box.bounds;
            float ahead = bounds.min.X - x;
            if (ahead < NearestAhead || ahead > FarthestAhead) continue;
            _handled = b;
            player.ClickJump();
            if (bounds.max.Y - bounds.min.Y > TallHeight) _secondAt = Time.time + SecondPressDelay;
            return;
        }
    }

    static Collider2D? Body(Transform barrier)
    {
        foreach (var c in barrier.GetComponentsInChildren<Collider2D>())
            if (c.CompareTag("Barrier")) return c;
        return null;
    }
}
