using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Physics;
using Engine.Tweening;
using NVX;

namespace Spokelet.Runner;

/// <summary>
/// The drifting clouds of a play scene and its slowly varying sunlight: a fixed set of clouds drifts left and
/// re-enters on the right with a new height, speed, alpha and size; while <see cref="Shadow"/> is on, the sun
/// dims and brightens again in a loop as if clouds passed in front of it.
/// </summary>
public sealed class CloudsControler : Behaviour
{
    /// <summary>The clouds of the scene (null outside one).</summary>
    public static CloudsControler? Instance;

    static CloudsControler() => Engine.Hosting.EngineState.OnReset(() => Instance = null);

    public Transform? ActionCamera;
    public SunLight? GeneralLight;
    public GameObject? ParentObj;
    /// <summary>Cloud templates, each with a 2D rigid body and a sprite renderer.</summary>
    public GameObject[] CloudTemplates = [];
    public int CloudsCount;
    public float min_a = 0.7f, max_a = 0.9f;
    public float min_velocity = 0.1f, max_velocity = 1f;
    public float min_y = 2.5f, max_y = 7f;
    public float left_margin = 5f, right_margin = 5f;
    public float offset_range = 10f;
    public bool Shadow;
    public Vector2 CloudsScale;
    public Color CloudsColor = new(0f, 0f, 0f, 0f);
    public TweenHandle SunSeq;

    Transform[] _clouds = [];
    Rigidbody2D?[] _bodies = [];
    SpriteRenderer?[] _renderers = [];
    // Leftward speeds, for clouds whose template has no body to carry them.
    float[] _speeds = [];
    Tween? _lightTween;
    // Whether the running dimming round starts another when it ends; a stop asked for during a round holds.
    bool _rearm;

    /// <summary>The created clouds, in creation order.</summary>
    public IReadOnlyList<Transform> Clouds => _clouds;

    protected override void Awake()
    {
        Instance = this;
        CreateClouds();
        if (GeneralLight != null)
        {
            var light = GeneralLight;
            _lightTween = Tweens.To(() => light.intensity, v => light.intensity = v, GameRandom.Range(0.95f, 1f), GameRandom.Range(4, 6))
                .SetTarget(light);
        }
        if (SceneryLinks.NowLevel > 7) Shadow = false;
    }

    void CreateClouds()
    {
        int count = CloudTemplates.Length == 0 ? 0 : Math.Max(0, CloudsCount);
        if (CloudsCount > 0 && CloudTemplates.Length == 0) Log.Warning("CloudsControler: no cloud templates; no clouds made");
        _clouds = new Transform[count];
        _bodies = new Rigidbody2D?[count];
        _renderers = new SpriteRenderer?[count];
        _speeds = new float[count];
        for (int i = 0; i < count; i++)
        {
            var template = CloudTemplates[GameRandom.Range(0, CloudTemplates.Length)];
            var cloud = GameObject.Instantiate(template, Vector3.Zero, 0f, ParentObj?.transform);
            _clouds[i] = cloud.transform;
            _bodies[i] = cloud.GetComponent<Rigidbody2D>();
            _renderers[i] = cloud.GetComponentInChildren<SpriteRenderer>(true);
        }
    }

    protected override void Start() => Init();

    /// <summary>Spreads the clouds over the view and beyond its right edge and sets them going; hides them in a location without clouds.</summary>
    public void Init()
    {
        if (!SceneryLinks.IsCloud)
        {
            Shadow = false;
            ParentObj?.SetActive(false);
            return;
        }
        float h = GetScreen.width / 2f;
        float camX = CameraX;
        for (int i = 0; i < _clouds.Length; i++)
        {
            float x = GameRandom.Range(camX - h + left_margin, camX + h + right_margin + offset_range);
            Place(i, x);
        }
        SetCloudsParams(Color.White, Vector2.One, true, 0f);
        Shadow = false;
    }

    float CameraX => ActionCamera != null ? ActionCamera.position.X : 0f;

    void Place(int i, float x)
    {
        var t = _clouds[i];
        t.position = new Vector3(x, GameRandom.Range(min_y, max_y), t.position.Z);
        float speed = GameRandom.Range(min_velocity, max_velocity);
        _speeds[i] = speed;
        if (_bodies[i] is { } body) body.velocity = new Vector2(-speed, 0f);
    }

