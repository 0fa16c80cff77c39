/*
 * Populates a race that is already built with the characters of its location. Build registers the
 * character art, then puts a far group on each background plane, hangs the sky objects on the race
 * camera and finally swaps the race's ground items for dressed templates, so the pieces the race
 * takes from that array bring their near characters along. Rig, Prop, Marker and Sounds are the
 * shared building blocks, and they work in the parent's local space. This code only sets up
 * objects and fills in script fields; movement and timing belong to the attached scripts.
 */
using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Particles;
using Engine.Skeletal;
using Spokelet.Art;
using Spokelet.Runner;

namespace Spokelet.SceneBuilders;

/// <summary>
/// The level characters of the race scene. Far characters (the camp girl, the dog, the gold digger, the tents, the
/// yeti, the penguins) stand on a little mound on every background plane, which scrolls slowly enough for their long
/// cycles to be seen; near ones (grass, the duck on its pond, the mine, crystals with their glow, ice floes) stand
/// just behind the track's edge on the location's ground pieces, so they come and go with their piece; the twinkling
/// stars and the polar lights hang in the race camera's sky. Which location shows whom is in docs/art.md.
/// </summary>
public static class RunnerSceneCharacters
{
    /// <summary>Kinds of near characters on the track pieces of a location (each piece carries two of them, in turn).</summary>
    public enum Near { Grass, Duck, Mine, Crystal, Ice }

    /// <summary>
    /// The row is the location and the column is (piece index + spot) modulo the row's length, so
    /// rows may differ in length. Piece 1 of location 0 gets the duck at its first spot and grass
    /// at its second. Repeating a kind in a row makes it appear more often.
    /// </summary>
    public static readonly Near[][] NearByLocation =
    [
        [Near.Grass, Near.Duck, Near.Grass],
        [Near.Mine, Near.Grass, Near.Grass],
        [Near.Crystal, Near.Mine, Near.Crystal],
        [Near.Grass, Near.Duck, Near.Grass],
        [Near.Ice, Near.Ice],
    ];

    /// <summary>Where the far group stands on a background plane (plane units; the plane's position is three quarters along it) and its size.</summary>
    public static readonly Vector3 FarPlace = new(-7.5f, 4.05f, 0f);
    /// <summary>
    /// Multiplies the offsets inside the group as well as the pictures: the dog's start at x = 3.4
    /// is 3.91 plane units right of FarPlace, at about -3.59 on the plane.
    /// </summary>
    public const float FarScale = 1.15f;
    /// <summary>Draw orders on the background layer: the plane's picture is at 0, clouds at 2, particles at 5.</summary>
    public const int KnollOrder = 3, PropOrder = 4, FigureOrder = 6, SkyOrder = 1;
    /// <summary>Near characters draw just behind the ground (order 0), their feet sunk below its edge.</summary>
    public const int NearOrder = -1, NearBackOrder = -3;
    public const float Sink = 0.18f;
    /// <summary>
    /// Keeps the keys of dressed templates apart from those of the plain pieces they are copied
    /// from.
    /// </summary>
    public const string DressedPrefix = "RunnerScene/Dressed_";

    /// <summary>Dresses the race scene's location with its characters (after the race itself is built).</summary>
    public static void Build(RunnerSceneParts parts)
    {
        // Must come first, since the steps below fetch sprites and skeletons by name.
        CharacterArt.Register(SpriteLibrary.Default);
        int l = parts.Location;
        foreach (var plane in parts.Backgrounds) Far(l, plane);
        Sky(l, parts.ActionCam.transform);
        // Without a race there are no ground pieces to dress; the far group and the sky are still
        // built.
        if (parts.Race != null) DressGround(parts.Race, l);
    }

    // ----- near characters on the ground pieces -----

