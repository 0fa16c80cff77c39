/*
 * Fills a scene with figures that can be compared side by side under a camera that stays put.
 * Build registers the art, places the camera, then calls Rig once per rider skin and Garage and
 * Starter once each. Those three assemble their skeletons through Part and hand them to a
 * RigSequencePlayer, whose list of steps drives the animations from then on. Nothing is shared
 * between figures: place, colour and base draw order come in as arguments, so the callers must
 * keep the orders far enough apart.
 */
using System.Numerics;
using Engine;
using Engine.Art;
using Engine.Drawing;
using Engine.Skeletal;
using Spokelet.Art;
using Step = Spokelet.Art.RigSequencePlayer.Step;

namespace Spokelet.SceneBuilders;

/// <summary>
/// Development scene: all ten riders on their rigs (each on another bicycle model and colour, all six models shown),
/// the garage figure and the starter, each looping through its animations.
/// </summary>
public static class RigGalleryScene
{
    static readonly string[] Colours = ["#FF6B6B", "#FFA93B", "#4FB3F0", "#6BCB5A", "#9B7BF0", "#FF8FD0", "#FFD93B", "#FFFFFF"];

    /// <summary>Draw order of each part above the rig's base order (the rig's own layering).</summary>
    static int OrderOf(string part) => part switch
    {
        "Rider" => 6, "LeftHand" => 1, "LeftLeg" => 0, "RightLeg" => 5,
        "Bicycle" => 2, "Wheel" => 1, "FrontPedal" => 4, _ => 1,
    };

    public static void Build(Engine.Scenes.Scene s)
    {
        RigArt.RegisterAll(SpriteLibrary.Default);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 4.6f;
        cam.backgroundColor = Color.FromBytes(0xD8, 0xF3, 0xFF);
        camGo.transform.position = new Vector3(0, 0, -10);

        // Five riders to a row and ten draw orders to a rig: rider 7 lands in column 2 of the
        // lower row, at x = 0 and y = -1.7, with base order 70. OrderOf adds at most 6, so
        // neighbouring rigs do not interleave.
        for (int i = 0; i < RigArt.RiderSkins.Count; i++)
        {
            float x = -7f + (i % 5) * 3.5f, y = i < 5 ? 1.3f : -1.7f;
            // Both lists wrap around, so riders 8 and 9 get the first two of the eight colours
            // again.
            Color.TryParse(Colours[i % Colours.Length], out var colour);
            Rig(i, RigArt.BicycleSkins[i % RigArt.BicycleSkins.Count], colour, new Vector3(x, y, 0), i * 10);
        }
        Garage(new Vector3(-4.5f, -4.5f, 0), 200);
        Starter(new Vector3(4.5f, -4.5f, 0), 220);
    }

    /// <summary>
    /// Idle is set here so that a part has an animation before its sequence player takes over,
    /// which a start delay can put off.
    /// </summary>
    static SkeletonAnimation Part(Transform parent, string name, string skeleton, string? skin, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.skeletonDataPath = skeleton;
        sk.initialSkinName = skin;
        sk.sortingOrder = order;
        sk.AnimationName = RigArt.Idle;
        return sk;
    }

    static void Rig(int rider, string bicycleSkin, Color colour, Vector3 at, int order)
    {
        var rig = new GameObject("Rig " + RigArt.RiderSkins[rider]);
        rig.transform.position = at;
        var parts = new SkeletonAnimation[RigArt.Parts.Count];
        for (int p = 0; p < parts.Length; p++)
        {
            var (name, skeleton) = RigArt.Parts[p];
            string skin = RigArt.RiderParts.Contains(name) ? RigArt.RiderSkins[rider] : bicycleSkin;
            parts[p] = Part(rig.transform, name, skeleton, skin, order + OrderOf(name));
        }
        // Index 4 depends on the order of RigArt.Parts; if that list is reordered, the two tints
        // below go to another part.
        var bicycle = parts[4];
        bicycle.SetSlotColor(RigArt.BodyColorSlot, colour);
        bicycle.SetSlotColor(RigArt.CepkaColorSlot, colour);
        var player = rig.AddComponent<RigSequencePlayer>();
        player.Targets = parts;
        // Staggers the rigs: rider 3 begins 1.11 s after rider 0, so they run out of step.
        player.StartDelay = rider * 0.37f;
        const int riderOnly = 1; // the rider body is the first part
        // One round lasts 6.5 s plus two turns.
        player.Steps =
        [
            new(0, RigArt.Idle, true, 1.5f),
            new(0, RigArt.StartRiding, false, RigGeometry.TurnSeconds),
            new(0, RigArt.Riding, true, 2.5f),
            new(1, RigArt.Saying, true, 1.0f, riderOnly),
            new(1, null, false, 1.5f, riderOnly),
            new(0, RigArt.EndRiding, false, RigGeometry.TurnSeconds),
        ];
    }

    /// <summary>
    /// The rider is drawn one order above the bicycle but listed first in Targets. The fixed
    /// indexes need at least four bicycle skins and ten character skins.
    /// </summary>
    static void Garage(Vector3 at, int order)
    {
        var figure = new GameObject("Garage figure");
        figure.transform.position = at;
        var bicycle = Part(figure.transform, "Bicycle", RigArt.GarageBicycleSkeleton, RigArt.GarageBicycleSkins[3], order);
        var rider = Part(figure.transform, "Rider", RigArt.GarageRiderSkeleton, RigArt.GarageCharacterSkins[9], order + 1);
        Color.TryParse("#4FB3F0", out var colour);
        bicycle.SetSlotColor(RigArt.BodyColorSlot, colour);
        bicycle.SetSlotColor(RigArt.CepkaColorSlot, colour);
        var player = figure.AddComponent<RigSequencePlayer>();
        player.Targets = [rider, bicycle];
        player.Steps = [new(0, RigArt.Idle, true, 2.5f), new(0, RigArt.GarageRun, true, 2f)];
    }

    static void Starter(Vector3 at, int order)
    {
        var go = new GameObject("Starter");
        go.transform.position = at;
        var goat = Part(go.transform, "Goat", RigArt.StarterSkeleton, null, order);
        var player = go.AddComponent<RigSequencePlayer>();
        player.Targets = [goat];
        // One round adds up to 6.3 s; the null step takes no time, so the hand goes down straight
        // after the last words.
        player.Steps =
        [
            new(0, RigArt.Idle, true, 2f),
            new(0, RigArt.StarterHandUp, false, 0.8f),
            new(1, RigArt.StarterSay2, false, 1f),
            new(1, RigArt.StarterSay2, false, 1f),
            new(1, RigArt.StarterSay3, false, 0.8f),
            new(1, null, false, 0f),
            new(0, RigArt.StarterHandDown, false, 0.7f),
        ];
    }
}
