using System.Collections;
using Engine;

namespace Spokelet;

/// <summary>
/// Starts a level by itself when nobody plays: the current level after the map has been left alone for
/// <see cref="_maxIdleTime"/> seconds, or the chosen level that long after it was chosen; both in arcade mode.
/// Touching the map (a press, a drag) starts the wait again, so a child exploring the map is not carried off.
/// </summary>
public sealed class AutoStart : Behaviour
{
    public float _maxIdleTime = 10f;
    public MapController? _controller;
    [NotCloned] Coroutine? _idling;

    protected override void Start()
    {
        _controller ??= MapController.Instance;
        if (_controller == null)
        {
            Log.Warning("AutoStart: no map controller; no idle start");
            return;
        }
        _controller.OnLevelSelected += LevelSelected;
        _controller.OnPlay += StopIdling;
        _idling = StartCoroutine(Idle(PlayCurrent));
    }

    protected override void OnDestroy()
    {
        if (_controller == null) return;
        _controller.OnLevelSelected -= LevelSelected;
        _controller.OnPlay -= StopIdling;
    }

    void LevelSelected()
    {
        StopIdling();
        _idling = StartCoroutine(Idle(PlaySelected));
    }

    /// <summary>Cancels the idle start.</summary>
    public void StopIdling()
    {
        if (_idling != null) StopCoroutine(_idling);
        _idling = null;
    }

    void PlayCurrent() => _controller?.PlayCurrent(true);

    void PlaySelected() => _controller?.Play(true);

    IEnumerator Idle(Action action)
    {
        float idle = 0;
        while (idle < _maxIdleTime)
        {
            yield return null;
            idle = Input.pointerHeld || Input.pointerUp || Input.anyKeyDown ? 0 : idle + Time.deltaTime;
        }
        _idling = null;
        action();
    }
}
