/*
 * Tests the runtime skeleton: world transforms, setup pose, skins, attachments, the draw list and
 * allocation per frame. Most tests pose the shared figure, whose root carries an upper bone at x 1
 * turned 90 degrees and a lower bone 2 units along it, and compare with geometry worked out by
 * hand. Changes to local bone values reach world positions through UpdateWorldTransform, so the
 * tests call it before they read positions or matrices.
 */
using System.Numerics;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public class SkeletonTests
{
    /// <summary>
    /// Compares to four decimals, since sines and cosines in float leave small rounding errors.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    [Theory]
    [InlineData(false, false, 1f, 1f)]
    [InlineData(true, false, -1f, 1f)]
    [InlineData(false, true, 1f, -1f)]
    [InlineData(true, true, -1f, -1f)]
    public void World_transform_chains_rotation_and_flip(bool flipX, bool flipY, float sx, float sy)
    {
        var sk = new Skeleton(TestSkeletons.Figure()) { FlipX = flipX, FlipY = flipY };
        // This replaces the setup rotation of 90, so lower sits at (1 + 2 cos 30, 2 sin 30), about
        // (2.732, 1), before any flip.
        sk.FindBone("upper")!.Rotation = 30;
        sk.UpdateWorldTransform();
        var upper = sk.FindBone("upper")!;
        var lower = sk.FindBone("lower")!;
        float c = MathF.Cos(30 * Mathf.Deg2Rad), s = MathF.Sin(30 * Mathf.Deg2Rad);
        Near(new Vector2(sx * 1, 0), upper.WorldPosition);
        Near(new Vector2(sx * (1 + 2 * c), sy * 2 * s), lower.WorldPosition);
        // A point one unit along the lower bone, and back again.
        var tip = lower.LocalToWorld(new Vector2(1, 0));
        Near(new Vector2(sx * (1 + 3 * c), sy * 3 * s), tip);
        Near(new Vector2(1, 0), lower.WorldToLocal(tip));
        // The determinant's sign tells whether the bone is mirrored: one flip makes it negative,
        // while two flips cancel out to a plain half turn.
        Assert.Equal(flipX != flipY ? -1f : 1f, MathF.Sign(lower.A * lower.D - lower.B * lower.C));
    }

    [Fact]
    public void Parent_scale_and_root_position_carry_to_children()
    {
        var sk = new Skeleton(TestSkeletons.Figure()) { X = 10, Y = -5 };
        sk.FindBone("upper")!.ScaleX = 2;
        sk.UpdateWorldTransform();
        Near(new Vector2(11, -1), sk.FindBone("lower")!.WorldPosition); // upper points up; lower sits 2 x 2 units along it
        // Stretching the parent along its own axis moves the child but must not turn it.
        Assert.Equal(90f, sk.FindBone("lower")!.WorldRotationX, 3);
    }

    [Fact]
    public void Setup_pose_restores_bones_and_slots_separately()
    {
        var sk = new Skeleton(TestSkeletons.Figure());
        var upper = sk.FindBone("upper")!;
        var body = sk.FindSlot("body")!;
        upper.Rotation = 12; upper.X = 5; upper.ScaleY = 3;
        body.Color = Color.Red;
        Assert.True(sk.SetAttachment("front", null));
        var hide = sk.Data.FindAnimation("Hide")!;
        // At 0.3 the Hide animation is past its 0.2 key, so the slot stays empty, and its draw
        // order puts "front" first.
        hide.Apply(sk, 0.3f);
        Assert.Equal("front", sk.DrawOrder[0].Name);

        sk.SetBonesToSetupPose();
        Assert.Equal((90f, 1f, 1f), (upper.Rotation, upper.X, upper.ScaleY));
        // The bone reset must leave slot state alone, so the red set above is still there.
        Assert.Equal(Color.Red, body.Color);

        // Resets colour, attachment and draw order together.
        sk.SetSlotsToSetupPose();
        Assert.Equal(Color.White, body.Color);
        Assert.Equal("hand", sk.FindSlot("front")!.Attachment!.Name);
        Assert.Equal(["back", "body", "front"], sk.DrawOrder.Select(s => s.Name));
    }

    /// <summary>
    /// The default skin has no "cap", so the hat slot starts out empty merely because its name
    /// resolves to nothing. Such a slot fills once a skin supplies the name, unlike one that was
    /// emptied on purpose.
    /// </summary>
    [Fact]
    public void Skin_switch_resolves_each_slot_in_the_new_skin_then_default()
    {
        var data = new SkeletonBuilder()
            .Bone("root")
            .Slot("body", "root", "shirt")
            .Slot("hat", "root", "cap")
            .Slot("hand", "root", "glove")
            .Skin("default", s => s.Attachment("body", "shirt", 1, 1, "shirt_plain").Attachment("hand", "glove", 1, 1, "glove"))
            .Skin("kid", s => s.Attachment("body", "shirt", 1, 1, "shirt_kid").Attachment("hat", "cap", 1, 1, "cap_kid"))
            .Skin("pirate", s => s.Attachment("hat", "cap", 1, 1, "tricorn"))
            .Build();
        var sk = new Skeleton(data);
        string? Sprite(string slot) => sk.FindSlot(slot)!.Attachment?.SpriteName;

        Assert.Equal(("shirt_plain", null, "glove"), (Sprite("body"), Sprite("hat"), Sprite("hand")));
        Assert.True(sk.SetSkin("kid"));
        Assert.Equal(("shirt_kid", "cap_kid", "glove"), (Sprite("body"), Sprite("hat"), Sprite("hand")));
        Assert.True(sk.SetSkin("pirate"));
        // Pirate has no shirt, so the body falls back to the default skin's and does not keep the
        // kid's.
        Assert.Equal(("shirt_plain", "tricorn", "glove"), (Sprite("body"), Sprite("hat"), Sprite("hand")));
        // A slot an animation or game code emptied stays empty across a switch.
        sk.SetAttachment("hand", null);
        sk.SetSkin("kid");
        Assert.Null(Sprite("hand"));
        Assert.True(sk.SetSkin(null));
        Assert.Equal(("shirt_plain", null), (Sprite("body"), Sprite("hat")));

        var warnings = new List<string>();
        void OnLog(LogLevel l, string m, Exception? e) { if (l == LogLevel.Warning) warnings.Add(m); }
        // The log event and the console switch are static and outlive this test, so both are put
        // back in the finally block even when the assertion fails.
        Log.MessageLogged += OnLog;
        try
        {
            Log.ConsoleEnabled = false;
            Assert.False(sk.SetSkin("nope"));
        }
        finally { Log.MessageLogged -= OnLog; Log.ConsoleEnabled = true; }
        // The refused name leaves the earlier choice in force, here the null skin set before.
        Assert.Null(sk.Skin);
        Assert.Contains(warnings, w => w.Contains("nope"));
    }

    [Fact]
    public void SetAttachment_refuses_unknown_names_and_keeps_the_slot()
    {
        var sk = new Skeleton(TestSkeletons.Figure());
        Assert.True(sk.SetAttachment("front", "fist"));
        Assert.False(sk.SetAttachment("front", "missing"));
        Assert.False(sk.SetAttachment("missing", "fist"));
        // Neither refused call may clear or change the slot, so the fist from the first call
        // remains.
        Assert.Equal("art/fist", sk.FindSlot("front")!.Attachment!.SpriteName);
    }

    [Fact]
    public void Draw_list_gives_visible_slots_in_draw_order_with_world_matrix_and_colour()
    {
        var sk = new Skeleton(TestSkeletons.Figure()) { Color = new Color(1, 1, 1, 0.5f) };
        sk.FindSlot("back")!.Color = new Color(0.5f, 1, 1, 1);
        sk.UpdateWorldTransform();
        var items = new List<SlotDrawItem>();
        sk.BuildDrawList(items);
        Assert.Equal(["art/plate", "art/shirt_red", "art/hand"], items.Select(i => i.SpriteName));
        // The slot colour is multiplied by the skeleton colour per channel: alpha 1 x 0.5 = 0.5,
        // and red 0.5 x 1 stays 0.5.
        Assert.Equal(new Color(0.5f, 1, 1, 0.5f), items[0].Color);

        // "hand" sits 0.5 along the lower bone (world (1,2), pointing up) and is turned a further 90 degrees.
        var hand = items[2];
        Near(new Vector2(1, 2.5f), Vector2.Transform(Vector2.Zero, hand.Matrix));
        // One local unit maps to one world unit, so the matrix leaves out the attachment's 0.25
        // size; GetCorners applies it.
        Near(new Vector2(0, 2.5f), Vector2.Transform(new Vector2(1, 0), hand.Matrix));
        hand.GetCorners(new Vector2(0.5f, 0.5f), out var bl, out _, out var tr, out _);
        // With a centred pivot the corners lie 0.125 from the middle. The total turn is 180
        // degrees, so the bottom left corner ends up above and to the right of the centre.
        Near(new Vector2(1.125f, 2.625f), bl);
        Near(new Vector2(0.875f, 2.375f), tr);

        // Hidden: an empty slot and a fully transparent one; a new draw order reorders the list.
        sk.SetAttachment("front", null);
        sk.FindSlot("back")!.Color = Color.Clear;
        // The same list is passed again and must be emptied first, or the three earlier items
        // would remain.
        sk.BuildDrawList(items);
        Assert.Equal(["art/shirt_red"], items.Select(i => i.SpriteName));
        // Brings back the hand and the back slot's colour, so that the next list differs from the
        // first in order alone.
        sk.SetSlotsToSetupPose();
        sk.Data.FindAnimation("Hide")!.Apply(sk, 0);
        sk.BuildDrawList(items);
        Assert.Equal(["art/hand", "art/shirt_red", "art/plate"], items.Select(i => i.SpriteName));
    }

    /// <summary>
    /// Walk raises events while Hide switches an attachment and the draw order, so those paths are
    /// covered by the measurement too.
    /// </summary>
    [Fact]
    public void Frame_loop_does_not_allocate_once_warm()
    {
        var data = TestSkeletons.Figure();
        var sk = new Skeleton(data);
        var state = new AnimationState(data);
        int events = 0;
        state.Event += (_, _) => events++;
        state.SetAnimation(0, "Walk", true);
        state.SetAnimation(1, "Hide", true);
        // Room for eight items exceeds the figure's three slots, so the list never has to grow.
        var items = new List<SlotDrawItem>(8);
        void Frame()
        {
            state.Update(0.1f);
            state.Apply(sk);
            sk.UpdateWorldTransform();
            sk.BuildDrawList(items);
        }
        // Thirty frames are 3 s of playback, enough for both animations to loop several times and
        // for first-use allocations to happen before measuring.
        for (int i = 0; i < 30; i++) Frame();
        // The counter covers the current thread, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass in which no event was ever raised.
        Assert.True(events > 0);
    }
}
