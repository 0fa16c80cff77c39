using System.Numerics;
using Engine;
using Engine.Drawing;
using NVX;

namespace Spokelet;

/// <summary>
/// The race progress bar of the runner's head-up display: one head marker per racer slides from the bar's
/// origin towards <see cref="BarEnd"/> as the racers cover the track.
/// </summary>
public sealed class ScrollbarController : Behaviour
{
    /// <summary>How many sorting steps the player's own marker is lifted above the others.</summary>
    public const int PlayerOrderLift = 6;

    public static ScrollbarController? Instance;

    /// <summary>One marker per racer, children of the bar, in racer order.</summary>
    public Transform[] Players = [];
    public Transform? BarStart;
    public Transform? BarEnd;
    /// <summary>Each marker's sprite renderer (found by <see cref="Init"/>).</summary>
    public SpriteRenderer?[] playersSR = [];
    /// <summary>The racer whose marker stays still (-1: none).</summary>
    public int inactivePlayer = -1;
    /// <summary>Bar units per world unit of track.</summary>
    public float coefficient;
    /// <summary>The player's own racer; the race controller sets it before <see cref="Init"/>.</summary>
    public int playerID;

    [NotCloned] int _liftedPlayer = -1;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Sets the bar up for a race from <paramref name="startPos"/> to <paramref name="finishPos"/> (world x).</summary>
    public void Init(float startPos, float finishPos, int inactivePlayer, IReadOnlyList<Sprite?> heads)
    {
        if (BarEnd != null && BarEnd.GetComponent<Alignment>() is { } align) align.SetAlignment();
        this.inactivePlayer = inactivePlayer;
        float length = finishPos - startPos;
        if (BarEnd == null || !(MathF.Abs(length) > 1e-6f))
        {
            Log.Warning($"ScrollbarController: no bar end or an empty track ({startPos} to {finishPos}); the markers stay at the start");
            coefficient = 0;
        }
        else coefficient = BarEnd.localPosition.X / length;

        if (playersSR.Length != Players.Length) playersSR = new SpriteRenderer?[Players.Length];
        for (int i = 0; i < Players.Length; i++)
        {
            var marker = Players[i];
            if (!EngineObject.IsLive(marker)) continue;
            var sr = marker.GetComponentInChildren<SpriteRenderer>(true);
            playersSR[i] = sr;
            if (sr != null && i < heads.Count && heads[i] != null) sr.sprite = heads[i];
            marker.localPosition = Vector3.Zero;
        }
        Release();
        if (playerID >= 0 && playerID < playersSR.Length && playersSR[playerID] is { } own)
        {
            own.sortingOrder += PlayerOrderLift;
            _liftedPlayer = playerID;
        }
    }

    /// <summary>Moves every active racer's marker to its share of the bar; a marker never passes the bar's end.</summary>
    public void MyUpdate(float[] playersPositions)
    {
        if (BarEnd == null) return;
        float end = BarEnd.localPosition.X;
        int n = Math.Min(Players.Length, playersPositions.Length);
        for (int i = 0; i < n; i++)
        {
            if (i == inactivePlayer) continue;
            float value = playersPositions[i];
            if (!(value >= 0)) continue;
            var marker = Players[i];
            if (!EngineObject.IsLive(marker)) continue;
            if (marker.localPosition.X < end)
                marker.localPosition = new Vector3(MathF.Min(value * coefficient, end), 0, 0);
        }
    }

    /// <summary>Puts the player's marker back to its own draw order (the race has ended).</summary>
    public void Release()
    {
        if (_liftedPlayer >= 0 && _liftedPlayer < playersSR.Length && playersSR[_liftedPlayer] is { } sr)
            sr.sortingOrder -= PlayerOrderLift;
        _liftedPlayer = -1;
    }
}
