using System.Numerics;
using Engine;
using Engine.Audio;
using NVX;
using NVX.Audio;

namespace Spokelet.Runner;

/// <summary>
/// A duck by the water that quacks from its animation's events, but only while it can be seen: its x must lie
/// strictly inside the screen's edges widened by <see cref="Margin"/>, measured when the duck first runs.
/// </summary>
public sealed class DuckController : Behaviour
{
    public const float Margin = 0.5f;
    /// <summary>The skeleton event that calls <see cref="PlayIdleSound"/>.</summary>
    public const string QuackEvent = "Quack";

    /// <summary>The screen's left and right edge (world x) when the duck first ran.</summary>
    public Vector2 screenBounds;
    public AudioClip? Duck_Sound;
    /// <summary>
    /// The camera the race scrolls, when there is one: the edges then ride along with it (measured once, moved by how
    /// far it has gone since), so a duck met later in the race still quacks on screen. Without one the edges stay put.
    /// </summary>
    public Transform? viewCamera;
    public Engine.Skeletal.SkeletonAnimation? skeletonAnimation;

    float _cameraStartX;
    Engine.Skeletal.AnimationState? _events;
    // Made with the duck: switching it on and off (as the track does) allocates nothing.
    [NotCloned] readonly Action<Engine.Skeletal.TrackEntry, Engine.Skeletal.SkeletonEvent> _onEvent;

    public DuckController() => _onEvent = OnEvent;

    protected override void Start()
    {
        // A duck on a race's track piece measures against the race camera (track templates cannot name it).
        viewCamera ??= RunnerController.Instance?.ActionCam;
        screenBounds = new Vector2(GetScreen.left, GetScreen.right);
        if (viewCamera != null)
        {
            // Centre the measured width on the scrolling camera.
            float half = (screenBounds.Y - screenBounds.X) / 2f;
            _cameraStartX = viewCamera.position.X;
            screenBounds = new Vector2(_cameraStartX - half, _cameraStartX + half);
        }
    }

    protected override void OnEnable()
    {
        skeletonAnimation ??= GetComponent<Engine.Skeletal.SkeletonAnimation>();
        if (skeletonAnimation?.AnimationState is { } state)
        {
            state.Event += _onEvent;
            _events = state;
        }
    }

    protected override void OnDisable()
    {
        if (_events != null) _events.Event -= _onEvent;
        _events = null;
    }

    void OnEvent(Engine.Skeletal.TrackEntry entry, Engine.Skeletal.SkeletonEvent e)
    {
        if (e.Name == QuackEvent) PlayIdleSound();
    }

    /// <summary>Quacks (group FX, full volume, once) when the duck is on screen or within half a unit of it.</summary>
    public void PlayIdleSound()
    {
        float shift = viewCamera != null ? viewCamera.position.X - _cameraStartX : 0f;
        float x = transform.position.X - shift;
        if (x > screenBounds.X - Margin && x < screenBounds.Y + Margin)
            AudioController.PlaySoundUnheld(Duck_Sound, StreamGroup.FX, 1f, false);
    }
}