    static void DressGround(RunnerController race, int location)
    {
        // The entries are replaced in place, so this has to happen before the race takes pieces
        // from the array.
        var all = race.m_AllGroundItems;
        for (int p = 0; p < GroundProfiles.PieceCount; p++)
        {
            // The array is flat, with one run of PieceCount entries per location. Entries that are
            // null or past the end are skipped.
            int i = location * GroundProfiles.PieceCount + p;
            if (i >= all.Length || all[i] is not { } source) continue;
            string name = DressedPrefix + source.Name + "_" + location + "_" + p;
            // A for loop shares one variable among its rounds, so a factory that runs later would
            // see the final p. This copy holds the piece the template was registered for.
            int piece = p;
            // A name is registered once and reused when the scene is built again. Dressing a copy
            // leaves the source piece bare, and the name carries location and piece because both
            // decide who stands on it.
            if (!Templates.Has(name))
                Templates.Register(name, () =>
                {
                    var copy = GameObject.Instantiate(source);
                    copy.Name = source.Name;
                    DressPiece(copy, location, piece);
                    return copy;
                });
            // Falls back to the undressed piece if no template comes back, so the slot is not left
            // empty.
            all[i] = Templates.Get(name) ?? source;
        }
    }

    /// <summary>Two near characters on a piece (centred template: x runs from -width/2 to width/2), each on the flattest ground near its spot.</summary>
    public static void DressPiece(GameObject piece, int location, int index)
    {
        var kinds = NearByLocation[location];
        float half = GroundProfiles.Width / 2f;
        // Measured from the piece's left edge, the coordinate SurfaceY is asked in. With a search
        // reach of 2 the spots cover 3.5 to 7.5 and 11.5 to 15.5, so the two characters stay at
        // least 4 units apart.
        float[] spots = [5.5f, 13.5f];
        for (int k = 0; k < spots.Length; k++)
        {
            var kind = kinds[(index + k) % kinds.Length];
            float x = FlattestNear(location, index, spots[k]);
            float y = GroundProfiles.SurfaceY(location, index, x) - Sink;
            // Only the final position is shifted by half a width, because the template's origin is
            // its centre while the ground profile starts at its left edge.
            NearCharacter(kind, location, piece.transform, new Vector3(x - half, y, 0f));
        }
    }

    /// <summary>The x within 2 units of <paramref name="x0"/> where the ground is most level over a unit either side.</summary>
    public static float FlattestNear(int location, int piece, float x0)
    {
        // Tries 17 places a quarter unit apart and compares the heights one unit to either side of
        // each. For x0 = 5.5 it therefore reads the ground from x = 2.5 to 8.5, and the piece's
        // profile has to cover that range.
        float best = x0, bestSlope = float.MaxValue;
        for (float x = x0 - 2f; x <= x0 + 2f; x += 0.25f)
        {
            float slope = MathF.Abs(GroundProfiles.SurfaceY(location, piece, x + 1f) - GroundProfiles.SurfaceY(location, piece, x - 1f));
            // The small margin keeps rounding noise from moving the choice, and equal slopes keep
            // the leftmost place. On flat ground the result is thus x0 - 2, not x0: 3.5 for a spot
            // at 5.5.
            if (slope < bestSlope - 1e-4f) { best = x; bestSlope = slope; }
        }
        return best;
    }

