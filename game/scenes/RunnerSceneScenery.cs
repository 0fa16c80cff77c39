using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Audio;
using Engine.Drawing;
using Engine.Particles;
using Spokelet.Art;
using Spokelet.Runner;
using static Spokelet.SceneBuilders.RunnerSceneValues;

namespace Spokelet.SceneBuilders;

/// <summary>The race scene's scenery: the location effects on the background planes, clouds and sunlight, the podium, the jump tip and the player's arrow.</summary>
public static class RunnerSceneScenery
{
    /// <summary>Clouds of a race and the band of heights they drift in (inside the race camera's view).</summary>
    public const int CloudsCount = 6;
    public const float CloudMinY = 1.6f, CloudMaxY = 3.9f;
    /// <summary>Where the race's sun stands in the view: units from the left edge, and its height (the view's top is 5).</summary>
    public const float SunFromLeft = 2.8f, SunY = 4.7f;
    /// <summary>Clouds are solid: a see-through cloud shows the outlines of the mountains and of other clouds behind it.</summary>
    public const float CloudAlpha = 1f;

    /// <summary>Effects: one placeholder per background plane marks its slot; a copy of every effect of the location hangs there.</summary>
    public static EffectsRunnerScript Effects(RunnerSceneParts parts, GameObject on)
    {
        var fx = on.AddComponent<EffectsRunnerScript>();
        var slots = new SpriteRenderer[parts.Backgrounds.Length];
        for (int k = 0; k < slots.Length; k++)
        {
            var holder = new GameObject("Effects " + k);
            holder.transform.SetParent(parts.Backgrounds[k], false);
            slots[k] = holder.AddComponent<SpriteRenderer>();
        }
        (fx.m_SP1, fx.m_SP2, fx.m_SP3) = (slots[0], slots[1], slots[2]);
        fx.MountainEffects = SceneryTemplates.Effects(0);
        fx.DesertEffects = SceneryTemplates.Effects(1);
        fx.MarsEffects = SceneryTemplates.Effects(2);
        fx.ForestEffects = SceneryTemplates.Effects(3);
        fx.WinterEffects = SceneryTemplates.Effects(4);
        return fx;
    }

    /// <summary>The clouds of the location (the holder hides itself where the sky stays clear) and the sunlight's veil over the world.</summary>
    public static CloudsControler Clouds(RunnerSceneParts parts)
    {
        var sunGo = new GameObject("Sun Light");
        sunGo.transform.SetParent(parts.ActionCam.transform, false);
        sunGo.transform.localPosition = new Vector3(0, 0, 1);
        var veil = sunGo.AddComponent<SpriteRenderer>();
        veil.sprite = SpriteLibrary.Default.Get(RunnerSceneArt.White);
        veil.color = new Color(0.1f, 0.08f, 0.2f, 0f);
        veil.sortingLayerName = "Foreground";
        veil.sortingOrder = 90;
        // The veil covers the widest screen the race is played on.
        sunGo.transform.localScale = new Vector3(4 * CameraSize * 2.4f, 4 * CameraSize, 1);
        var sun = sunGo.AddComponent<SunLight>();
        sun.shade = veil;

        // One sun for the whole race, riding with the race camera near the top-left corner (over the far hills'
        // tallest peaks, under the clouds); the background pictures carry none, so two never show.
        if (LocationSkyArt.SunName(parts.Location) is { } sunSprite)
        {
            var disc = RunnerSceneWorld.Sprite("Sun", sunSprite, parts.ActionCam.transform, new Vector3(RunnerSceneWorld.StartLeftEdge + SunFromLeft, SunY, 0), "Background", 1);
            parts.Sun = disc.transform;
        }

        var holder = new GameObject("Clouds");
        holder.transform.SetParent(parts.Self.transform, false);
        var clouds = holder.AddComponent<CloudsControler>();
        clouds.ActionCamera = parts.ActionCam.transform;
        clouds.GeneralLight = sun;
        clouds.ParentObj = holder;
        clouds.CloudTemplates = SceneryTemplates.Clouds(parts.Location);
        clouds.CloudsCount = CloudsCount;
        clouds.min_y = CloudMinY;
        clouds.max_y = CloudMaxY;
        clouds.min_a = clouds.max_a = CloudAlpha;
        return clouds;
    }

