/*
 * Builds the skeletal rigs of the level characters and props in code and hands them out by name.
 * Get looks a name up in a locked dictionary; on a miss, Make picks the builder method, which
 * chains bones, slots, a default skin, animations and events, ends with Build, and has its result
 * stored for later calls. The short key helpers write the timelines, and Figure, FigureSkin,
 * WalkCycle and Breathe share one set of bone and slot names, so renaming a bone means changing
 * them together. Clips often begin in the pose where another ends, so their end keys depend on
 * each other.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using static Spokelet.Art.CharacterArt;

namespace Spokelet.Art;

/// <summary>
/// The level characters' rigs, built in code: bones, slots with the character sprites, and every animation and event
/// the characters play. Each rig stands on its root at the feet (y up, units). Built once and shared.
/// </summary>
public static class CharacterSkeletons
{
    /// <summary>
    /// Holds the finished rigs and also serves as the lock object in Get. Names are matched
    /// ordinally, so case matters.
    /// </summary>
    static readonly Dictionary<string, SkeletonData> Built = new(StringComparer.Ordinal);
    /// <summary>
    /// Symmetric ease-in, ease-out: slow at both keys and exactly halfway at half time. Rot, Move
    /// and Size use it for every key; travel, attachment and alpha keys do not.
    /// </summary>
    static readonly Curve Soft = Curve.Bezier(0.42f, 0f, 0.58f, 1f);

    /// <summary>
    /// These strings are both the lookup keys and the names given to the builders. They must stay
    /// constants, because the switch in Make uses them as patterns.
    /// </summary>
    public const string Girl = "girl", Yurt = "yurt", YurtKid = "yurt_kid", Tent = "tent", TentCat = "tent_cat", GoldDigger = "gold_digger";
    public const string Dog = "dog", Yeti = "yeti", Penguin = "penguin_walker", Ice = "ice_floe", Mine = "mine", MarsMine = "mine_mars", Crystal = "crystal", Duck = "duck_idle";

    /// <summary>
    /// Names and Make both go through this method, so a grass rig is found by comparing strings and
    /// the name is never parsed back into a location.
    /// </summary>
    public static string Grass(int location) => "grass_" + LocationPalette.Name(location);

    /// <summary>Every rig's name, for galleries and tests.</summary>
    public static IEnumerable<string> Names =>
        new[] { Girl, Yurt, YurtKid, Tent, TentCat, GoldDigger, Dog, Yeti, Penguin, Ice, Mine, MarsMine, Crystal, Duck }.Concat(GrassLocations.Select(Grass));

    /// <summary>The rig of that name (built on first use).</summary>
    public static SkeletonData Get(string name)
    {
        // The lock is held while the rig is built, so two threads asking for the same name get one
        // shared instance. If Make throws, nothing is stored and the next call tries again.
        lock (Built)
        {
            if (Built.TryGetValue(name, out var data)) return data;
            data = Make(name);
            Built[name] = data;
            return data;
        }
    }

    static SkeletonData Make(string name)
    {
        // Grass names are computed at run time and cannot be switch patterns, so they are compared
        // here before the fixed names.
        foreach (int l in GrassLocations)
            if (name == Grass(l)) return MakeGrass(name, l);
        // CharacterArt.Yurt, Tent and Crystal are written in full because this class's own
        // constants of those names hide the statically imported sprites. The yurt and tent clip
        // lengths equal those of the child's and the cat's walks (2.4, 8 and 1.8 seconds), and the
        // flap spans cover their passage, so retime both sides together.
        return name switch
        {
            Girl => MakeGirl(),
            Yurt => MakeDoor(Yurt, CharacterArt.Yurt, 1.9f, 1.35f, YurtFlap, 0.46f, 0.7f, 0.68f,
                ("Idle", 2f, []), ("Walk", 2.4f, [(0.2f, 1.8f)]), ("WalkBack", 2.4f, [(0.2f, 1.8f)]), ("WalkForFish", 8f, [(0.2f, 1.4f), (6.4f, 7.7f)])),
            YurtKid => MakeYurtKid(),
            Tent => MakeDoor(Tent, CharacterArt.Tent, 1.7f, 1.15f, TentFlap, 0.5f, 0.8f, 0.82f,
                ("Idle", 2f, []), ("WackOpening", 1.8f, [(0.1f, 1.4f)]), ("WalkBackOpening", 1.8f, [(0.1f, 1.5f)])),
            TentCat => MakeTentCat(),
            GoldDigger => MakeGoldDigger(),
            Dog => MakeDog(),
            Yeti => MakeYeti(),
            Penguin => MakePenguin(),
            Ice => MakeIce(),
            Mine => MakeMine(Mine, MineFrame),
            MarsMine => MakeMine(MarsMine, MarsMineFrame),
            Crystal => MakeCrystal(),
            Duck => MakeDuck(),
            _ => throw new ArgumentException($"there is no character rig '{name}'", nameof(name)),
        };
    }

    // ----- key helpers -----

    static void Rot(AnimationBuilder a, string bone, params (float t, float v)[] keys) => a.Rotate(bone, k => { foreach (var (t, v) in keys) k.Key(t, v, Soft); });
    /// <summary>
    /// Every key eases, so motion comes to rest at each one. That suits bobs and settles, but would
    /// make a long walk slow down at its keys; MoveLinear is for those.
    /// </summary>
    static void Move(AnimationBuilder a, string bone, params (float t, float x, float y)[] keys) => a.Translate(bone, k => { foreach (var (t, x, y) in keys) k.Key(t, new Vector2(x, y), Soft); });
    /// <summary>
    /// Passes no easing curve, so a figure or the cart covers ground without slowing at each key.
    /// </summary>
    static void MoveLinear(AnimationBuilder a, string bone, params (float t, float x, float y)[] keys) => a.Translate(bone, k => { foreach (var (t, x, y) in keys) k.Key(t, new Vector2(x, y)); });
    static void Size(AnimationBuilder a, string bone, params (float t, float x, float y)[] keys) => a.Scale(bone, k => { foreach (var (t, x, y) in keys) k.Key(t, new Vector2(x, y), Soft); });
    /// <summary>
    /// Keys name an attachment of the skin, not a sprite, and null empties the slot. A change
    /// happens at its key, with no blend.
    /// </summary>
    static void Show(AnimationBuilder a, string slot, params (float t, string? attachment)[] keys) => a.Attachment(slot, k => { foreach (var (t, n) in keys) k.Key(t, n); });
    /// <summary>
    /// Gives every listed slot the same fade, so a figure made of several sprites fades as one.
    /// </summary>
    static void Alpha(AnimationBuilder a, string[] slots, params (float t, float alpha)[] keys)
    {
        // White leaves the sprite's own colours as they are, so only the opacity changes.
        foreach (var slot in slots) a.Color(slot, k => { foreach (var (t, v) in keys) k.Key(t, Color.White.WithAlpha(v)); });
    }

    /// <summary>A walk cycle for a two-armed figure: a bob, swinging arms and a nodding head.</summary>
    static void WalkCycle(AnimationBuilder a, float d, float swing = 25f, float bob = 0.04f, bool armF = true)
    {
        // Two bobs per cycle, one for each step: with d = 0.6 the body is highest at 0.15 and
        // 0.45. The first and last keys are equal in each timeline here, so the cycle joins
        // without a jump.
        Move(a, "body", (0, 0, 0), (d / 4, 0, bob), (d / 2, 0, 0), (3 * d / 4, 0, bob), (d, 0, 0));
        // Left out when the caller poses the front arm itself, as the miner does while carrying
        // gold.
        if (armF) Rot(a, "armF", (0, swing), (d / 2, -swing), (d, swing));
        // Mirrors the front arm, so one arm is forward while the other is back.
        Rot(a, "armB", (0, -swing), (d / 2, swing), (d, -swing));
        Rot(a, "head", (0, 2), (d / 2, -2), (d, 2));
    }

    /// <summary>
    /// Widens the body while flattening it (1.02 by 0.98), which keeps its area almost unchanged.
    /// The two flags leave the head or front arm unkeyed, so a caller can animate that bone itself
    /// in the same clip.
    /// </summary>
    static void Breathe(AnimationBuilder a, float d, bool head = true, bool armF = true)
    {
        Size(a, "body", (0, 1, 1), (d / 2, 1.02f, 0.98f), (d, 1, 1));
        if (head) Rot(a, "head", (0, -3), (d / 2, 3), (d, -3));
        if (armF) Rot(a, "armF", (0, 4), (d / 2, -2), (d, 4));
        Rot(a, "armB", (0, -4), (d / 2, 2), (d, -4));
    }

    /// <summary>Body, head and two arms on a root: the shared figure of the girl, the yurt child and the cats.</summary>
    static SkeletonBuilder Figure(string name, float bodyH, string body, float bw, string head, float hw, string arm, float aw, float ah, string? tail = null, float rootScale = 1f)
    {
        // Joints are placed as fractions of the body, so they follow its size. For the girl (0.62
        // high, 0.5 wide) the neck is at 0.53, a little below the body's top so that the head
        // overlaps it, and the shoulders are at 0.5 up and 0.11 to each side.
        var b = new SkeletonBuilder(name)
            .Bone("root", scaleX: rootScale, scaleY: rootScale).Bone("body", "root").Bone("head", "body", y: bodyH * 0.86f)
            .Bone("armB", "body", x: -bw * 0.22f, y: bodyH * 0.8f).Bone("armF", "body", x: bw * 0.22f, y: bodyH * 0.8f);
        // A null tail means no tail bone and no tail slot; FigureSkin must be given the same
        // choice, or it would dress a slot that does not exist.
        if (tail != null) b.Bone("tail", "body", x: -bw * 0.35f, y: bodyH * 0.25f, rotation: 20);
        // Slot order is drawing order, back to front: the rear arm and tail lie behind the body,
        // the head and front arm over it. Slots a caller adds later are drawn in front of these.
        b.Slot("armB", "armB", "arm");
        if (tail != null) b.Slot("tail", "tail", "tail");
        b.Slot("body", "body", "body").Slot("head", "head", "head").Slot("armF", "armF", "arm");
        // Returned unbuilt, so the caller can add its own bones, slots, skin and clips before
        // Build.
        return b;
    }

    /// <summary>
    /// Dresses the slots made by Figure, or by any rig that uses the same slot names. The body size
    /// given here should match the one the joints were placed with, or head and arms drift off the
    /// sprite.
    /// </summary>
    static void FigureSkin(SkinBuilder s, string body, float bw, float bh, string head, float hw, float hh, string arm, float aw, float ah, string? tail = null)
    {
        // Both arm slots get their own attachment named "arm", made from one sprite.
        s.Attachment("armB", "arm", aw, ah, arm).Attachment("armF", "arm", aw, ah, arm)
         .Attachment("body", "body", bw, bh, body).Attachment("head", "head", hw, hh, head);
        if (tail != null) s.Attachment("tail", "tail", 0.4f, 0.16f, tail);
    }

    // ----- rigs -----

    /// <summary>The camp girl's rig is drawn larger than the other figures: her scene scales (0.6 to 0.8) are those of the camp's depth.</summary>
    const float GirlSize = 1.4f;

    /// <summary>
    /// The clips hand over to one another: Release ends with the front arm at 80 and the flame lit,
    /// which is where Walk2 and Fire begin, and Fire ends with the full-size campfire that Playful
    /// and Quenching start from. Changing an end key means changing the next clip's first key.
    /// </summary>
    static SkeletonData MakeGirl()
    {
        // The hand bone sits near the end of the 0.3 long arm, so the flame follows every arm
        // swing. The campfire hangs on the root and stays put when the body leans; dividing by
        // GirlSize cancels the root's scale, so it stands 0.5 units from her feet (0.357 × 1.4).
        var b = Figure(Girl, 0.62f, GirlBody, 0.5f, GirlHead, 0.56f, GirlArm, 0.12f, 0.3f, rootScale: GirlSize)
            .Bone("hand", "armF", y: -0.27f).Bone("campfire", "root", x: 0.5f / GirlSize)
            .Slot("flame", "hand").Slot("campfire", "campfire")
            .Skin("default", s =>
            {
                FigureSkin(s, GirlBody, 0.5f, 0.62f, GirlHead, 0.56f, 0.56f, GirlArm, 0.12f, 0.3f);
                // Both slots are declared without an attachment, so neither flame shows until a
                // clip keys it. They share the attachment name "flame" but have separate sizes.
                s.Attachment("flame", "flame", 0.22f, 0.28f, Flame).Attachment("campfire", "flame", 0.34f, 0.44f, Flame);
            })
            .Animation("Idle2", a => Breathe(a, 2f))
            .Animation("Walk", a => WalkCycle(a, 0.6f))
            .Animation("Release", a =>
            {
                Rot(a, "body", (0, 0), (0.35f, -18), (0.75f, -18), (1.0f, 0));
                Rot(a, "armF", (0, 0), (0.35f, 70), (0.75f, 60), (1.0f, 80));
                // The flame appears at 0.55, while she is still bent over between 0.35 and 0.75,
                // so she straightens up already holding it.
                Show(a, "flame", (0, null), (0.55f, "flame"));
            })
            .Animation("Walk2", a =>
            {
                Move(a, "body", (0, 0, 0), (0.15f, 0, 0.04f), (0.3f, 0, 0), (0.45f, 0, 0.04f), (0.6f, 0, 0));
                Rot(a, "armF", (0, 80), (0.3f, 74), (0.6f, 80));
                Rot(a, "armB", (0, -20), (0.3f, 20), (0.6f, -20));
                Show(a, "flame", (0, "flame"));
                Size(a, "hand", (0, 1, 1), (0.15f, 1.1f, 0.9f), (0.3f, 0.95f, 1.1f), (0.6f, 1, 1));
            })
            .Animation("Fire", a =>
            {
                Rot(a, "body", (0, 0), (0.4f, -12), (1.0f, 0));
                Rot(a, "armF", (0, 80), (0.45f, 50), (1.0f, 10));
                // The flame leaves the hand at 0.5, the same moment the campfire appears in the
                // next line; move both keys together, or there are two flames or none for a
                // moment.
                Show(a, "flame", (0, "flame"), (0.5f, null));
                Show(a, "campfire", (0, null), (0.5f, "flame"));
                // Starts at a fifth of full size at the moment the fire becomes visible, so it
                // catches small and grows.
                Size(a, "campfire", (0.5f, 0.2f, 0.2f), (1.0f, 1, 1));
            })
            .Animation("Playful", a =>
            {
                Move(a, "body", (0, 0, 0), (0.3f, 0, 0.16f), (0.6f, 0, 0), (0.9f, 0, 0.16f), (1.2f, 0, 0));
                Rot(a, "armF", (0, 140), (0.3f, 170), (0.6f, 140), (0.9f, 170), (1.2f, 140));
                Rot(a, "armB", (0, -140), (0.3f, -170), (0.6f, -140), (0.9f, -170), (1.2f, -140));
                Rot(a, "head", (0, -6), (0.6f, 6), (1.2f, -6));
                Show(a, "campfire", (0, "flame"));
                Size(a, "campfire", (0, 1, 1), (0.2f, 1.1f, 0.92f), (0.4f, 0.94f, 1.08f), (0.6f, 1, 1), (0.8f, 1.08f, 0.94f), (1.2f, 1, 1));
            })
            .Animation("Quenching", a =>
            {
                Rot(a, "body", (0, 0), (0.3f, -15), (1.0f, -15), (1.2f, 0));
                Rot(a, "armF", (0, 20), (0.3f, 70), (0.5f, 40), (0.7f, 70), (0.9f, 40), (1.2f, 10));
                Rot(a, "armB", (0, -20), (0.3f, 60), (0.5f, 30), (0.7f, 60), (0.9f, 30), (1.2f, -10));
                // Emptied only when the scale below has come down to 0.05, so the fire shrinks
                // away instead of popping out.
                Show(a, "campfire", (0, "flame"), (1.0f, null));
                Size(a, "campfire", (0, 1, 1), (1.0f, 0.05f, 0.05f));
            });
        return b.Build();
    }

    /// <summary>A tent (or yurt) with a door flap that rolls up during the given spans of each animation.</summary>
    static SkeletonData MakeDoor(string name, string sprite, float w, float h, string flap, float fw, float fh, float doorTop, params (string name, float duration, (float open, float close)[] spans)[] animations)
    {
        // The flap's bone sits at the top of the doorway, for the yurt at 1.35 × 0.68 = 0.918,
        // because scaling pulls towards the bone: reducing the height rolls the flap upwards. As a
        // child of the dome it also follows the dome's slow swelling.
        var b = new SkeletonBuilder(name).Bone("root").Bone("dome", "root").Bone("flap", "dome", y: h * doorTop)
            .Slot("dome", "dome", "dome").Slot("flap", "flap", "flap")
            .Skin("default", s => s.Attachment("dome", "dome", w, h, sprite).Attachment("flap", "flap", fw, fh, flap));
        foreach (var (anim, d, spans) in animations)
        {
            var open = spans;
            b.Animation(anim, a =>
            {
                Size(a, "dome", (0, 1, 1), (d / 2, 1.012f, 0.99f), (d, 1, 1));
                // Without spans the flap gets no keys and stays closed.
                if (open.Length == 0) return;
                // Each span becomes four keys: closed, rolled up 0.3 seconds later, still up 0.3
                // before the end, closed. The span 0.2 to 1.8 gives a flap fully up from 0.5 to
                // 1.5. Keys stay in time order only if a span lasts at least 0.6 seconds, spans
                // are listed in order without overlap, and all lie between 0 and the clip's
                // length.
                var keys = new List<(float, float, float)> { (0, 1, 1) };
                foreach (var (o, c) in open)
                {
                    keys.Add((o, 1, 1));
                    keys.Add((o + 0.3f, 1, 0.22f));
                    keys.Add((c - 0.3f, 1, 0.22f));
                    keys.Add((c, 1, 1));
                }
                keys.Add((d, 1, 1));
                Size(a, "flap", keys.ToArray());
            }, d);
        }
        return b.Build();
    }

    static SkeletonData MakeYurtKid()
    {
        // The spot where the child stands outside, measured from the rig's root. The place inside
        // is (0, 0.08), higher up, so it reads as farther away. Idle1, Walk, Idle2 and WalkBack
        // start and end on these two spots, so they can follow one another without a jump in
        // position.
        const float ox = 0.95f, oy = -0.12f;
        // The rod hangs on the front arm and the fish on the rod, so raising the arm lifts both.
        // Their slots start empty and only WalkForFish fills them.
        var b = Figure(YurtKid, 0.6f, KidBody, 0.5f, KidHead, 0.56f, KidArm, 0.12f, 0.3f)
            .Bone("rod", "armF", y: -0.25f, rotation: 80).Bone("fish", "rod", x: 0.85f, y: -0.75f)
            .Slot("rod", "rod").Slot("fish", "fish")
            .Event("ChangeOrderInsideOut").Event("ChangeOrderInsideIn")
            .Skin("default", s =>
            {
                FigureSkin(s, KidBody, 0.5f, 0.6f, KidHead, 0.56f, 0.56f, KidArm, 0.12f, 0.3f);
                s.Attachment("rod", "rod", 0.9f, 0.9f, Rod).Attachment("fish", "fish", 0.34f, 0.2f, Fish, rotation: 90);
            })
            .Animation("Idle1", a => { Move(a, "root", (0, 0, 0.08f), (1.5f, 0, 0.08f)); Breathe(a, 1.5f); })
            .Animation("Walk", a =>
            {
                MoveLinear(a, "root", (0, 0, 0.08f), (2.4f, ox, oy));
                // Grows from 0.85 to full size on the way out, so the child seems to come nearer.
                Size(a, "root", (0, 0.85f, 0.85f), (2.4f, 1, 1));
                WalkCycle(a, 0.6f);
                // Raised while the yurt's flap is fully up in its own Walk clip (0.5 to 1.5), when
                // the child is about 0.28 units along. Retiming either clip means checking this
                // moment.
                a.Event(0.7f, "ChangeOrderInsideOut");
            }, 2.4f)
            .Animation("Idle2", a =>
            {
                Move(a, "root", (0, ox, oy), (2f, ox, oy));
                // The front arm is left out because the next line waves it.
                Breathe(a, 2f, armF: false);
                Rot(a, "armF", (0, 10), (0.5f, 150), (0.8f, 120), (1.1f, 150), (1.5f, 10), (2f, 10));
            })
            .Animation("WalkBack", a =>
            {
                MoveLinear(a, "root", (0, ox, oy), (2.4f, 0, 0.08f));
                Size(a, "root", (0, 1, 1), (2.4f, 0.85f, 0.85f));
                WalkCycle(a, 0.6f);
                // Raised three quarters of the way back, about 0.24 units from the inside spot, at
                // the moment the yurt's flap finishes coming down.
                a.Event(1.8f, "ChangeOrderInsideIn");
            }, 2.4f)
            .Animation("WalkForFish", a =>
            {
                // Two seconds out, 0.4 units beyond the usual spot, a stop until 6.2 for the
                // fishing, then 1.8 seconds home. The arm, rod, fish and body keys below are timed
                // to this stop.
                MoveLinear(a, "root", (0, 0, 0.08f), (2f, ox + 0.4f, oy), (6.2f, ox + 0.4f, oy), (8f, 0, 0.08f));
                Size(a, "root", (0, 0.85f, 0.85f), (2f, 1, 1), (6.2f, 1, 1), (8f, 0.85f, 0.85f));
                Move(a, "body", (0, 0, 0), (0.15f, 0, 0.04f), (0.3f, 0, 0), (0.45f, 0, 0.04f), (0.6f, 0, 0), (0.75f, 0, 0.04f), (0.9f, 0, 0), (1.05f, 0, 0.04f), (1.2f, 0, 0),
                    (2f, 0, 0), (6.2f, 0, 0), (6.5f, 0, 0.04f), (6.8f, 0, 0), (7.1f, 0, 0.04f), (7.4f, 0, 0), (7.7f, 0, 0.04f), (8f, 0, 0));
                // The arm goes out to 70 for the cast, sinks a little during the wait and jerks up
                // to 95 at 4.5, which is when the fish appears.
                Rot(a, "armF", (0, 20), (2f, 20), (2.3f, 70), (4.2f, 60), (4.5f, 95), (6.2f, 95), (6.5f, 20), (8f, 20));
                // The rod comes out just after the child stops at 2, and goes away with the fish
                // at 6.2, when the walk home begins.
                Show(a, "rod", (0, null), (2.2f, "rod"), (6.2f, null));
                Show(a, "fish", (0, null), (4.5f, "fish"), (6.2f, null));
                Rot(a, "head", (0, 0), (3f, 8), (4.5f, -5), (5.5f, 8), (8f, 0));
                // Both events fall inside the yurt's two door spans for this clip, 0.2 to 1.4 and
                // 6.4 to 7.7.
                a.Event(0.6f, "ChangeOrderInsideOut");
                a.Event(7.5f, "ChangeOrderInsideIn");
            }, 8f);
        return b.Build();
    }

    static SkeletonData MakeTentCat()
    {
        // The cat's place outside the tent. As with the yurt child, clips start or end either here
        // or at the inside spot, (0, 0.1).
        const float ox = 0.85f, oy = -0.12f;
        var b = Figure(TentCat, 0.5f, CatBody, 0.46f, CatHead, 0.58f, CatArm, 0.11f, 0.26f, CatTail)
            .Event("ChangeOrder")
            .Skin("default", s => FigureSkin(s, CatBody, 0.46f, 0.5f, CatHead, 0.58f, 0.56f, CatArm, 0.11f, 0.26f, CatTail))
            .Animation("Idle1", a => { Move(a, "root", (0, 0, 0.1f), (1.5f, 0, 0.1f)); Breathe(a, 1.5f); })
            .Animation("Walk", a =>
            {
                MoveLinear(a, "root", (0, 0, 0.1f), (1.8f, ox, oy));
                Size(a, "root", (0, 0.85f, 0.85f), (1.8f, 1, 1));
                WalkCycle(a, 0.6f, 20f);
                Rot(a, "tail", (0, 10), (0.3f, -10), (0.6f, 10));
                // Falls while the tent's flap is fully up in WackOpening (0.4 to 1.1).
                a.Event(0.5f, "ChangeOrder");
            }, 1.8f)
            .Animation("Idle2", a =>
            {
                Move(a, "root", (0, ox, oy), (2f, ox, oy));
                // The head is left out because this clip turns it with its own keys below.
                Breathe(a, 2f, head: false);
                Rot(a, "tail", (0, 15), (0.5f, -20), (1f, 15), (1.5f, -20), (2f, 15));
                Rot(a, "head", (0, 0), (0.6f, 12), (1.4f, -10), (2f, 0));
            })
            .Animation("WalkBack", a =>
            {
                MoveLinear(a, "root", (0, ox, oy), (1.8f, 0, 0.1f));
                Size(a, "root", (0, 1, 1), (1.8f, 0.85f, 0.85f));
                WalkCycle(a, 0.6f, 20f);
                // The same event name serves both directions, so a listener must know from the
                // clip or its own state whether the cat is going out or in.
                a.Event(1.3f, "ChangeOrder");
            }, 1.8f);
        return b.Build();
    }

    /// <summary>The figure of the cats with a miner's helmet and a sack hanging behind (the nugget peeks out of its mouth).</summary>
    static SkeletonData MakeGoldDigger()
    {
        // Laid out by hand instead of through Figure, because the nugget and sack slots must come
        // between the tail and the body. The joints are, rounded, what Figure would give for a
        // body 0.5 high and 0.46 wide, and the names are the same, so FigureSkin and WalkCycle
        // still work. The nugget is drawn before the sack, so the sack covers its lower part.
        var b = new SkeletonBuilder(GoldDigger)
            .Bone("root").Bone("body", "root").Bone("head", "body", y: 0.43f)
            .Bone("armB", "body", x: -0.1f, y: 0.4f).Bone("armF", "body", x: 0.1f, y: 0.4f)
            .Bone("tail", "body", x: -0.16f, y: 0.12f, rotation: 20)
            .Bone("sack", "body", x: -0.2f, y: 0.48f).Bone("nugget", "sack", x: 0.02f, y: 0.02f)
            .Slot("armB", "armB", "arm").Slot("tail", "tail", "tail").Slot("nugget", "nugget", "nugget").Slot("sack", "sack", "sack")
            .Slot("body", "body", "body").Slot("head", "head", "head").Slot("armF", "armF", "arm")
            .Skin("default", s =>
            {
                FigureSkin(s, CatBody, 0.46f, 0.5f, MinerHead, 0.58f, 0.6f, CatArm, 0.11f, 0.26f, CatTail);
                // The sack slot has two attachments and shows the full one by default;
                // WalkWithoutGold swaps in the other.
                s.Attachment("sack", "sack", 0.46f, 0.5f, Sack).Attachment("sack", "sack_empty", 0.4f, 0.3f, SackEmpty).Attachment("nugget", "nugget", 0.2f, 0.15f, Nugget);
            })
            .Animation("WalkWithGold", a =>
            {
                // The front arm is kept out of the swing because it is raised to about 150 below.
                // The longer cycle and smaller swing make the loaded walk look heavy.
                WalkCycle(a, 0.9f, 15f, 0.03f, armF: false);
                Rot(a, "body", (0, 4), (0.45f, 7), (0.9f, 4));
                Rot(a, "armF", (0, 150), (0.45f, 140), (0.9f, 150));
                Show(a, "nugget", (0, "nugget"));
            })
            .Animation("WalkWithoutGold", a =>
            {
                WalkCycle(a, 0.6f, 28f, 0.05f);
                Show(a, "sack", (0, "sack_empty"));
                // The nugget's slot is filled by default, so it has to be emptied here.
                Show(a, "nugget", (0, null));
                Rot(a, "tail", (0, 10), (0.3f, -10), (0.6f, 10));
            });
        return b.Build();
    }

    static SkeletonData MakeDog()
    {
        // Legs numbered 2 are drawn behind the body and those numbered 1 in front, which gives a
        // far and a near pair from one leg sprite.
        var b = new SkeletonBuilder(Dog)
            .Bone("root").Bone("body", "root", y: 0.3f).Bone("head", "body", x: 0.28f, y: 0.12f)
            .Bone("legF1", "body", x: 0.2f, y: -0.02f).Bone("legF2", "body", x: 0.26f, y: -0.02f)
            .Bone("legB1", "body", x: -0.22f, y: -0.02f).Bone("legB2", "body", x: -0.16f, y: -0.02f)
            .Bone("tail", "body", x: -0.36f, y: 0.08f, rotation: 30)
            .Slot("legF2", "legF2", "leg").Slot("legB2", "legB2", "leg").Slot("tail", "tail", "tail").Slot("body", "body", "body")
            .Slot("legF1", "legF1", "leg").Slot("legB1", "legB1", "leg").Slot("head", "head", "head")
            .Skin("default", s => s.Attachment("legF1", "leg", 0.12f, 0.3f, DogLeg).Attachment("legF2", "leg", 0.12f, 0.3f, DogLeg)
                .Attachment("legB1", "leg", 0.12f, 0.3f, DogLeg).Attachment("legB2", "leg", 0.12f, 0.3f, DogLeg)
                .Attachment("tail", "tail", 0.3f, 0.14f, DogTail).Attachment("body", "body", 0.8f, 0.42f, DogBody).Attachment("head", "head", 0.5f, 0.46f, DogHead))
            .Animation("Walk", a =>
            {
                const float d = 0.5f;
                Move(a, "body", (0, 0, 0), (d / 4, 0, 0.03f), (d / 2, 0, 0), (3 * d / 4, 0, 0.03f), (d, 0, 0));
                // Diagonal legs move together: the near front with the far hind here, the other
                // two half a cycle later below.
                Rot(a, "legF1", (0, 25), (d / 2, -25), (d, 25));
                Rot(a, "legB2", (0, 25), (d / 2, -25), (d, 25));
                Rot(a, "legF2", (0, -25), (d / 2, 25), (d, -25));
                Rot(a, "legB1", (0, -25), (d / 2, 25), (d, -25));
                Rot(a, "tail", (0, 15), (d / 2, -15), (d, 15));
                Rot(a, "head", (0, 3), (d / 2, -3), (d, 3));
            })
            .Animation("Idle3", a =>
            {
                // Sits down, wags and looks up, and stands again.
                Rot(a, "body", (0, 0), (0.3f, 22), (1.1f, 22), (1.4f, 0));
                Move(a, "body", (0, 0, 0), (0.3f, 0, -0.06f), (1.1f, 0, -0.06f), (1.4f, 0, 0));
                Rot(a, "legB1", (0, 0), (0.3f, -70), (1.1f, -70), (1.4f, 0));
                Rot(a, "legB2", (0, 0), (0.3f, -70), (1.1f, -70), (1.4f, 0));
                // The legs are children of the body, so turning the front ones by -22 cancels the
                // body's 22 and keeps them upright while the dog sits.
                Rot(a, "legF1", (0, 0), (0.3f, -22), (1.1f, -22), (1.4f, 0));
                Rot(a, "legF2", (0, 0), (0.3f, -22), (1.1f, -22), (1.4f, 0));
                Rot(a, "head", (0, 0), (0.4f, -20), (0.7f, -10), (1.0f, -20), (1.4f, 0));
                Rot(a, "tail", (0, 30), (0.2f, -10), (0.4f, 40), (0.6f, -10), (0.8f, 40), (1.0f, -10), (1.4f, 30));
            });
        return b.Build();
    }

    static SkeletonData MakeYeti()
    {
        // The slots that fade with the yeti. The drift is left out, so the snow stays visible
        // while the yeti is gone; its slot is last, so it covers the body as it rises or sinks.
        string[] fur = ["armL", "body", "armR"];
        var b = new SkeletonBuilder(Yeti)
            .Bone("root").Bone("body", "root").Bone("armL", "body", x: -0.5f, y: 1.0f, rotation: -20).Bone("armR", "body", x: 0.5f, y: 1.0f, rotation: 20)
            .Bone("drift", "root", y: -0.05f)
            .Slot("armL", "armL", "arm").Slot("body", "body", "body").Slot("armR", "armR", "arm").Slot("drift", "drift", "drift")
            .Skin("default", s => s.Attachment("armL", "arm", 0.26f, 0.62f, YetiArm).Attachment("armR", "arm", 0.26f, 0.62f, YetiArm)
                .Attachment("body", "body", 1.2f, 1.5f, YetiBody).Attachment("drift", "drift", 1.8f, 0.6f, Snowdrift))
            .Animation("FadeOut", a =>
            {
                // Both keys are the same, here and in the fade below, so this clip simply holds
                // the yeti sunk and invisible for half a second: the pose in which Appearing
                // starts and Disappearing ends.
                Move(a, "body", (0, 0, -1.3f), (0.5f, 0, -1.3f));
                Alpha(a, fur, (0, 0f), (0.5f, 0f));
            }, 0.5f)
            .Animation("Appearing", a =>
            {
                Move(a, "body", (0, 0, -1.3f), (0.9f, 0, 0.08f), (1.2f, 0, 0));
                // Stays invisible until 0.45, when the body is halfway up at about -0.61, and is
                // solid by 0.85, just before it overshoots to 0.08 and settles.
                Alpha(a, fur, (0, 0f), (0.45f, 0f), (0.85f, 1f), (1.2f, 1f));
                Rot(a, "armL", (0, 0), (0.9f, -40), (1.2f, 0));
                Rot(a, "armR", (0, 0), (0.9f, 40), (1.2f, 0));
            })
            .Animation("Idle", a =>
            {
                Rot(a, "body", (0, 0), (0.4f, 5), (1.2f, -5), (1.6f, 0));
                Rot(a, "armR", (0, 0), (0.3f, 130), (0.6f, 100), (0.9f, 130), (1.2f, 100), (1.6f, 0));
                Size(a, "body", (0, 1, 1), (0.8f, 1.03f, 0.97f), (1.6f, 1, 1));
            })
            .Animation("Disappearing", a =>
            {
                Move(a, "body", (0, 0, 0), (0.2f, 0, 0.08f), (1.0f, 0, -1.3f));
                // Solid until 0.45 and fully gone by 0.75, before the body reaches its lowest
                // point at 1.0.
                Alpha(a, fur, (0, 1f), (0.45f, 1f), (0.75f, 0f), (1.0f, 0f));
            });
        return b.Build();
    }

    static SkeletonData MakePenguin()
    {
        const string body = "locations/winter/barrier_penguin_body", wing = "locations/winter/barrier_penguin_wing";
        // The second wing uses the same sprite, mirrored by a negative horizontal scale, and is
        // drawn behind the body.
        var b = new SkeletonBuilder(Penguin)
            .Bone("root").Bone("body", "root").Bone("wing", "body", x: 0.2f, y: 0.58f).Bone("wing2", "body", x: -0.2f, y: 0.58f, scaleX: -1)
            .Slot("wing2", "wing2", "wing").Slot("body", "body", "body").Slot("wing", "wing", "wing")
            .Skin("default", s => s.Attachment("body", "body", 0.7f, 0.95f, body).Attachment("wing", "wing", 0.18f, 0.42f, wing).Attachment("wing2", "wing", 0.18f, 0.42f, wing))
            .Animation("Idle", a => { Rot(a, "body", (0, -3), (1f, 3), (2f, -3)); Rot(a, "wing", (0, 0), (1f, 8), (2f, 0)); Rot(a, "wing2", (0, 0), (1f, 8), (2f, 0)); })
            .Animation("Idle2", a =>
            {
                // Two flaps in time with the two hops below, then stillness from 0.8 to 1.6 as a
                // pause before any repeat.
                Rot(a, "wing", (0, 0), (0.2f, 45), (0.4f, 0), (0.6f, 45), (0.8f, 0), (1.6f, 0));
                Rot(a, "wing2", (0, 0), (0.2f, 45), (0.4f, 0), (0.6f, 45), (0.8f, 0), (1.6f, 0));
                Move(a, "body", (0, 0, 0), (0.2f, 0, 0.06f), (0.4f, 0, 0), (0.6f, 0, 0.06f), (0.8f, 0, 0), (1.6f, 0, 0));
            })
            .Animation("Walk", a => Waddle(a))
            .Animation("WalkBack", a => Waddle(a));
        return b.Build();
    }

    /// <summary>
    /// Shared by Walk and WalkBack. It keys no root movement, so the rig waddles on the spot.
    /// </summary>
    static void Waddle(AnimationBuilder a)
    {
        Rot(a, "body", (0, -8), (0.3f, 8), (0.6f, -8));
        // The body is highest at 0.15 and 0.45, when the sway passes through upright, and lowest
        // at each full lean.
        Move(a, "body", (0, 0, 0), (0.15f, 0, 0.04f), (0.3f, 0, 0), (0.45f, 0, 0.04f), (0.6f, 0, 0));
        Rot(a, "wing", (0, 10), (0.3f, 25), (0.6f, 10));
        Rot(a, "wing2", (0, 10), (0.3f, 25), (0.6f, 10));
    }

    static SkeletonData MakeIce()
    {
        // The splash slot is declared empty, so it shows only during Emerge.
        var b = new SkeletonBuilder(Ice)
            .Bone("root").Bone("water", "root").Bone("floe", "root", y: 0.06f).Bone("splash", "root", y: 0.1f)
            .Slot("water", "water", "water").Slot("floe", "floe", "floe").Slot("splash", "splash")
            .Skin("default", s => s.Attachment("water", "water", 1.7f, 0.36f, Water).Attachment("floe", "floe", 1.1f, 0.4f, IceFloe).Attachment("splash", "splash", 0.9f, 0.5f, Splash))
            .Animation("Idle", a => { Move(a, "floe", (0, 0, 0), (1f, 0, 0.03f), (2f, 0, 0)); Rot(a, "floe", (0, -1.5f), (1f, 1.5f), (2f, -1.5f)); })
            .Animation("Emerge", a =>
            {
                // Comes up from 0.3 below, shoots 0.14 past its resting height and settles.
                Move(a, "floe", (0, 0, -0.3f), (0.5f, 0, 0.14f), (1.2f, 0, 0));
                Rot(a, "floe", (0, -6), (0.6f, 5), (1.2f, 0));
                // Visible from 0.3 to 0.95, exactly the time its size is keyed below; change the
                // two together.
                Show(a, "splash", (0, null), (0.3f, "splash"), (0.95f, null));
                Size(a, "splash", (0.3f, 0.4f, 0.3f), (0.6f, 1.1f, 1.1f), (0.95f, 1.3f, 0.6f));
            })
            .Animation("Idle2", a => { Rot(a, "floe", (0, 0), (0.5f, 6), (1.0f, -5), (1.5f, 3), (2f, 0)); Move(a, "floe", (0, 0, 0), (0.5f, 0, 0.05f), (1.0f, 0, -0.02f), (2f, 0, 0)); });
        return b.Build();
    }

    static SkeletonData MakeGrass(string name, int location)
    {
        string blade = GrassBlade(location);
        // Three blades from one sprite: the outer two lean 14 degrees outwards and are shortened
        // to 0.64 and 0.72 units against the middle one's 0.8. The middle blade's slot comes last,
        // so it stands in front.
        var b = new SkeletonBuilder(name)
            .Bone("root").Bone("b1", "root", x: -0.16f, rotation: 14, scaleY: 0.8f).Bone("b2", "root").Bone("b3", "root", x: 0.16f, rotation: -14, scaleY: 0.9f)
            .Slot("b1", "b1", "blade").Slot("b3", "b3", "blade").Slot("b2", "b2", "blade")
            .Skin("default", s => s.Attachment("b1", "blade", 0.34f, 0.8f, blade).Attachment("b2", "blade", 0.34f, 0.8f, blade).Attachment("b3", "blade", 0.34f, 0.8f, blade))
            .Animation("Idle", a =>
            {
                // The blades sway by different amounts, and the middle one against the outer two,
                // so the tuft does not move as one piece.
                Rot(a, "b1", (0, -4), (1.2f, 4), (2.4f, -4));
                Rot(a, "b2", (0, 3), (1.2f, -3), (2.4f, 3));
                Rot(a, "b3", (0, -3), (1.2f, 5), (2.4f, -3));
            })
            .Animation("Wind", a =>
            {
                // The factor scales both the bend and the swing back: the middle blade goes to
                // -32.2 and then 10.35, the third only to -25.2 and 8.1. All are back at 0 by 1.4.
                foreach (var (bone, k) in new[] { ("b1", 1f), ("b2", 1.15f), ("b3", 0.9f) })
                    Rot(a, bone, (0, 0), (0.4f, -28 * k), (0.9f, 9 * k), (1.4f, 0));
            });
        return b.Build();
    }

    /// <summary>The mine: the desert's sandstone or Mars's red rock round the same timbered opening and cart.</summary>
    static SkeletonData MakeMine(string name, string frame)
    {
        // The cart is drawn between the dark opening and the frame, so it comes out from behind
        // the timbers.
        var b = new SkeletonBuilder(name)
            .Bone("root").Bone("dark", "root").Bone("cart", "root", x: 0f, y: 0.02f).Bone("frame", "root")
            .Slot("dark", "dark", "dark").Slot("cart", "cart", "cart").Slot("frame", "frame", "frame")
            .Event("ParticleEventStart").Event("ParticleEventEnd")
            .Skin("default", s => s.Attachment("dark", "dark", 1.1f, 1.0f, MineDark).Attachment("cart", "cart", 0.8f, 0.6f, Cart).Attachment("frame", "frame", 1.5f, 1.3f, frame))
            .Animation("Idle1", a =>
            {
                Size(a, "frame", (0, 1, 1), (0.3f, 1.03f, 0.97f), (0.6f, 1, 1), (1.5f, 1, 1));
                // Holds the cart at the size it has at the start and end of Idle2, so changing
                // between the clips does not make it jump.
                Size(a, "cart", (0, 0.8f, 0.8f), (1.5f, 0.8f, 0.8f));
            })
            .Animation("Idle2", a =>
            {
                // Rolls out from 0.5 to 2.0, waits until 3.5 and is back at 5.0. The size keys
                // below use the same times, so the cart grows as it comes out and shrinks as it
                // returns.
                MoveLinear(a, "cart", (0, 0, 0), (0.5f, 0, 0), (2.0f, 1.05f, 0), (3.5f, 1.05f, 0), (5.0f, 0, 0), (6f, 0, 0));
                Size(a, "cart", (0, 0.8f, 0.8f), (0.5f, 0.8f, 0.8f), (2.0f, 1, 1), (3.5f, 1, 1), (5.0f, 0.8f, 0.8f), (6f, 0.8f, 0.8f));
                Rot(a, "cart", (0, 0), (0.8f, 0), (1.1f, 3), (1.4f, -3), (1.7f, 0), (6f, 0));
                // The start and end events bracket the two stretches in which the cart moves, so
                // they must follow any change to the cart's keys.
                a.Event(0.5f, "ParticleEventStart").Event(2.0f, "ParticleEventEnd").Event(3.5f, "ParticleEventStart").Event(5.0f, "ParticleEventEnd");
            }, 6f);
        return b.Build();
    }

    static SkeletonData MakeCrystal()
    {
        var b = new SkeletonBuilder(Crystal)
            .Bone("root").Bone("cluster", "root").Bone("glint", "cluster", x: 0.12f, y: 0.85f)
            .Slot("cluster", "cluster", "cluster").Slot("glint", "glint")
            .Skin("default", s => s.Attachment("cluster", "cluster", 0.9f, 1.1f, CharacterArt.Crystal).Attachment("glint", "glint", 0.5f, 0.5f, Glint))
            .Animation("Idle", a =>
            {
                // The glint's slot is declared empty, so the clip has to fill it.
                Show(a, "glint", (0, "glint"));
                // The glint has no size at both ends of the clip, which hides the jump of its
                // rotation from 90 back to 0 when the clip repeats.
                Size(a, "glint", (0, 0, 0), (0.5f, 1.2f, 1.2f), (1.2f, 0, 0));
                Rot(a, "glint", (0, 0), (1.2f, 90));
                Size(a, "cluster", (0, 1, 1), (0.5f, 1.04f, 1.04f), (1.2f, 1, 1));
            });
        return b.Build();
    }

    static SkeletonData MakeDuck()
    {
        const string body = "locations/mountains/barrier_duck_body", wing = "locations/mountains/barrier_duck_wing";
        var b = new SkeletonBuilder(Duck)
            .Bone("root").Bone("body", "root").Bone("wing", "body", x: 0.02f, y: 0.42f)
            .Slot("body", "body", "body").Slot("wing", "wing", "wing")
            .Event("Quack")
            .Skin("default", s => s.Attachment("body", "body", 0.9f, 0.85f, body).Attachment("wing", "wing", 0.42f, 0.3f, wing))
            .Animation("Idle", a =>
            {
                Move(a, "body", (0, 0, 0), (0.75f, 0, 0.03f), (1.5f, 0, 0), (2.25f, 0, 0.03f), (3f, 0, 0));
                // Leans to -8 at 1.2, just before the quack, then rocks forward and comes to rest
                // by 1.9. It is back at 0 at the end, so the clip can repeat.
                Rot(a, "body", (0, 0), (1.0f, 0), (1.2f, -8), (1.6f, 4), (1.9f, 0), (3f, 0));
                // Two quick wing beats, at 1.35 and 1.65, straight after the quack.
                Rot(a, "wing", (0, 0), (1.2f, 0), (1.35f, -35), (1.5f, 0), (1.65f, -35), (1.8f, 0), (3f, 0));
                // Timed to the lean and wing beats above; move it along with them.
                a.Event(1.25f, "Quack");
            }, 3f);
        return b.Build();
    }
}
