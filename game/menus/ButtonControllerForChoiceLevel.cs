using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Tweening;
using NVX;
using NVX.Audio;
using Spokelet.Runner;

namespace Spokelet;

/// <summary>
/// One level button of the map: a sprite with a collider that shows open, locked or current, squashes when
/// pressed and opens the level menu when released over it; locked buttons, the open menu and a drag ignore it.
/// </summary>
public sealed class ButtonControllerForChoiceLevel : Behaviour
{
    /// <summary>The click sound of the level buttons.</summary>
    public const string ClickSound = "Button - Click";

    public int m_Level;
    public bool isActive;
    public Sprite? m_Active, m_Inactive, m_CurrentLevel;
    public SpriteRenderer? m_SpriteRenderer;
    public CameraController? m_Camera;

    /// <summary>The button's resting scale.</summary>
    public float x = 0.5f, y = 0.5f;
    /// <summary>Squash factors of a press.</summary>
    public float scaleX = 1.2f, scaleY = 0.6f;
    /// <summary>Seconds of each half of the press animation.</summary>
    public float time = 0.05f;

    protected override void Awake()
    {
        if (m_SpriteRenderer == null) m_SpriteRenderer = GetComponent<SpriteRenderer>();
        // Keys and gamepad reach the open levels; the map scrolls to the one they land on.
        if (GetComponent<Engine.UI.Focusable>() is { } focus)
        {
            focus.available = () => Live;
            focus.bringIntoView = BringIntoView;
        }
    }

    protected override void OnEnable()
    {
        MapController.ActivateLevel += OnActivateLevel;
        MapController.DisableLevel += OnDisableLevel;
        if (!m_Camera) m_Camera = FindObjectOfType<CameraController>();
    }

    protected override void OnDisable()
    {
        MapController.ActivateLevel -= OnActivateLevel;
        MapController.DisableLevel -= OnDisableLevel;
    }

    /// <summary>Scrolls the map to this level when it is near an edge or off screen.</summary>
    void BringIntoView()
    {
        if (!m_Camera) return;
        var cam = Camera.main;
        float sx = cam != null ? cam.WorldToScreenPoint(transform.position).X : float.NaN;
        if (!(sx >= Screen.width * 0.15f && sx <= Screen.width * 0.85f)) m_Camera!.SetPosition(transform.position.X);
    }

    void OnActivateLevel(int level, bool isMove)
    {
        if (level != m_Level) return;
        isActive = true;
        SetSprite(m_Active);
        if (isMove && m_Camera) m_Camera!.SetPosition(transform.position.X);
        var map = MapController.Instance;
        if (map != null && m_Level == map.m_CurrentLevel)
        {
            SetSprite(m_CurrentLevel);
            // A second activation (the unlocked-progress pass) must not stack a second pulse.
            if (GetComponent<IdleButton>() == null) gameObject.AddComponent<IdleButton>();
        }
    }

    void OnDisableLevel(int level)
    {
        if (level != m_Level) return;
        isActive = false;
        SetSprite(m_Inactive);
        if (m_SpriteRenderer != null) m_SpriteRenderer.color = Color.White;
    }

    void SetSprite(Sprite? sprite)
    {
        if (m_SpriteRenderer != null && sprite != null) m_SpriteRenderer.sprite = sprite;
    }

    /// <summary>True when a press or release may act: the level is open, no menu shows and the map is not dragged.</summary>
    bool Live
    {
        get
        {
            if (!isActive) return false;
            var map = MapController.Instance;
            return map == null || (!map.isMenu && !map.isDrag);
        }
    }

    protected override void OnPointerDown()
    {
        if (!Live) return;
        var t = transform;
        t.KillTweens();
        float z = t.localScale.Z;
        Tweens.Sequence()
            .Append(t.TweenScale(new Vector3(x * scaleX, y * scaleY, z), time))
            .Append(t.TweenScale(new Vector3(x, y, z), time))
            .SetTarget(t);
    }

    protected override void OnPointerClick()
    {
        if (!Live) return;
        AudioController.PlaySound(ClickSound, StreamGroup.FX, 1, false);
        Vibration.Vibrate(10);
        MapController.Instance?.ChoiseLevel(m_Level);
    }
}
