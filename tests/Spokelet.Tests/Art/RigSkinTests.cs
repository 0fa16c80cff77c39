/*
 * Checks the skin tables and skeletons of the rider and bicycle rig against each other and against
 * the sprites they name. Most tests pose a skeleton in one skin through RigFixture.Pose and judge
 * the returned draw list by its sprite names; others walk the loaded skin data or read the SVG
 * sources as text. The race and garage tables are paired by index, so the exact lists in the first
 * test underpin the later ones that look up the same index in two tables.
 */
using Engine;
using Engine.Skeletal;
using Spokelet.Art;

namespace Spokelet.Tests.Art;

/// <summary>Skins of the rig: names as the game data writes them, every combination draws all parts from real sprites.</summary>
public class RigSkinTests
{
    [Fact]
    public void Skin_names_are_the_game_data_tables()
    {
        Assert.Equal(["HippoBoy", "HippoGirl", "PandaBoy", "PandaGirl", "RhinoBoy", "RhinoGirl", "GiraffeBoy", "GiraffeGirl", "Raccoon", "Cat"], RigArt.RiderSkins);
        // Order counts as much as content. Index 3 holds Bicycle5 and index 4 holds Bicycle4 here,
        // while the garage table runs straight from 1 to 6, so an index means the same model in
        // both tables but a name does not.
        Assert.Equal(["Bicycle1", "Bicycle2", "Bicycle3", "Bicycle5", "Bicycle4", "Bicycle6"], RigArt.BicycleSkins);
        Assert.Equal(["HippoBoy", "HippoGirl", "PandaBoy", "PandaGirl", "RhinoBoy", "RhinoGirl", "GiraffeBoy", "GiraffeGirl", "RaccoonBoy", "CatGirl"], RigArt.GarageCharacterSkins);
        Assert.Equal(["Bicycle1", "Bicycle2", "Bicycle3", "Bicycle4", "Bicycle5", "Bicycle6"], RigArt.GarageBicycleSkins);
        // RiderLooks.All must keep the order of both name tables, because a rider is the same
        // index in all three.
        Assert.Equal(RigArt.RiderSkins, RiderLooks.All.Select(l => l.RigSkin));
        Assert.Equal(RigArt.GarageCharacterSkins, RiderLooks.All.Select(l => l.GarageSkin));
        Assert.Equal(["Rider", "LeftHand", "LeftLeg", "RightLeg", "Bicycle", "Wheel", "FrontPedal", "BackPedal"], RigArt.Parts.Select(p => p.Part));
    }

    /// <summary>
    /// Pairs each of the ten riders with each of the six bicycles, which gives 60 test cases.
    /// </summary>
    public static TheoryData<string, string> Combinations()
    {
        var data = new TheoryData<string, string>();
        foreach (var r in RigArt.RiderSkins) foreach (var b in RigArt.BicycleSkins) data.Add(r, b);
        return data;
    }

    /// <summary>
    /// The slots named tail and neck are exempt from the slot check, so a skin may leave these two
    /// empty without failing; any other slot with a setup attachment has to resolve.
    /// </summary>
    [Theory]
    [MemberData(nameof(Combinations))]
    public void Every_rider_on_every_bicycle_draws_all_eight_parts(string riderSkin, string bicycleSkin)
    {
        foreach (var (part, resource) in RigArt.Parts)
        {
            // A part takes its skin from one table only: parts listed in RiderParts get the
            // rider's name and the rest get the bicycle's. A new rider part left out of RiderParts
            // would be asked for a bicycle skin.
            string skin = RigArt.RiderParts.Contains(part) ? riderSkin : bicycleSkin;
            var (sk, items) = RigFixture.Pose(resource, skin, RigArt.Riding, 0.3f);
            Assert.True(items.Count > 0, $"{part} draws nothing in {skin}");
            // Every slot that shows something in the setup pose must resolve in this skin (a gap would be a missing limb).
            foreach (var slot in sk.Slots)
                if (slot.AttachmentName != null && slot.Name != "tail" && slot.Name != "neck")
                    Assert.True(slot.Attachment != null, $"{part}/{slot.Name} shows nothing in {skin}");
            // A resolved slot is not enough, so the draw list is checked too: each item needs a
            // name the library knows and a size above zero.
            foreach (var it in items)
            {
                Assert.True(RigFixture.Library.Contains(it.SpriteName), $"{part} in {skin} draws unknown sprite {it.SpriteName}");
                Assert.True(it.Width > 0 && it.Height > 0);
            }
        }
    }

