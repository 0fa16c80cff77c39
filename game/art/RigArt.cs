using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Art;
using Engine.Drawing;
using SkiaSharp;

namespace Spokelet.Art;

/// <summary>
/// Where the game finds its characters: the skeleton resources of the bicycle rig (eight parts), the garage figure
/// and the starter; the skin names exactly as the game data's tables name them; the riders' head icons and life faces.
/// Every rig part is drawn around the same origin (see <see cref="RigGeometry"/>), so the parts sit at one position.
/// </summary>
public static class RigArt
{
    // The rig's eight parts: child object name → skeleton resource (a JSON file under assets/skeletons).
    public const string BicycleSkeleton = "rig/bicycle";
    public const string RiderSkeleton = "rig/rider";
    public const string WheelSkeleton = "rig/wheel";
    public const string FrontPedalSkeleton = "rig/front_pedal";
    public const string BackPedalSkeleton = "rig/back_pedal";
    public const string LeftHandSkeleton = "rig/left_hand";
    public const string LeftLegSkeleton = "rig/left_leg";
    public const string RightLegSkeleton = "rig/right_leg";

    /// <summary>The garage figure: the rider (character skins) and, at the same position, the bicycle (bicycle skins).</summary>
    public const string GarageRiderSkeleton = "garage/rider";
    public const string GarageBicycleSkeleton = "garage/bicycle";
    /// <summary>The race starter, a goat with a flag (faces left, towards the riders).</summary>
    public const string StarterSkeleton = "starter/goat";

    /// <summary>The rig's part names (child object names) with their skeletons, in the order the rig addresses them.</summary>
    public static readonly IReadOnlyList<(string Part, string Skeleton)> Parts =
    [
        ("Rider", RiderSkeleton), ("LeftHand", LeftHandSkeleton), ("LeftLeg", LeftLegSkeleton), ("RightLeg", RightLegSkeleton),
        ("Bicycle", BicycleSkeleton), ("Wheel", WheelSkeleton), ("FrontPedal", FrontPedalSkeleton), ("BackPedal", BackPedalSkeleton),
    ];

    /// <summary>The parts that wear rider skins; the other four wear bicycle skins.</summary>
    public static readonly IReadOnlyList<string> RiderParts = ["Rider", "LeftHand", "LeftLeg", "RightLeg"];
    public static readonly IReadOnlyList<string> BicycleParts = ["Bicycle", "Wheel", "FrontPedal", "BackPedal"];

    // Animation, track and slot names the game plays and sets.
    public const string Idle = "Idle", Riding = "Riding", StartRiding = "StartRiding", EndRiding = "EndRiding", Saying = "Saying";
    public const int SayingTrack = 1;
    public const string BodyColorSlot = "body color", CepkaColorSlot = "cepka color";
    public const string GarageRun = "Run";
    public const string StarterHandUp = "HandUp", StarterSay2 = "Say2", StarterSay3 = "Say3", StarterHandDown = "HandDown";
    public const int StarterSayTrack = 1;

    /// <summary>The rider skins of the rig, indexed by the game data's rider number.</summary>
    public static readonly IReadOnlyList<string> RiderSkins =
        ["HippoBoy", "HippoGirl", "PandaBoy", "PandaGirl", "RhinoBoy", "RhinoGirl", "GiraffeBoy", "GiraffeGirl", "Raccoon", "Cat"];

    /// <summary>The bicycle skins of the rig, indexed by bicycle model number (models 4 and 5 swap names here).</summary>
    public static readonly IReadOnlyList<string> BicycleSkins = ["Bicycle1", "Bicycle2", "Bicycle3", "Bicycle5", "Bicycle4", "Bicycle6"];

    /// <summary>The garage figure's character skins, by rider number.</summary>
    public static readonly IReadOnlyList<string> GarageCharacterSkins =
        ["HippoBoy", "HippoGirl", "PandaBoy", "PandaGirl", "RhinoBoy", "RhinoGirl", "GiraffeBoy", "GiraffeGirl", "RaccoonBoy", "CatGirl"];

    /// <summary>The garage figure's bicycle skins, by bicycle model number (plain order).</summary>
    public static readonly IReadOnlyList<string> GarageBicycleSkins = ["Bicycle1", "Bicycle2", "Bicycle3", "Bicycle4", "Bicycle5", "Bicycle6"];

    /// <summary>The bicycle colour the skeletons show until the game sets one.</summary>
    public const string DefaultBicycleColorHex = "#FF6B6B";

    /// <summary>The rig's bicycle skins with the model (1..6) whose drawings each one wears.</summary>
    public static IEnumerable<(string Skin, int Model)> RigBicycleModels()
    {
        for (int i = 0; i < BicycleSkins.Count; i++) yield return (BicycleSkins[i], i + 1);
    }

