using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Drawing;
using Engine.Particles;
using Engine.Tweening;
using NVX.Audio;

namespace Spokelet.Runner;

/// <summary>
/// The prize podium after a race: the pedestal rises, the riders' faces drop onto it place by place, and the
/// player either receives a prize with fireworks and a cheer or, without one, drops in last to Mimsy's laugh.
/// </summary>
public sealed class PrisesController : Behaviour
{
    /// <summary>The podium of the scene (null outside one).</summary>
    public static PrisesController? Instance;

    static PrisesController() => Engine.Hosting.EngineState.OnReset(() => Instance = null);

    /// <summary>Local heights of the hidden and shown pieces.</summary>
    public const float FaceHiddenY = 12f, FaceShownY = 0f, PedestalHiddenY = -10f, PedestalShownY = -2.2f;
    /// <summary>Seconds of every move of the ceremony.</summary>
    public const float StepSeconds = 1f;

    public ParticleEmitter? Firework;
    public SpriteRenderer? Background;
    public Transform? pedestal;
    /// <summary>One face per place, first place first.</summary>
    public Transform[] Faces = [];
    /// <summary>One prize per place that earns one.</summary>
    public Transform[] Prises = [];
    public GameObject? Bubbles;
    public AudioClip? Hurray, MimsyLough;
    public SpriteRenderer?[] FacesSR = [];
    public WorldText?[] FacesLabel = [];
    public bool playerWon, congratulated;
    public int playersPlace;
    public Sequence? WinnersAnim;

    protected override void Awake()
    {
        Instance = this;
        Init();
        if (Firework != null)
        {
            Firework.sortingLayerName = "Interface";
            Firework.sortingOrder = 24;
        }
        if (Bubbles != null && Bubbles.GetComponent<Renderer>() is { } bubbles)
        {
            bubbles.sortingLayerName = "Interface";
            bubbles.sortingOrder = 24;
        }
    }

    /// <summary>Back to the hidden podium, ready for a ceremony.</summary>
    public void Init()
    {
        congratulated = false;
        Release();
        FacesSR = new SpriteRenderer?[Faces.Length];
        FacesLabel = new WorldText?[Faces.Length];
        for (int i = 0; i < Faces.Length; i++)
        {
            if (Faces[i] == null) continue;
            FacesSR[i] = Faces[i].gameObject.GetComponentInChildren<SpriteRenderer>(true);
            FacesLabel[i] = Faces[i].gameObject.GetComponentInChildren<WorldText>(true);
        }
    }

    /// <summary>The ceremony is over and the player has been cheered or laughed at.</summary>
    public bool CongratulationsFinished() => congratulated;

    /// <summary>Hides the podium at once, stopping a running ceremony.</summary>
    public void Release()
    {
        WinnersAnim?.Kill();
        WinnersAnim = null;
        Bubbles?.SetActive(false);
        playerWon = false;
        Firework?.Stop(true);
        foreach (var p in Prises) if (p != null) p.localScale = Vector3.Zero;
        if (Background != null)
        {
            var c = Background.color;
            Background.color = new Color(c.R, c.G, c.B, 0f);
            // Hidden, the backdrop is a screen of nothing; it comes back when a ceremony fades it in.
            Background.enabled = false;
        }
        foreach (var f in Faces) if (f != null) SetLocalY(f, FaceHiddenY);
        if (pedestal != null) SetLocalY(pedestal, PedestalHiddenY);
    }

    /// <summary>Runs the ceremony for the finishing order <paramref name="winners"/> (rider indices, first place first).</summary>
    public void TimeToGivePrises(IReadOnlyList<int> winners)
    {
        WinnersAnim?.Kill();
        int player = SceneryLinks.PlayerId();
        for (int i = 0; i < Faces.Length && i < winners.Count; i++)
        {
            if (winners[i] == player && i < Prises.Length)
            {
                playerWon = true;
                playersPlace = i;
            }
        }
        var seq = Tweens.Sequence();
        WinnersAnim = seq;
        if (pedestal != null) seq.Append(pedestal.TweenLocalPositionY(PedestalShownY, StepSeconds).SetEase(Ease.OutBounce));
        if (Background != null)
        {
            Background.enabled = true;
            seq.Insert(0f, Background.TweenFade(1f, StepSeconds));
        }
        for (int i = 0; i < Prises.Length && i < Faces.Length; i++)
            if (Faces[i] != null) seq.Append(Faces[i].TweenLocalPositionY(FaceShownY, StepSeconds).SetEase(Ease.OutBounce));
        if (playerWon)
        {
            seq.AppendInterval(StepSeconds);
            var prize = Prises[playersPlace];
            if (prize != null) seq.Append(prize.TweenScale(Vector3.One, StepSeconds).OnStart(Cheer));
            else seq.AppendCallback(Cheer);
        }
        else
        {
            if (Faces.Length > 0 && Faces[^1] != null)
                seq.Append(Faces[^1].TweenLocalPositionY(FaceShownY, StepSeconds).SetEase(Ease.OutBounce));
            seq.OnComplete(Laugh);
        }
    }

    void Cheer()
    {
        Firework?.Play();
        congratulated = true;
        AudioController.PlaySound(Hurray, StreamGroup.FX);
    }

    void Laugh()
    {
        Bubbles?.SetActive(true);
        congratulated = true;
        AudioController.PlaySound(MimsyLough, StreamGroup.FX);
    }

    static void SetLocalY(Transform t, float y)
    {
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, y, p.Z);
    }

    protected override void OnDestroy()
    {
        WinnersAnim?.Kill();
        if (Instance == this) Instance = null;
    }
}