    /// <summary>
    /// Adds one character as a child of the piece, so it moves and disappears with it. The position
    /// passed in already includes the sink; each case adds its own offsets and script.
    /// </summary>
    static void NearCharacter(Near kind, int location, Transform piece, Vector3 at)
    {
        switch (kind)
        {
            case Near.Grass:
            {
                // Locations 1 and 3 have grass of their own; the others use the grass of location
                // 0.
                var go = Rig("Grass", CharacterSkeletons.Grass(location == 1 || location == 3 ? location : 0), piece, at, "Default", NearOrder);
                go.AddComponent<GrassScript>();
                Sounds(go, (GrassScript.Wind, "Grass rustle"));
                break;
            }
            case Near.Duck:
            {
                // The pond has the back order -3 and the duck -1, so the bird shows in front of
                // its water while both stay behind the ground.
                Prop("Pond", CharacterArt.Pond, piece, at + new Vector3(0, -0.05f, 0), "Default", NearBackOrder);
                var go = Rig("Duck", CharacterSkeletons.Duck, piece, at + new Vector3(0.1f, 0.05f, 0), "Default", NearOrder, "Idle");
                var duck = go.AddComponent<DuckController>();
                // The duck's script holds its sound itself, so no Sounds call is made for it.
                duck.Duck_Sound = RunnerSceneScenery.Sound("Duck quack");
                break;
            }
            case Near.Mine:
            {
                var go = Rig("Mine", location == 2 ? CharacterSkeletons.MarsMine : CharacterSkeletons.Mine, piece, at, "Default", NearOrder);
                var mine = go.AddComponent<MineScript>();
                // The emitter is created inactive and handed to the mine's script through this
                // field.
                mine.m_Particle = Dust(go.transform, new Vector3(0.5f, 0.15f, 0));
                Sounds(go, (MineScript.ParticleEventStart, "Mine cart"));
                break;
            }
            case Near.Crystal:
            {
                var glow = Prop("Glow", CharacterArt.Glow, piece, at + new Vector3(0, 0.7f, 0), "Default", NearBackOrder);
                // Uses the material that Sky gives the stars; if the game data is absent or has
                // none, the glow gets one of its own.
                glow.GetComponent<SpriteRenderer>()!.material = DataScript.Instance?.m_Material ?? new Material("Glow");
                glow.AddComponent<GlowScript>();
                var go = Rig("Crystal", CharacterSkeletons.Crystal, piece, at, "Default", NearOrder);
                go.AddComponent<CrystalScript>();
                Sounds(go, (CrystalScript.Idle, "Crystal chime"));
                break;
            }
            case Near.Ice:
            {
                // Raised by 0.08, so the floe sits only 0.10 below the ground's edge instead of
                // the full sink of 0.18.
                var go = Rig("Ice Floe", CharacterSkeletons.Ice, piece, at + new Vector3(0, 0.08f, 0), "Default", NearOrder);
                go.AddComponent<IceScript>();
                Sounds(go, (IceScript.Emerge, "Ice splash"));
                break;
            }
        }
    }

    /// <summary>
    /// Builds the emitter so that it stays quiet: it does not play on awake and its object is
    /// switched off once the settings are in. It has to be activated before any dust can show.
    /// </summary>
    static ParticleEmitter Dust(Transform parent, Vector3 at)
    {
        var go = new GameObject("Mine Dust");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var e = go.AddComponent<ParticleEmitter>();
        e.playOnAwake = false;
        e.shape = EmitterShape.Box;
        e.boxSize = new Vector2(0.6f, 0.1f);
        e.direction = 80f;
        e.angle = 30f;
        e.startSpeed = new FloatRange(0.3f, 0.7f);
        e.startLifetime = new FloatRange(0.8f, 1.4f);
        e.startSize = new FloatRange(0.25f, 0.45f);
        // At 8 particles a second, each living 1.4 s at most, about 11 are alive at once, well
        // below the cap of 24.
        e.rateOverTime = 8f;
        e.colorOverLifetime = ColorGradient.FadeOut(Color.White);
        e.sprite = SpriteLibrary.Default.Get(FxArt.LocationParticles[1]);
        e.maxParticles = 24;
        e.sortingLayerName = "Default";
        e.sortingOrder = NearOrder + 1;
        go.SetActive(false);
        return e;
    }

    // ----- far characters on the background planes -----

    static void Far(int location, Transform plane)
    {
        // All of a plane's characters hang under this one object, so FarPlace and FarScale move
        // and size the whole cast together.
        var group = new GameObject("Characters");
        group.transform.SetParent(plane, false);
        group.transform.localPosition = FarPlace;
        group.transform.localScale = new Vector3(FarScale, FarScale, 1f);
        var g = group.transform;
        // The mound has order 3, props 4 and figures 6, which lets the particles at 5 drift
        // between props and figures.
        Prop("Knoll", CharacterArt.Knoll(location), g, new Vector3(0, -0.85f, 0), "Background", KnollOrder);
        // Any location other than 0 to 3 gets the winter cast.
        switch (location)
        {
            case 0: Camp(g); Dog(g, new Vector3(3.4f, -0.2f, 0), new Vector3(-3.2f, -0.2f, 0), false); break;
            case 1: Digger(g); break;
            case 2: MarsFar(g); break;
            case 3: RedTent(g, new Vector3(-1.2f, -0.12f, 0)); Dog(g, new Vector3(3.2f, -0.05f, 0), new Vector3(0.6f, -0.3f, 0), true); break;
            default: Winter(g); break;
        }
    }

