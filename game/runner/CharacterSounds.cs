using Engine;
using Engine.Skeletal;
using NVX;
using NVX.Audio;

namespace Spokelet.Runner;

/// <summary>
/// A level character's sounds: when its skeleton starts one of the listed animations or reaches one of the listed
/// events, the matching sound plays (group FX, once), but only while the character is on the race camera's screen
/// or within <see cref="Margin"/> of its edges, so characters far down the track stay quiet.
/// </summary>
public sealed class CharacterSounds : Behaviour
{
    public const float Margin = 0.5f;

    public SkeletonAnimation? skeletonAnimation;
    /// <summary>Animation or event names, and the sound each one plays (the same length).</summary>
    public string[] m_Keys = [], m_Sounds = [];
    public float m_Volume = 1f;
    /// <summary>The camera whose screen counts (null: the race's camera, else the main camera).</summary>
    public Transform? viewCamera;

    AnimationState? _state;
    // Made with the character: switching it on and off (as the track does) allocates nothing.
    [NotCloned] readonly Action<TrackEntry> _onStart;
    [NotCloned] readonly Action<TrackEntry, SkeletonEvent> _onEvent;

    public CharacterSounds() { _onStart = OnStart; _onEvent = OnEvent; }

    protected override void OnEnable()
    {
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        _state = skeletonAnimation != null ? skeletonAnimation.AnimationState : null;
        if (_state == null) return;
        _state.Start += _onStart;
        _state.Event += _onEvent;
    }

    protected override void OnDisable()
    {
        if (_state == null) return;
        _state.Start -= _onStart;
        _state.Event -= _onEvent;
        _state = null;
    }

    void OnStart(TrackEntry entry) => Sound(entry.Animation.Name);

    void OnEvent(TrackEntry entry, SkeletonEvent e) => Sound(e.Name);

    void Sound(string key)
    {
        int i = Array.IndexOf(m_Keys, key);
        if (i < 0 || i >= m_Sounds.Length || !OnScreen()) return;
        AudioController.PlaySoundUnheld(m_Sounds[i], StreamGroup.FX, m_Volume, false);
    }

    /// <summary>Whether the character stands inside the camera's view widened by <see cref="Margin"/>.</summary>
    public bool OnScreen()
    {
        var cam = viewCamera ?? RunnerController.Instance?.ActionCam ?? Engine.Drawing.Camera.main?.transform;
        float half = GetScreen.width / 2f;
        if (cam == null || half <= 0) return false;
        return MathF.Abs(transform.position.X - cam.position.X) < half + Margin;
    }
}