    [Fact]
    public void Every_attachment_of_every_skeleton_is_a_real_sprite_at_its_own_size()
    {
        var lib = RigFixture.Library;
        // RigArt.Parts holds the race skeletons; the garage pair and the starter are added by
        // hand. A further skeleton outside Parts is not checked until it is named here.
        string[] all = [.. RigArt.Parts.Select(p => p.Skeleton), RigArt.GarageRiderSkeleton, RigArt.GarageBicycleSkeleton, RigArt.StarterSkeleton];
        int checkedCount = 0;
        foreach (var resource in all)
            foreach (var skin in RigFixture.Load(resource).Skins)
                foreach (var (_, a) in skin.Attachments)
                {
                    // Get can answer with a placeholder, so the result is tested with
                    // IsPlaceholder before its size is compared.
                    var sprite = lib.Get(a.SpriteName);
                    Assert.False(lib.IsPlaceholder(sprite), $"{resource}/{skin.Name}: {a.SpriteName} is missing");
                    // Attachments are drawn at the sprite's own size, so nothing is squashed.
                    Assert.InRange(a.Width, sprite.Size.X - 0.011f, sprite.Size.X + 0.011f);
                    // The band is 0.011 each way: a sprite 1.20 units high accepts attachments
                    // from 1.189 to 1.211.
                    Assert.InRange(a.Height, sprite.Size.Y - 0.011f, sprite.Size.Y + 0.011f);
                    checkedCount++;
                }
        // Guards against an empty pass: if the skeletons loaded with no skins or attachments, the
        // loops above would assert nothing.
        Assert.True(checkedCount > 300, $"only {checkedCount} attachments");
    }

    [Fact]
    public void Riders_are_told_apart_by_their_sprites()
    {
        // Each rider wears a different set of head, body and hat; girls have lashes, boys do not.
        var sets = new HashSet<string>();
        foreach (var look in RiderLooks.All)
        {
            var (_, items) = RigFixture.Pose(RigArt.RiderSkeleton, look.RigSkin);
            var names = items.Select(i => i.SpriteName).ToList();
            // Ties the look table to the rig: the head named in the look has to be among the
            // sprites the skin of the same entry draws.
            Assert.Contains(look.HeadSprite, names);
            Assert.Contains(look.IsGirl ? "riders/eyes_lashes" : "riders/eyes", names);
            // The sprite names carry the distinction both ways: a torso starts with dress_ exactly
            // when the look is a girl, and a hat starts with cap_ exactly when it is not.
            Assert.Equal(look.IsGirl, look.Torso.StartsWith("dress_"));
            Assert.Equal(look.IsGirl, !look.Hat.StartsWith("cap_"));
            // Names are sorted before joining, so two riders with the same sprites in another draw
            // order still count as equal. Add returns false for a key already in the set, which
            // fails the test.
            Assert.True(sets.Add(string.Join("|", names.Order())), $"{look.RigSkin} looks like another rider");
        }
        // Ten riders share six animals: hippo, panda, rhino and giraffe come as boy and girl,
        // raccoon and cat once each.
        Assert.Equal(6, RiderLooks.All.Select(l => l.Animal).Distinct().Count());
    }

    [Fact]
    public void The_six_bicycles_are_different_drawings()
    {
        var seen = new HashSet<string>();
        foreach (var skin in RigArt.BicycleSkins)
        {
            var (_, frame) = RigFixture.Pose(RigArt.BicycleSkeleton, skin);
            var (_, wheels) = RigFixture.Pose(RigArt.WheelSkeleton, skin);
            // Compares what the files contain, not what they are called, so a copied drawing under
            // a new name is still caught. The chainring is left out of the comparison. Each
            // remaining sprite needs an SVG of its own name in the art folder, or the read throws.
            var files = frame.Concat(wheels).Select(i => i.SpriteName).Where(n => n != "bicycles/chainring").Select(n => File.ReadAllText(Path.Combine(RigFixture.ArtFolder, n + ".svg")));
            Assert.True(seen.Add(string.Join("\n", files)), $"{skin} repeats another model");
        }
    }