    /// <summary>
    /// The girl and her four markers share the parent g, so their local positions can be compared
    /// directly. Her Start marker is read from where she was placed, so moving her moves it too.
    /// </summary>
    static void Camp(Transform g)
    {
        Prop("Hut", CharacterArt.Hut, g, new Vector3(1.8f, -0.2f, 0), "Background", PropOrder);
        Prop("Logs", CharacterArt.Logs, g, new Vector3(-0.9f, -0.28f, 0), "Background", PropOrder);
        Prop("Cauldron", CharacterArt.Cauldron, g, new Vector3(-2.25f, -0.4f, 0), "Background", PropOrder);
        var girl = Rig("Girl", CharacterSkeletons.Girl, g, new Vector3(0.5f, -0.15f, 0), "Background", FigureOrder);
        girl.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        var script = girl.AddComponent<RunnerMimsyScript>();
        Sounds(girl, (RunnerMimsyScript.Fire, "Fire crackle"), (RunnerMimsyScript.Quenching, "Water bubbles"));
        script.m_StartPosition = Marker("Start", g, girl.transform.localPosition);
        script.m_DoorPosition = Marker("Door", g, new Vector3(2.1f, -0.12f, 0));
        script.m_LogPosition = Marker("Log", g, new Vector3(-0.5f, -0.3f, 0));
        script.m_CauldronPosition = Marker("Cauldron", g, new Vector3(-1.85f, -0.38f, 0));
    }

    /// <summary>
    /// The script sits on a holder that stays at the group's origin, and the dog and both markers
    /// are its children, so the start and finish values mean the same for all three. The markers
    /// are not under the dog, or they would travel with it. The child must keep the name from the
    /// script's constant.
    /// </summary>
    static void Dog(Transform g, Vector3 start, Vector3 finish, bool scale)
    {
        var holder = new GameObject("Dog Walk");
        holder.transform.SetParent(g, false);
        // The dog stands in its setup pose by its start until its first walk.
        var dog = Rig(ShamanRunnerScript.DogChild, CharacterSkeletons.Dog, holder.transform, start, "Background", FigureOrder + 1);
        Sounds(dog, (ShamanRunnerScript.Idle3, "Dog woof"));
        var script = holder.AddComponent<ShamanRunnerScript>();
        script.m_StartPosition = Marker("Dog Start", holder.transform, start);
        script.m_FinishPosition = Marker("Dog Finish", holder.transform, finish);
        script.isScale = scale;
    }

    static void Digger(Transform g)
    {
        // The dark opening is at order 3 and the frame at 5, so the frame covers the edge of the
        // opening; the digger, at 6, is in front of both.
        Prop("Mine Dark", CharacterArt.MineDark, g, new Vector3(-3.0f, -0.05f, 0), "Background", PropOrder - 1);
        Prop("Mine Entrance", CharacterArt.MineFrame, g, new Vector3(-3.0f, -0.08f, 0), "Background", PropOrder + 1);
        Prop("Gold", CharacterArt.Nugget, g, new Vector3(2.9f, -0.3f, 0), "Background", PropOrder);
        var holder = new GameObject("Gold Digger");
        holder.transform.SetParent(g, false);
        Rig(GoldDiggerScript.CatChild, CharacterSkeletons.GoldDigger, holder.transform, new Vector3(-2.4f, 0f, 0), "Background", FigureOrder);
        var script = holder.AddComponent<GoldDiggerScript>();
        // Repeats the position given to the digger's rig above, so change both together. The
        // Finish marker at 2.5 stops 0.4 short of the gold at 2.9.
        script.m_Start = Marker("Digger Start", holder.transform, new Vector3(-2.4f, 0f, 0));
        script.m_Middle = Marker("Digger Middle", holder.transform, new Vector3(0.2f, -0.15f, 0));
        script.m_Finish = Marker("Digger Finish", holder.transform, new Vector3(2.5f, -0.3f, 0));
    }

