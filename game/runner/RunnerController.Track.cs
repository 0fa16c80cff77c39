using System.Collections;
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Physics;
using NVX;

namespace Spokelet.Runner;

/// <summary>The track half of the race controller: ground pieces, barriers, the flatness scan, the background strip and the visibility routines.</summary>
public sealed partial class RunnerController
{
    /// <summary>Where pooled barriers wait while not placed.</summary>
    public static readonly Vector3 BarrierRest = new(-15f, 0f, 0f);
    /// <summary>Height of ground pieces and of the background strip.</summary>
    public const float GroundY = -6.4f;
    /// <summary>Height of the barrier probe above the ground.</summary>
    public const float ProbeY = 6f;
    /// <summary>Ground pieces this near the camera stay active; barriers farther than <see cref="BarrierRange"/> are switched off.</summary>
    public const float GroundRange = 40f, BarrierRange = 17f;
    /// <summary>Seconds between visibility checks. The camera must move well under the barrier range between two checks, or a
    /// barrier switched off out of range would be switched on again only in view; a fast race checks more often.</summary>
    public float checkInterval = 2f;

    public float _closeObstacleDistance = 5f;
    public float GroundShift = 19.15f;
    public float secondPlanParalax = 6f;
    public float backChangeInteval = 30f;
    public float flatLandscape = 0.5f;
    public float scanWidth = 3f;
    public float scanHeight = 15f;
    public float minBarrierDist = 10f, maxBarrierDis = 20f;
    public int ActiveBackground;
    public int ActiveSprite;
    public float LeftBound;
    public float secondPlanShift;
    public Transform? BackgroundGroup;
    public Transform?[] Backgrounds = [];
    public List<Transform> Grounds = new();
    public List<Transform> WormPlaces = new(), DecorPlaces = new();
    public List<Transform> BarriersPool = new();
    public SpriteRenderer?[] BackgroundRenderers = [];
    public Sprite?[] BackgroundSprites = new Sprite?[4];
    public DecorationController?[] Decorations = [];
    public GameObject?[] GroundItems = new GameObject?[9];
    public GameObject?[] BarrierTemplatesForLocation1 = [], BarrierTemplatesForLocation2 = [], BarrierTemplatesForLocation3 = [],
        BarrierTemplatesForLocation4 = [], BarrierTemplatesForLocation5 = [];
    public GameObject?[] BarrierTemplates = [];
    public Sprite?[] m_AllBackgroundSprite = [];
    public GameObject?[] m_AllGroundItems = [];

    /// <summary>The barrier templates of the location (0 to 4); any other location keeps the current set.</summary>
    public void SetBarrierTemplates(int location)
    {
        BarrierTemplates = location switch
        {
            0 => BarrierTemplatesForLocation1,
            1 => BarrierTemplatesForLocation2,
            2 => BarrierTemplatesForLocation3,
            3 => BarrierTemplatesForLocation4,
            4 => BarrierTemplatesForLocation5,
            _ => BarrierTemplates,
        };
    }