    protected override void Update()
    {
        float h = GetScreen.width / 2f;
        float camX = CameraX;
        float leftLimit = camX - h - left_margin;
        float dt = Time.deltaTime;
        for (int i = 0; i < _clouds.Length; i++)
        {
            var t = _clouds[i];
            if (t == null) continue;
            if (_bodies[i] == null)
            {
                var p = t.position;
                t.position = new Vector3(p.X - _speeds[i] * dt, p.Y, p.Z);
            }
            if (t.position.X >= leftLimit) continue;
            Place(i, camX + h + right_margin + GameRandom.Range(0f, offset_range));
            ColorClouds(i, 0f);
            ScaleCloud(i, 0f);
        }
        DimSun();
    }

    /// <summary>New colour, scale range and dimming switch for every cloud; the colour already in use changes nothing.</summary>
    public void SetCloudsParams(Color col, Vector2 scale, bool shadow, float transitionTime)
    {
        if (col == CloudsColor) return;
        CloudsColor = col;
        CloudsScale = scale;
        SetShadow(shadow);
        for (int i = 0; i < _clouds.Length; i++)
        {
            ColorClouds(i, transitionTime);
            ScaleCloud(i, transitionTime);
        }
    }

    /// <summary>Gives cloud <paramref name="index"/> the clouds' colour with a random alpha, over <paramref name="transitionTime"/> seconds (at once when 0).</summary>
    public void ColorClouds(int index, float transitionTime)
    {
        if ((uint)index >= (uint)_renderers.Length)
        {
            Log.Warning($"CloudsControler: no cloud {index} to colour (there are {_renderers.Length})");
            return;
        }
        var sr = _renderers[index];
        if (sr == null) return;
        var target = new Color(CloudsColor.R, CloudsColor.G, CloudsColor.B, GameRandom.Range(min_a, max_a));
        if (transitionTime > 0f) sr.TweenColor(target, transitionTime);
        else sr.color = target;
    }

    /// <summary>Gives cloud <paramref name="index"/> a random uniform scale within <see cref="CloudsScale"/>.</summary>
    public void ScaleCloud(int index, float transitionTime)
    {
        if ((uint)index >= (uint)_clouds.Length) return;
        var t = _clouds[index];
        if (t == null) return;
        float f = GameRandom.Range(CloudsScale.X, CloudsScale.Y);
        if (transitionTime > 0f) t.TweenScale(new Vector3(f, f, f), transitionTime);
        else t.localScale = new Vector3(f, f, f);
    }

    /// <summary>Stops the passing-cloud dimming: the running round ends and no other follows.</summary>
    public void HideCloud() => SetShadow(false);

    void SetShadow(bool on)
    {
        _rearm = on;
        // While a round runs it decides when the next starts: two rounds at once would fight over the light.
        Shadow = on && !SunSeq.IsActive;
    }

    void DimSun()
    {
        if (!Shadow || GeneralLight == null) return;
        Shadow = false;
        _rearm = true;
        var light = GeneralLight;
        float i0 = light.intensity;
        // Recycled tweens and a kept callback: a round of dimming allocates nothing.
        SunSeq = Tweens.Sequence()
            .Append(Intensity(light, GameRandom.Range(0.65f * i0, 0.8f * i0), GameRandom.Range(4, 6)))
            .Append(Intensity(light, GameRandom.Range(0.9f * i0, i0), GameRandom.Range(4, 6)))
            .AppendInterval(GameRandom.Range(0.5f, 1f))
            .SetTarget(light).SetRecyclable().OnComplete(_roundOver).Handle;
    }

    [NotCloned] readonly Action _roundOver;

    public CloudsControler() => _roundOver = () => Shadow = _rearm;

    static Tweener<float> Intensity(SunLight light, float end, float duration) =>
        Tweens.To(light, static o => ((SunLight)o).intensity, static (o, v) => ((SunLight)o).intensity = v, end, duration).SetRecyclable();

    protected override void OnDestroy()
    {
        SunSeq.Kill();
        _lightTween?.Kill();
        if (Instance == this) Instance = null;
    }
}