    static void MarsFar(Transform g)
    {
        // Mars keeps its far mound bare but for crystals, so the sky and its stars stay the picture.
        for (int i = 0; i < 3; i++)
        {
            // The crystals stand at x = -2.4, 0 and 2.4 with scales 0.8, 0.95 and 1.1. They get no
            // sounds, unlike those on the track.
            var c = Rig("Far Crystal", CharacterSkeletons.Crystal, g, new Vector3(-2.4f + 2.4f * i, -0.15f, 0), "Background", FigureOrder);
            c.transform.localScale = new Vector3(0.8f + 0.15f * i, 0.8f + 0.15f * i, 1f);
            c.AddComponent<CrystalScript>();
        }
    }

    static void RedTent(Transform g, Vector3 at)
    {
        var holder = new GameObject("Red Tent");
        holder.transform.SetParent(g, false);
        holder.transform.localPosition = at;
        var tent = Rig("Tent", CharacterSkeletons.Tent, holder.transform, Vector3.Zero, "Background", PropOrder);
        // Order -2 hides the cat behind the plane's picture, which is at 0, until its order is
        // raised. FigureOrder is passed on as m_Order1, in front of the tent.
        var cat = Rig("Cat", CharacterSkeletons.TentCat, holder.transform, Vector3.Zero, "Background", -2);
        var script = holder.AddComponent<RedYarangaScript>();
        script.m_Yaranga = tent.GetComponent<SkeletonAnimation>();
        script.m_Cat = cat.GetComponent<SkeletonAnimation>();
        script.m_Order1 = FigureOrder;
        // Each rig gets its own sounds, because the keys are animations or events of that rig's
        // skeleton.
        Sounds(tent, (RedYarangaScript.WackOpening, "Tent flap"), (RedYarangaScript.WalkBackOpening, "Tent flap"));
        Sounds(cat, (RedYarangaScript.Idle2, "Cat meow"));
    }

    static void Winter(Transform g)
    {
        var holder = new GameObject("Green Yurt");
        holder.transform.SetParent(g, false);
        holder.transform.localPosition = new Vector3(-1.4f, -0.12f, 0);
        var yurt = Rig("Yurt", CharacterSkeletons.Yurt, holder.transform, Vector3.Zero, "Background", PropOrder);
        // Starts hidden behind the background picture at order -2, like the cat in RedTent;
        // m_Order1 again carries FigureOrder.
        var kid = Rig("Mimsy", CharacterSkeletons.YurtKid, holder.transform, Vector3.Zero, "Background", -2);
        var script = holder.AddComponent<GreenYarangaScript>();
        script.m_Yaranga = yurt.GetComponent<SkeletonAnimation>();
        script.m_Mimsy = kid.GetComponent<SkeletonAnimation>();
        script.m_Order1 = FigureOrder;
        Sounds(yurt, (GreenYarangaScript.Walk, "Tent flap"), (GreenYarangaScript.WalkForFish, "Tent flap"), (GreenYarangaScript.WalkBack, "Tent flap"));

        var yeti = Rig("Yeti", CharacterSkeletons.Yeti, g, new Vector3(2.3f, -0.15f, 0), "Background", PropOrder);
        yeti.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        yeti.AddComponent<YetiScript>();
        Sounds(yeti, (YetiScript.Appearing, "Yeti hum"));

        // The first penguin has a short way of 0.9 to the right, the second goes 3 units to the
        // left and passes in front of the yeti at 2.3, since penguins draw at order 7 and the yeti
        // at 4.
        Penguin(g, new Vector3(-3.6f, -0.2f, 0), new Vector3(-2.7f, -0.25f, 0));
        Penguin(g, new Vector3(3.6f, -0.3f, 0), new Vector3(0.6f, -0.3f, 0));
    }