    /// <summary>Dresses the background planes and the ground templates for the location.</summary>
    public void SetScenery(int location)
    {
        int b = location * 4, g = location * 9;
        var start = At(m_AllBackgroundSprite, b + 2);
        foreach (var plane in Backgrounds)
            if (plane != null && plane.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = start;
        for (int i = 0; i < BackgroundSprites.Length; i++) BackgroundSprites[i] = At(m_AllBackgroundSprite, b + i);
        for (int j = 0; j < GroundItems.Length; j++) GroundItems[j] = At(m_AllGroundItems, g + j);
        if (b < 0 || b + 4 > m_AllBackgroundSprite.Length || g < 0 || g + 9 > m_AllGroundItems.Length)
            Log.Warning($"RunnerController: location {location} has no full set of backgrounds and ground pieces");
    }

    static T? At<T>(T?[] array, int index) where T : class => (uint)index < (uint)array.Length ? array[index] : null;

    /// <summary>First set-up: the background renderers and one pooled barrier per ground piece, all inactive.</summary>
    public void CreateBarrierPool()
    {
        BackgroundRenderers = Backgrounds.Select(p => p != null ? p.GetComponent<SpriteRenderer>() : null).ToArray();
        if (BarrierTemplates.Length == 0)
        {
            Log.Warning("RunnerController: no barrier templates for this location; the track has no barriers");
            return;
        }
        for (int i = 0; i < track_length; i++)
        {
            var go = CreateObject(BarrierTemplates[GameRandom.Range(0, BarrierTemplates.Length)], true, Vector3.Zero);
            if (go == null) continue;
            BarriersPool.Add(go.transform);
            go.SetActive(false);
        }
    }

    /// <summary>A copy of the template under the race's parent, at <paramref name="position"/> or at the template's own place; null (logged) without a template.</summary>
    public GameObject? CreateObject(GameObject? template, bool usePosition, Vector3 position)
    {
        if (template == null)
        {
            Log.Error("RunnerController: CreateObject was given no template");
            return null;
        }
        var at = usePosition ? position : template.transform.position;
        return GameObject.Instantiate(template, at, 0f, self != null ? self.transform : null);
    }

    /// <summary>Lays the ground pieces end to end from x 0, flat pieces at both ends and random pieces between.</summary>
    public void GenerateGround()
    {
        for (int a = 0; a < track_length; a++)
        {
            var at = new Vector3(a * GroundShift, GroundY, 0f);
            bool flat = a < 2 || a > track_length - 3;
            var template = flat ? At(GroundItems, 0) : At(GroundItems, GameRandom.Range(1, GroundItems.Length));
            var go = CreateObject(template, true, at);
            if (go == null) continue;
            Grounds.Add(go.transform);
            if (flat) continue;
            if (go.transform.Find(RunnerTemplates.WormPlace) is { } worm) WormPlaces.Add(worm);
            if (go.transform.Find(RunnerTemplates.DecorationPlace) is { } decor) DecorPlaces.Add(decor);
        }
        Grounds.TrimExcess();
    }

    /// <summary>Places the pooled barriers over flat stretches, 10 to 20 units apart, from past the right screen edge to 10 units before the finish.</summary>
    public void GenerateBarriers()
    {
        var p = new Vector3(GetScreen.right + 5f, ProbeY, 0f);
        foreach (var barrier in BarriersPool)
        {
            p.X += GameRandom.Range(minBarrierDist, maxBarrierDis);
            if (!ScanLand(ref p)) break;
            if (!(FinishX > p.X + 10f)) break;
            // The barrier stands on the ground found under the probe: the barrier art has no body to fall with.
            barrier.position = new Vector3(p.X, ProbeY - _lastScanDistance, 0f);
            barrier.gameObject.SetActive(true);
        }
    }

    float FinishX => FinishF?.position.X ?? float.NegativeInfinity;

    float _lastScanDistance;

    /// <summary>Moves <paramref name="p"/> right in steps of 1 until the ground under it is flat; false when none is found before the finish.</summary>
    public bool ScanLand(ref Vector3 p)
    {
        var down = new Vector2(0f, -1f);
        while (true)
        {
            var mid = Physics2D.Raycast(new Vector2(p.X, p.Y), down, scanHeight, GroundLayer);
            var left = Physics2D.Raycast(new Vector2(p.X - scanWidth, p.Y), down, scanHeight, GroundLayer);
            var right = Physics2D.Raycast(new Vector2(p.X + scanWidth, p.Y), down, scanHeight, GroundLayer);
            // A ray that meets no ground is not flat land (past the track's end, all three would agree on nothing).
            if (mid && left && right
                && MathF.Abs(mid.distance - left.distance) < flatLandscape
                && MathF.Abs(mid.distance - right.distance) < flatLandscape)
            {
                _lastScanDistance = mid.distance;
                return true;
            }
            p.X += 1f;
            if (!(FinishX > p.X + 20f)) return false;
        }
    }

    float CameraX => ActionCam?.position.X ?? 0f;

    bool NearRider(float x)
    {
        foreach (var r in riders)
            if (r?.RiderTransform is { } t && t.gameObject.activeInHierarchy && MathF.Abs(t.position.X - x) <= GroundShift) return true;
        return false;
    }

    /// <summary>Every 2 seconds: ground pieces within 40 units of the camera are active, the others not; ends with the race.</summary>
    IEnumerator GroundRoutine()
    {
        WaitForSeconds? wait = null;
        while (true)
        {
            // One wait kept while the interval stays the same (a wait is only read when yielded).
            if (wait == null || wait.Seconds != checkInterval) wait = new WaitForSeconds(checkInterval);
            yield return wait;
            if (finish) yield break;
            CheckGround();
        }
    }

    /// <summary>One ground visibility check. A piece also stays on under every rider of the race: an opponent far ahead
    /// of or behind the camera would otherwise lose its ground and fall out of the world.</summary>
    public void CheckGround()
    {
        float cam = CameraX;
        foreach (var g in Grounds)
        {
            bool near = MathF.Abs(g.position.X - cam) <= GroundRange || NearRider(g.position.X);
            if (g.gameObject.activeSelf != near) g.gameObject.SetActive(near);
        }
    }

    /// <summary>Every 2 seconds: far barriers off, near ones on, and a barrier just ahead announced; ends with the race.</summary>
    IEnumerator BarrierRoutine()
    {
        WaitForSeconds? wait = null;
        while (true)
        {
            // One wait kept while the interval stays the same (a wait is only read when yielded).
            if (wait == null || wait.Seconds != checkInterval) wait = new WaitForSeconds(checkInterval);
            yield return wait;
            if (finish) yield break;
            CheckBarriers();
        }
    }

    /// <summary>One barrier visibility check.</summary>
    public void CheckBarriers()
    {
        float cam = CameraX;
        foreach (var b in BarriersPool)
        {
            float d = b.position.X - cam;
            if (MathF.Abs(d) > BarrierRange)
            {
                b.gameObject.SetActive(false);
                continue;
            }
            if (d > 0f && d <= _closeObstacleDistance) OnObstacleClose?.Invoke();
            // Barriers that were never placed wait at rest behind the start and stay off.
            if (b.position != BarrierRest) b.gameObject.SetActive(true);
        }
    }

    /// <summary>The background strip under the track: planes one piece width apart from one width left of 0.</summary>
    public void PlaceBackground()
    {
        if (BackgroundGroup != null) BackgroundGroup.position = new Vector3(0f, GroundY, 0f);
        for (int k = 0; k < Backgrounds.Length; k++)
            if (Backgrounds[k] is { } plane) plane.localPosition = new Vector3(-GroundShift + k * GroundShift, 0f, 0f);
    }

    /// <summary>Moves the background strip against the camera's travel, recycles the plane left behind and changes the picture now and then.</summary>
    public void MoveBackground()
    {
        float cam = CameraX;
        float t = cam - secondPlanShift;
        if (t > 0f && BackgroundGroup != null)
        {
            var pos = BackgroundGroup.position;
            pos.X -= t * secondPlanParalax * AccDeltaTime;
            BackgroundGroup.position = pos;
        }
        secondPlanShift = cam;
        SpawnBackground();
        if (cam % backChangeInteval < 0.01f && cam > 0f) SpriteChange();
    }

    /// <summary>The plane that fell behind the left screen edge moves to the right end with the current picture.</summary>
    public void SpawnBackground()
    {
        LeftBound = CameraX - GetScreen.width;
        if (Backgrounds.Length == 0) return;
        if (ActiveBackground >= Backgrounds.Length) ActiveBackground = 0;
        if (Backgrounds[ActiveBackground] is not { } plane || !(plane.position.X < LeftBound)) return;
        var lp = plane.localPosition;
        lp.X += GroundShift * Backgrounds.Length;
        plane.localPosition = lp;
        if (ActiveBackground < BackgroundRenderers.Length && BackgroundRenderers[ActiveBackground] is { } sr && ActiveSprite < BackgroundSprites.Length)
            sr.sprite = BackgroundSprites[ActiveSprite];
        effects?.ChangeEffects(ActiveBackground, ActiveSprite);
        ActiveBackground = (ActiveBackground + 1) % Backgrounds.Length;
    }

    /// <summary>Chooses the picture for the next recycled planes.</summary>
    public void SpriteChange() => ActiveSprite = GameRandom.Range(0, Math.Max(1, BackgroundSprites.Length));
}