    /// <summary>The podium, hidden on the display layer: backdrop, steps, one face per place, three prizes, the laugh bubbles and the firework.</summary>
    public static PrisesController Podium(RunnerSceneParts parts)
    {
        var root = new GameObject("Podium") { layer = UiLayer };
        root.transform.SetParent(parts.MainCam.transform, false);
        var backdrop = RunnerSceneWorld.Sprite("Backdrop", RunnerSceneArt.White, root.transform, Vector3.Zero, "Interface", 10, UiLayer);
        backdrop.transform.localScale = new Vector3(4 * CameraSize * 2.4f, 4 * CameraSize, 1);
        var backdropSr = backdrop.GetComponent<SpriteRenderer>()!;
        backdropSr.color = new Color(0.17f, 0.13f, 0.23f, 0f);
        var pedestal = RunnerSceneWorld.Sprite("Pedestal", RunnerSceneArt.Pedestal, root.transform, new Vector3(0, -10, 0), "Interface", 11, UiLayer);

        // Places: first in the middle, second on the left, third on the right, fourth beside the steps.
        float[] faceX = [0f, -1.35f, 1.35f, 3.2f];
        float[] faceY = [1.4f, 0.6f, 0.2f, -0.8f];
        var faces = new Transform[faceX.Length];
        for (int i = 0; i < faces.Length; i++)
        {
            var holder = new GameObject("Face " + (i + 1)) { layer = UiLayer };
            holder.transform.SetParent(root.transform, false);
            holder.transform.localPosition = new Vector3(0, 12, 0);
            var face = RunnerSceneWorld.Sprite("Head", RigArt.HeadIcon(i), holder.transform, new Vector3(faceX[i], faceY[i], 0), "Interface", 12, UiLayer);
            face.transform.localScale = new Vector3(1.2f, 1.2f, 1);
            faces[i] = holder.transform;
        }
        var prizes = new Transform[3];
        for (int i = 0; i < prizes.Length; i++)
        {
            var prize = RunnerSceneWorld.Sprite("Prize " + (i + 1), UiArt.StarFilled, root.transform, new Vector3(faceX[i], faceY[i] + 1.1f, 0), "Interface", 13, UiLayer);
            prize.transform.localScale = Vector3.Zero;
            prizes[i] = prize.transform;
        }
        var bubbles = RunnerSceneWorld.Sprite("Bubbles", RigArt.HeadIcon(9), root.transform, new Vector3(faceX[3], faceY[3] + 1.2f, 0), "Interface", 14, UiLayer);
        bubbles.SetActive(false);

        ParticleEmitter? firework = null;
        if (Engine.Templates.Get(SceneryTemplates.FireworkName) is null) SceneryTemplates.Register();
        if (Engine.Templates.Get(SceneryTemplates.FireworkName) is { } template)
        {
            var fw = GameObject.Instantiate(template, root.transform);
            fw.layer = UiLayer;
            fw.transform.localPosition = new Vector3(0, 1.5f, 0);
            firework = fw.GetComponent<ParticleEmitter>();
        }

        var podium = root.AddComponent<PrisesController>();
        podium.Background = backdropSr;
        podium.pedestal = pedestal.transform;
        podium.Faces = faces;
        podium.Prises = prizes;
        podium.Bubbles = bubbles;
        podium.Firework = firework;
        podium.Hurray = Sound("Hurray");
        podium.MimsyLough = Sound("MimsyLough");
        parts.Podium = root;
        if (firework != null) parts.Firework = firework;
        return podium;
    }

    /// <summary>The jump tip of the race, bound to the jump button; the race and the player's rider are given once they exist.</summary>
    public static RunnerTutorialScript Tutorial(RunnerSceneParts parts, GameObject on)
    {
        var tutorial = on.AddComponent<RunnerTutorialScript>();
        tutorial._jumpButton = parts.JumpButton;
        tutorial._tipObject = parts.Tip;
        return tutorial;
    }

    /// <summary>The large bobbing arrow just above the player's head, drawn above the riders.</summary>
    public static ArrowScript Arrow(RunnerSceneParts parts, Transform player)
    {
        var root = new GameObject("Player Arrow");
        root.transform.SetParent(parts.Self.transform, false);
        root.transform.position = player.position + new Vector3(ArrowScript.RiderOffset, 0);
        // The arrow bobs its holder; the picture hangs below the holder so its tip stays just above the rider's head.
        var bob = new GameObject("Arrow Bob");
        bob.transform.SetParent(root.transform, false);
        var picture = RunnerSceneWorld.Sprite("Arrow", RunnerSceneArt.Arrow(parts.Location), bob.transform, new Vector3(0, RunnerSceneValues.ArrowHang, 0), "Foreground", 50);
        picture.transform.localScale = new Vector3(RunnerSceneValues.ArrowScale, RunnerSceneValues.ArrowScale, 1);
        var arrow = root.AddComponent<ArrowScript>();
        arrow.speed = RunnerSceneValues.ArrowSpeed;
        arrow.m_PlayerT = player;
        arrow.m_ArrowT = bob.transform;
        arrow.m_ArrowSR = picture.GetComponent<SpriteRenderer>();
        arrow.m_Arrows = Enumerable.Range(0, WorldArt.LocationCount).Select(l => (Sprite?)SpriteLibrary.Default.Get(RunnerSceneArt.Arrow(l))).ToArray();
        return arrow;
    }

    /// <summary>A shipped effect sound by name (null, with the loader's warning, when it is missing).</summary>
    public static AudioClip? Sound(string name) => Resources.Load<AudioClip>("sounds/NonLanguage/" + name);
}