    /// <summary>
    /// Here the script sits on the penguin itself, not on the holder as with the dog. The holder
    /// still has to be the markers' parent: under the penguin they would move along with it.
    /// </summary>
    static void Penguin(Transform g, Vector3 start, Vector3 finish)
    {
        var holder = new GameObject("Penguin Walk");
        holder.transform.SetParent(g, false);
        var p = Rig("Penguin", CharacterSkeletons.Penguin, holder.transform, start, "Background", FigureOrder + 1);
        p.transform.localScale = new Vector3(0.75f, 0.75f, 1f);
        var script = p.AddComponent<PenguinScript>();
        Sounds(p, (PenguinScript.Idle2, "Penguin squeak"));
        script.m_StartPosition = Marker("Penguin Start", holder.transform, start);
        script.m_FinishPosition = Marker("Penguin Finish", holder.transform, finish);
    }

    // ----- the sky -----

    /// <summary>Twinkling stars over Mars and the winter land, polar lights over the winter land, all riding with the race camera.</summary>
    static void Sky(int location, Transform camera)
    {
        // Only locations 2 and 4 have sky characters; elsewhere not even the empty holder is made.
        if (location != 2 && location != 4) return;
        var sky = new GameObject("Sky Characters");
        sky.transform.SetParent(camera, false);
        sky.transform.localPosition = new Vector3(0, 0, 1f);
        var hue = DataScript.Instance?.m_Material;
        if (location == 4)
        {
            var lights = Prop("Polar Lights", CharacterArt.PolarLights, sky.transform, new Vector3(0, 3.7f, 0), "Background", SkyOrder);
            lights.AddComponent<PolarLightingScript>();
        }
        // The seed depends only on the location, so a location shows the same stars each time it
        // is built.
        var rnd = new Random(31 + location);
        for (int i = 0; i < 12; i++)
        {
            // The 19 units of width are cut into twelve slots of about 1.58, and a star strays
            // over at most 0.8 of its slot. Star 0 lies between -9.5 and about -8.23, and
            // neighbours keep at least 0.3 apart. Heights run from 1.6 to 4.6.
            var at = new Vector3(-9.5f + 19f * (i + (float)rnd.NextDouble() * 0.8f) / 12f, 1.6f + 3.0f * (float)rnd.NextDouble(), 0);
            var star = Prop("Star " + i, CharacterArt.Twinkle, sky.transform, at, "Background", SkyOrder + 1);
            // Without the game data's material the stars keep the renderer's default one.
            if (hue != null) star.GetComponent<SpriteRenderer>()!.material = hue;
            star.AddComponent<StarScript>();
        }
    }

    // ----- pieces -----

    static GameObject Rig(string name, string rig, Transform parent, Vector3 at, string layer, int order, string? start = null)
    {
        // The layer is copied from the parent at this moment only, so a parent's layer has to be
        // set before its children are made.
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.skeletonData = CharacterSkeletons.Get(rig);
        sa.sortingLayerName = layer;
        sa.sortingOrder = order;
        // With no start animation the skeleton stays in its setup pose until a script sets one.
        if (start != null) sa.AnimationName = start;
        return go;
    }

    static GameObject Prop(string name, string sprite, Transform parent, Vector3 at, string layer, int order)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        // False keeps the local transform as it is, so the position set next is in the parent's
        // units and takes on the parent's scale.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteLibrary.Default.Get(sprite);
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return go;
    }

    /// <summary>The sounds a character makes as its skeleton starts animations or reaches events (key, sound pairs).</summary>
    static void Sounds(GameObject go, params (string key, string sound)[] pairs)
    {
        // Splits the pairs into two parallel arrays, where entry i of one belongs to entry i of
        // the other. Each call adds another component, so pass all of a character's pairs in one
        // call.
        var s = go.AddComponent<CharacterSounds>();
        s.m_Keys = pairs.Select(p => p.key).ToArray();
        s.m_Sounds = pairs.Select(p => p.sound).ToArray();
    }

    /// <summary>
    /// An empty object that only holds a position for a script to read. Give it the same parent as
    /// the figure that walks to it, or the local coordinates will not match.
    /// </summary>
    static Transform Marker(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }
}