    [Fact]
    public void A_model_looks_the_same_in_the_garage_and_in_the_race()
    {
        // The race names models 4 and 5 the other way round from the garage; the drawings must follow the model.
        for (int model = 0; model < 6; model++)
        {
            // The same index goes into both tables. For model = 3 the race skin is Bicycle5 and
            // the garage skin Bicycle4, yet both have to draw bicycles/model4_body.
            var (_, race) = RigFixture.Pose(RigArt.BicycleSkeleton, RigArt.BicycleSkins[model]);
            var (_, garage) = RigFixture.Pose(RigArt.GarageBicycleSkeleton, RigArt.GarageBicycleSkins[model]);
            // Draw items carry a slot index rather than a slot name, so the body is found through
            // FindSlot. Single also fails the test if that slot draws nothing or draws twice.
            var body = race.Single(i => i.SlotIndex == RigFixture.Load(RigArt.BicycleSkeleton).FindSlot(RigArt.BodyColorSlot)!.Index).SpriteName;
            Assert.Contains(garage, i => i.SpriteName == body);
            Assert.Equal($"bicycles/model{model + 1}_body", body);
        }
    }

    /// <summary>
    /// Each colour slot is tinted alone. The other colour slot and slots whose names start with
    /// "far" are left out of the check that the remaining items stay white.
    /// </summary>
    [Theory]
    [InlineData("body color")]
    [InlineData("cepka color")]
    public void Colour_slots_take_the_chosen_colour_on_rig_and_garage_bicycles(string slotName)
    {
        var colour = new Color(0.3f, 0.7f, 0.9f, 1);
        foreach (var (resource, skins) in new[] { (RigArt.BicycleSkeleton, RigArt.BicycleSkins), (RigArt.GarageBicycleSkeleton, RigArt.GarageBicycleSkins) })
            foreach (var skin in skins)
            {
                var sk = new Skeleton(RigFixture.Load(resource));
                sk.SetSkin(skin);
                // The skin is chosen before the slots are set up, and the colour goes on after
                // both, so the tint is tested on a slot that already shows its attachment.
                sk.SetSlotsToSetupPose();
                var slot = sk.FindSlot(slotName);
                Assert.NotNull(slot);
                Assert.NotNull(slot!.Attachment);
                slot.Color = colour;
                sk.UpdateWorldTransform();
                var items = new List<SlotDrawItem>();
                sk.BuildDrawList(items);
                // The item's colour has to equal the slot's exactly, so nothing else may be mixed
                // in on the way to the draw list.
                Assert.Equal(colour, items.Single(i => i.SlotIndex == slot.Index).Color);
                // Only the colour slots are tinted: the saddle and bars keep their own colours.
                Assert.All(items.Where(i => i.SlotIndex != slot.Index && sk.Slots[i.SlotIndex].Name is not ("body color" or "cepka color") && !sk.Slots[i.SlotIndex].Name.StartsWith("far")),
                    i => Assert.Equal(Color.White, i.Color));
            }
    }

    [Fact]
    public void Colour_parts_are_drawn_light_so_the_tint_shows_true()
    {
        // Slot colour multiplies, so a colour slot's fills must be white or near it; ink outlines stay dark.
        foreach (var (_, model) in RigArt.RigBicycleModels())
            foreach (var part in new[] { "body", "cepka" })
            {
                string svg = File.ReadAllText(Path.Combine(RigFixture.ArtFolder, $"bicycles/model{model}_{part}.svg"));
                // Collects fill and stroke attributes written as six hex digits in double quotes.
                // Upper-casing makes #ffffff and #FFFFFF one colour.
                var colours = System.Text.RegularExpressions.Regex.Matches(svg, "(?:fill|stroke)=\"(#[0-9A-Fa-f]{6})\"").Select(m => m.Groups[1].Value.ToUpperInvariant()).Distinct();
                // Allows the ink and two light fills. The darkest channel of #F4F4F8 is 244 of
                // 255, so a multiplied tint keeps about 96 percent of its strength.
                Assert.All(colours, c => Assert.True(c is "#2B223A" or "#FFFFFF" or "#F4F4F8", $"model{model}_{part} uses {c}"));
            }
    }
}