    /// <summary>The garage's bicycle skins with their models: model n looks the same in the garage and in the race.</summary>
    public static IEnumerable<(string Skin, int Model)> GarageBicycleModels()
    {
        for (int i = 0; i < GarageBicycleSkins.Count; i++) yield return (GarageBicycleSkins[i], i + 1);
    }

    /// <summary>The head icon of a rider (progress bar, chooser), by rider number.</summary>
    public static string HeadIcon(int rider) => "riders/icons/" + SpriteKey(rider);

    /// <summary>The life face of a rider (the lives shown in the arcade run), by rider number.</summary>
    public static string LifeFace(int rider) => "riders/lives/" + SpriteKey(rider);

    static string SpriteKey(int rider)
    {
        if (rider < 0 || rider >= RiderLooks.All.Count) throw new ArgumentOutOfRangeException(nameof(rider), rider, $"riders are numbered 0..{RiderLooks.All.Count - 1}");
        var look = RiderLooks.All[rider];
        return look.Animal + (look.IsGirl ? "_girl" : "_boy");
    }

    /// <summary>Registers the head icons and life faces (drawn from the rider part sprites); safe to call again.</summary>
    public static void RegisterAll(SpriteLibrary lib)
    {
        for (int i = 0; i < RiderLooks.All.Count; i++)
        {
            var look = RiderLooks.All[i];
            lib.Register(HeadIcon(i), new Vector2(0.8f, 0.8f), new Vector2(0.5f, 0.5f), (c, ppu) => DrawHead(lib, c, ppu, look, 0.8f, badge: false), 100, version: 1);
            lib.Register(LifeFace(i), new Vector2(0.8f, 0.8f), new Vector2(0.5f, 0.5f), (c, ppu) => DrawHead(lib, c, ppu, look, 0.8f, badge: true), 100, version: 1);
        }
    }

    static readonly SKColor Ink = new(0x2B, 0x22, 0x3A);

    /// <summary>A rider's head with face and hat, centred; on a round gold-rimmed badge for life faces.</summary>
    static void DrawHead(SpriteLibrary lib, SKCanvas c, float ppu, RiderLook look, float size, bool badge)
    {
        c.ScaleToUnits(ppu);
        if (badge)
        {
            using var fill = RecipeCanvas.Fill(new SKColor(0xFF, 0xF7, 0xE8));
            using var rim = RecipeCanvas.Outline(new SKColor(0xFF, 0xD2, 0x3F), 0.07f);
            using var edge = RecipeCanvas.Outline(Ink, 0.035f);
            c.DrawCircle(size / 2, size / 2, size / 2 - 0.06f, fill);
            c.DrawCircle(size / 2, size / 2, size / 2 - 0.06f, rim);
            c.DrawCircle(size / 2, size / 2, size / 2 - 0.02f, edge);
        }
        // The head sprite is 0.64 x 0.66 units with its neck at (32, 62); the hat may stick out above it.
        float scale = badge ? 0.92f : 1.05f;
        c.Translate(size / 2, size / 2 + 0.05f);
        c.Scale(scale);
        c.Translate(-0.32f, -0.33f);
        Put(lib, c, look.HeadSprite, new Vector2(32, 62), 0, 1);
        Put(lib, c, look.EyesSprite, RiderLooks.EyesAt, 0, 1);
        Put(lib, c, RiderLook.Folder + "mouth_smile", look.MouthAt, 0, 1);
        Put(lib, c, look.HatSprite, look.HatAt, look.HatRotation, look.HatScale);
    }

    /// <summary>Draws a sprite with its pivot at a point given in head sprite units (canvas in units, y down).</summary>
    static void Put(SpriteLibrary lib, SKCanvas c, string name, Vector2 at, float rotation, float scale)
    {
        var sprite = lib.Get(name);
        var size = sprite.Size;
        using var image = ToSkImage(sprite.Image);
        if (image == null) return;
        c.Save();
        c.Translate(at.X / 100, at.Y / 100);
        c.RotateDegrees(-rotation); // skeleton angles turn counter-clockwise; this canvas has y down
        c.Scale(scale);
        var rect = SKRect.Create(-sprite.Pivot.X * size.X, -(1 - sprite.Pivot.Y) * size.Y, size.X, size.Y);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        c.Restore();
    }

    static SKImage? ToSkImage(PixelImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var handle = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try { return SKImage.FromPixelCopy(info, handle.AddrOfPinnedObject(), image.Width * 4); }
        finally { handle.Free(); }
    }
}
