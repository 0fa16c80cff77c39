/*
 * Checks the barrier table: its tags and ids, the geometry of colliders and detectors, and the
 * animations that move each barrier. Skeletal barriers are loaded from their JSON files and
 * stepped through Walk, while keyframe barriers run through a BarrierClips controller that writes
 * to the small Target class below. Both kinds are checked against one static sprite library,
 * filled by WorldArt.RegisterAll before the first test uses it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Art;
using Engine.Skeletal;
using Spokelet.Art;

namespace Spokelet.Tests.Art;

public class WorldBarrierTests
{
    static readonly SpriteLibrary Library = MakeLibrary();
    /// <summary>
    /// The parent of the art folder, because the skeleton paths in the barrier table are joined to
    /// this folder and not to the art folder itself.
    /// </summary>
    static readonly string Assets = Path.GetDirectoryName(SpriteLibrary.FindArtFolder(AppContext.BaseDirectory)!)!;

    static SpriteLibrary MakeLibrary()
    {
        var lib = new SpriteLibrary(SpriteLibrary.FindArtFolder(AppContext.BaseDirectory)!);
        WorldArt.RegisterAll(lib);
        return lib;
    }

    [Fact]
    public void Every_location_has_three_or_more_barriers_and_all_arcade_tags_are_used()
    {
        for (int l = 0; l < 5; l++) Assert.True(WorldArt.Barriers(l).Count >= 3, $"location {l}");
        string[] tags = ["Water", "Rock", "Duck", "Tree", "Grass", "Parrot", "Dino", "TreeHole", "Pumpkin", "Fire"];
        // Except in both directions makes this a set comparison: a tag missing from the table
        // fails here and an unlisted one fails on the next line. Several barriers may share a tag,
        // but ids have to be unique.
        Assert.Empty(tags.Except(BarrierArt.All.Select(b => b.Tag)));
        Assert.Empty(BarrierArt.All.Select(b => b.Tag).Except(tags));
        Assert.Equal(BarrierArt.All.Count, BarrierArt.All.Select(b => b.Id).Distinct().Count());
    }

    [Fact]
    public void Each_barrier_has_a_body_collider_and_a_detector_in_front()
    {
        foreach (var b in BarrierArt.All)
        {
            // Limits the picture height in world units, both ends included.
            Assert.InRange(b.Size.Y, 0.4f, 1.45f);
            // Offsets below are taken as box centres, so an edge is the offset plus or minus half
            // the size. A collider 0.8 high that stands on the ground needs a Y offset of 0.4.
            Assert.True(b.ColliderSize.X > 0 && b.ColliderSize.Y > 0 && b.DetectorSize.X > 0 && b.DetectorSize.Y > 0, b.Id);
            // The collider stands on the ground inside the picture.
            Assert.Equal(0, b.ColliderOffset.Y - b.ColliderSize.Y / 2, 3);
            Assert.True(b.ColliderSize.X <= b.Size.X && b.ColliderOffset.Y + b.ColliderSize.Y / 2 <= b.Size.Y, b.Id);
            // The detector is wholly in front (smaller x) of the collider and at least as tall.
            float colliderFront = b.ColliderOffset.X - b.ColliderSize.X / 2;
            // With a collider 1 wide centred at 0, its front is at -0.5, so a detector 1 wide has
            // to be centred left of -1. Touching edges fail, as the comparison is strict.
            float detectorBack = b.DetectorOffset.X + b.DetectorSize.X / 2;
            Assert.True(detectorBack < colliderFront, $"{b.Id}: detector is not in front");
            // The detector has to reach from the ground, give or take 0.001, up to at least the
            // collider's height.
            Assert.True(b.DetectorOffset.Y - b.DetectorSize.Y / 2 <= 0.001f && b.DetectorOffset.Y + b.DetectorSize.Y / 2 >= b.ColliderSize.Y, b.Id);
        }
    }

    [Fact]
    public void Skeletal_barriers_load_with_their_animations_and_real_sprites()
    {
        foreach (var b in BarrierArt.All.Where(b => b.Animation == BarrierAnimationKind.Skeletal))
        {
            var data = SkeletonJson.LoadFile(Path.Combine(Assets, b.Skeleton!));
            foreach (string anim in b.Animations) Assert.True(data.FindAnimation(anim) != null, $"{b.Id} lacks {anim}");
            // Water is the one tag that may have an Idle animation; for any other tag its presence
            // is an error.
            if (b.Tag != "Water") Assert.Null(data.FindAnimation("Idle"));
            if (b.Tag == "Parrot") Assert.NotNull(data.FindEvent("WingEvent"));
            foreach (var skin in data.Skins)
                foreach (var (_, attachment) in skin.Attachments)
                    Assert.False(Library.IsPlaceholder(Library.Get(attachment.SpriteName)), $"{b.Id}: {attachment.SpriteName}");
            // Posed through a whole walk, the skeleton draws its body at every step.
            var skeleton = new Skeleton(data);
            var state = new AnimationState(data);
            state.SetAnimation(0, "Walk", true);
            var items = new List<SlotDrawItem>();
            for (int i = 0; i < 10; i++)
            {
                // The order matters: time advances, the pose is applied, world transforms are
                // computed from it, and then the list is built. Clearing the list first keeps a
                // body drawn in an earlier step from satisfying the check.
                state.Update(0.1f);
                state.Apply(skeleton);
                skeleton.UpdateWorldTransform();
                items.Clear();
                skeleton.BuildDrawList(items);
                // The body may be drawn under the barrier's main sprite name or under its separate
                // body part name.
                Assert.Contains(items, it => it.SpriteName == b.Sprite || it.SpriteName == b.PartSprite("body"));
            }
        }
    }

    [Fact]
    public void Keyframe_barriers_switch_to_collision_on_the_hit_flag_and_back()
    {
        var pumpkin = BarrierArt.Find("pumpkin")!;
        var target = new Target();
        var anim = BarrierClips.Controller(pumpkin, target);
        anim.Update(0.1f);
        Assert.Equal("Walk", anim.CurrentState!.Name);
        anim.SetBool(BarrierClips.HitFlag, true);
        // Setting the flag changes nothing by itself; the controller is given an Update to make
        // the transition, and the same holds on the way back.
        anim.Update(0.1f);
        Assert.Equal("Collision", anim.CurrentState!.Name);
        // A short step into the collision, so the scale is read while the squash is under way.
        anim.Update(0.05f);
        Assert.True(target.Scale.Y < 0.9f, $"the collision squashes; scale {target.Scale}");
        anim.SetBool(BarrierClips.HitFlag, false);
        anim.Update(0.1f);
        Assert.Equal("Walk", anim.CurrentState!.Name);
        // Flames flicker through frames that exist.
        var fire = BarrierArt.Find("campfire")!;
        var frames = BarrierClips.Walk(fire).SpriteKeys.Select(k => k.SpriteName).ToList();
        Assert.True(frames.Count >= 3);
        Assert.All(frames, f => Assert.False(Library.IsPlaceholder(Library.Get(f))));
        // Walk builds clips for keyframe barriers and has to refuse the duck with an exception
        // instead of returning an empty clip.
        Assert.Throws<ArgumentException>(() => BarrierClips.Walk(BarrierArt.Find("duck")!));
    }

    /// <summary>
    /// Records the position and scale a clip writes, so a test can read them back. Rotation, colour
    /// and sprite changes are dropped, and the colour reads as white whatever was set.
    /// </summary>
    sealed class Target : IAnimatedTarget
    {
        public Vector2 Position, Scale = Vector2.One;
        public Vector2 GetPosition() => Position;
        public void SetPosition(Vector2 position) => Position = position;
        public Vector2 GetScale() => Scale;
        public void SetScale(Vector2 scale) => Scale = scale;
        public void SetRotation(float degrees) { }
        public Engine.Color GetColor() => Engine.Color.White;
        public void SetColor(Engine.Color color) { }
        public void SetSprite(string spriteName) { }
    }
}
