/*
 * Checks that skeleton JSON becomes usable runtime data and that faulty input is reported by its
 * location. The first tests load a skeleton, pose it through an animation state or by applying an
 * animation directly, and compare bones, slots and draw order with hand-computed values. The
 * remaining tests feed in broken text, files or builder calls and compare the path carried by
 * SkeletonDataException. Those path strings are part of the contract, so renaming a field or
 * changing where a check is made in the loader shows up here.
 */
using System.Numerics;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public class SkeletonJsonTests
{
    /// <summary>
    /// Runs the shipped asset through the full sequence: load, update the state, apply it to the
    /// skeleton, compute world transforms, build the draw list. It depends on the names, durations
    /// and sprites in that asset, so editing the asset can require new expectations here.
    /// </summary>
    [Fact]
    public void Sample_figure_loads_and_plays()
    {
        var data = SkeletonJson.LoadFile(TestSkeletons.AssetPath("skeletons", "sample_figure.json"));
        Assert.Equal(5, data.Bones.Count);
        Assert.Equal(["arm_left", "torso", "head", "arm_right"], data.Slots.Select(s => s.Name));
        Assert.NotNull(data.DefaultSkin);
        Assert.NotNull(data.FindSkin("blue"));
        Assert.Equal(2f, data.FindAnimation("Idle")!.Duration);
        Assert.Equal(1.2f, data.FindAnimation("Wave")!.Duration, 5);

        var sk = new Skeleton(data);
        var state = new AnimationState(data);
        var events = new List<SkeletonEvent>();
        // The handler is attached before the first Update so that an event raised at any point of
        // the step is captured.
        state.Event += (_, e) => events.Add(e);
        state.SetAnimation(0, "Idle", true);
        state.SetAnimation(1, "Wave", false);
        // A single step of 0.6 s advances both tracks: the looping one on track 0 and the one-shot
        // on track 1.
        state.Update(0.6f);
        state.Apply(sk);
        sk.UpdateWorldTransform();
        // Single fails on zero or several events, so this also shows that the Idle track raised
        // nothing during the same step.
        var wave = Assert.Single(events);
        Assert.Equal(("wave", 1, "hello", 0.6f), (wave.Name, wave.Int, wave.String, wave.Time));
        // Rotation keys are offsets added to the setup rotation, not absolute angles, so the
        // expected value is -70.
        Assert.Equal(-160f + 90f, sk.FindBone("arm_right")!.Rotation, 3);
        Assert.Equal("figure/face_happy", sk.FindSlot("head")!.Attachment!.SpriteName);

        var items = new List<SlotDrawItem>();
        // The skin changes after the pose was applied, and the animated face must survive the
        // switch. World transforms need no refresh because the assertion reads sprite names, not
        // positions.
        sk.SetSkin("blue");
        sk.BuildDrawList(items);
        // Items follow the slot order asserted above: left arm, torso, head, right arm. Both arms
        // use the same sprite, so it appears twice.
        Assert.Equal(["figure/arm", "figure/shirt_blue", "figure/face_happy", "figure/arm"], items.Select(i => i.SpriteName));
    }

    /// <summary>
    /// One document sets the optional fields to values unlike their defaults, so a field that is
    /// dropped or swapped with another changes an assertion. Keys such as "editor", "colour",
    /// "tint" and "speed" must be skipped without an error.
    /// </summary>
    [Fact]
    public void Loader_reads_every_field_and_ignores_unknown_ones()
    {
        const string json = """
        {
          "name": "t", "editor": { "zoom": 3 },
          "bones": [ { "name": "root", "colour": "ignored" }, { "name": "b", "parent": "root", "length": 2, "x": 1, "y": 2, "rotation": 30, "scaleX": 2, "scaleY": 3 } ],
          "slots": [ { "name": "s", "bone": "b", "attachment": "a", "color": [0.5, 0.25, 1, 0.5] }, { "name": "t", "bone": "root", "color": "#ff000080" } ],
          "skins": { "default": { "s": { "a": { "sprite": "spr", "width": 2, "height": 3, "x": 1, "y": -1, "rotation": 45, "scaleX": 2, "scaleY": 0.5, "pivot": [0, 1], "tint": 1 } } } },
          "events": { "e": { "int": 3, "float": 1.5, "string": "x" } },
          "animations": {
            "A": {
              "duration": 4, "speed": 9,
              "bones": { "b": {
                "rotate": [ { "time": 0, "angle": 10, "curve": "stepped" }, { "time": 1, "angle": 20, "curve": [0.1, 0.2, 0.3, 0.4] }, { "time": 2, "angle": 30 } ],
                "translate": [ { "x": 1, "y": 2 } ], "scale": [ { "time": 0.5, "x": 2 } ] } },
              "slots": { "s": { "color": [ { "time": 0, "color": "#00ff00" } ], "attachment": [ { "time": 0, "name": null } ] } },
              "drawOrder": [ { "time": 0, "order": ["t", "s"] }, { "time": 1 } ],
              "events": [ { "time": 0.5, "name": "e" }, { "time": 1, "name": "e", "int": 9, "float": 2, "string": "y" } ]
            }
          }
        }
        """;
        var d = SkeletonJson.Load(json);
        var b = d.FindBone("b")!;
        Assert.Equal((2f, 1f, 2f, 30f, 2f, 3f, "root"), (b.Length, b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY, b.Parent!.Name));
        Assert.Equal(new Color(0.5f, 0.25f, 1, 0.5f), d.FindSlot("s")!.Color);
        // Colours may be arrays of floats or hex strings. In the eight-digit form the last pair is
        // alpha: hex 80 is 128, and 128 / 255 is about 0.502.
        Assert.Equal(128 / 255f, d.FindSlot("t")!.Color.A, 5);
        // Attachments are looked up by slot index plus name; index 0 is slot "s", the first one
        // declared.
        var a = d.DefaultSkin!.GetAttachment(0, "a")!;
        Assert.Equal(("spr", 2f, 3f, 1f, -1f, 45f, 2f, 0.5f, new Vector2(0, 1)), (a.SpriteName, a.Width, a.Height, a.X, a.Y, a.Rotation, a.ScaleX, a.ScaleY, a.Pivot!.Value));
        var anim = d.FindAnimation("A")!;
        // The explicit duration wins over the key times, the latest of which is 2.
        Assert.Equal(4f, anim.Duration);
        // The index relies on the rotate timeline being stored first for this animation.
        var rot = Assert.IsType<RotateTimeline>(anim.Timelines[0]);
        Assert.Equal(CurveType.Stepped, rot.GetCurve(0).Type);
        Assert.Equal(Curve.Bezier(0.1f, 0.2f, 0.3f, 0.4f), rot.GetCurve(1));
        // The second key overrides all three payload values, while the first gives just a time and
        // a name and so takes 3, 1.5 and "x" from the event's declaration.
        Assert.Equal((9, 2f, "y"), (anim.Events[1].Int, anim.Events[1].Float, anim.Events[1].String));
        Assert.Equal((3, 1.5f, "x"), (anim.Events[0].Int, anim.Events[0].Float, anim.Events[0].String));

        var sk = new Skeleton(d);
        anim.Apply(sk, 0.25f);
        // At 0.25 the stepped curve still holds the first angle, so rotation is 30 + 10 = 40;
        // linear blending would give 42.5. Translation adds to the setup position as well: 1 + 1
        // and 2 + 2.
        Assert.Equal((40f, 2f, 4f), (sk.FindBone("b")!.Rotation, sk.FindBone("b")!.X, sk.FindBone("b")!.Y));
        // The lone scale key lies at 0.5, yet it already applies at 0.25 because the first key is
        // held backwards: 2 x 2 = 4 and 3 x 1 = 3.
        Assert.Equal((4f, 3f), (sk.FindBone("b")!.ScaleX, sk.FindBone("b")!.ScaleY)); // scale keys multiply; y defaults to 1
        // An attachment key whose name is null empties the slot.
        Assert.Null(sk.FindSlot("s")!.Attachment);
        Assert.Equal(["t", "s"], sk.DrawOrder.Select(s => s.Name));
        anim.Apply(sk, 1.5f);
        // The key at time 1 has no "order", which means a return to the setup order.
        Assert.Equal(["s", "t"], sk.DrawOrder.Select(s => s.Name));
    }

    /// <summary>
    /// Each case holds one fault and the path expected for it. Unparsable text and a root that is
    /// not an object report "$". A missing field is reported at the path it would have had, such as
    /// "$.bones[0].name". A short draw order is blamed on the whole list, but a repeated slot on
    /// the repeated element, "order[1]". The value 1e60 is valid JSON but too large for a float, so
    /// it is rejected too.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "root" }, """, "$")]
    [InlineData("""[1, 2]""", "$")]
    [InlineData("""{ }""", "$.bones")]
    [InlineData("""{ "bones": [] }""", "$.bones")]
    [InlineData("""{ "bones": [ { "x": 1 } ] }""", "$.bones[0].name")]
    [InlineData("""{ "bones": [ { "name": "root" }, { "name": "a", "parent": "zz" } ] }""", "$.bones[1].parent")]
    [InlineData("""{ "bones": [ { "name": "root" }, { "name": "root" } ] }""", "$.bones[1].name")]
    [InlineData("""{ "bones": [ { "name": "root", "rotation": "ninety" } ] }""", "$.bones[0].rotation")]
    [InlineData("""{ "bones": [ { "name": "root", "x": 1e60 } ] }""", "$.bones[0].x")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "nope" } ] }""", "$.slots[0].bone")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root", "color": "#12" } ] }""", "$.slots[0].color")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": {} }""", "$.slots")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "skins": { "default": { "ghost": { "a": { "width": 1, "height": 1 } } } } }""", "$.skins.default.ghost.a")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root" } ], "skins": { "default": { "s": { "a": { "width": 1 } } } } }""", "$.skins.default.s.a.height")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root" } ], "skins": { "default": { "s": { "a": { "width": 1, "height": 1, "pivot": [1] } } } } }""", "$.skins.default.s.a.pivot")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "events": { "e": { "int": 1.5 } } }""", "$.events.e.int")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "A": { "bones": { "arm": { "rotate": [ { "angle": 1 } ] } } } } }""", "$.animations.A.bones.arm")]
    [InlineData("""{ "bones": [ { "name": "arm" } ], "animations": { "A": { "bones": { "arm": { "rotate": [ { "time": 1 }, { "time": 0.5 } ] } } } } }""", "$.animations.A.bones.arm.rotate[1].time")]
    [InlineData("""{ "bones": [ { "name": "arm" } ], "animations": { "A": { "bones": { "arm": { "rotate": [ { "time": -1 } ] } } } } }""", "$.animations.A.bones.arm.rotate[0].time")]
    [InlineData("""{ "bones": [ { "name": "arm" } ], "animations": { "A": { "bones": { "arm": { "rotate": [ { "curve": "wobbly" } ] } } } } }""", "$.animations.A.bones.arm.rotate[0].curve")]
    [InlineData("""{ "bones": [ { "name": "arm" } ], "animations": { "A": { "bones": { "arm": { "translate": [ {}, { "time": 1, "y": true } ] } } } } }""", "$.animations.A.bones.arm.translate[1].y")]
    [InlineData("""{ "bones": [ { "name": "arm" } ], "animations": { "A": { "bones": { "arm": { "scale": [ 3 ] } } } } }""", "$.animations.A.bones.arm.scale[0]")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root" } ], "animations": { "A": { "slots": { "s": { "color": [ { "color": "mauve-ish" } ] } } } } }""", "$.animations.A.slots.s.color[0].color")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root" }, { "name": "t", "bone": "root" } ], "animations": { "A": { "drawOrder": [ { "order": ["s"] } ] } } }""", "$.animations.A.drawOrder[0].order")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "root" }, { "name": "t", "bone": "root" } ], "animations": { "A": { "drawOrder": [ { "order": ["s", "s"] } ] } } }""", "$.animations.A.drawOrder[0].order[1]")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "A": { "events": [ { "time": 1, "name": "undeclared" } ] } } }""", "$.animations.A.events[0].name")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "events": { "e": {} }, "animations": { "A": { "events": [ { "time": 1, "name": "e" }, { "time": 0, "name": "e" } ] } } }""", "$.animations.A.events[1].time")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "A": { "duration": -2 } } }""", "$.animations.A.duration")]
    public void Bad_data_throws_with_the_path_of_the_fault(string json, string path)
    {
        // Throws accepts this exact exception type, so a parser or conversion exception that
        // escapes unwrapped fails the case.
        var ex = Assert.Throws<SkeletonDataException>(() => SkeletonJson.Load(json));
        Assert.Equal(path, ex.Path);
        // The message must open with the path, so a log line that shows just the message still
        // locates the fault.
        Assert.StartsWith(path + ": ", ex.Message);
        Assert.False(string.IsNullOrWhiteSpace(ex.Problem));
    }

    [Fact]
    public void A_missing_file_and_bad_text_in_a_file_name_the_file()
    {
        var missing = Assert.Throws<SkeletonDataException>(() => SkeletonJson.LoadFile("/nonexistent/figure.json"));
        Assert.Contains("/nonexistent/figure.json", missing.Message);
        // A fresh GUID in the name keeps simultaneous runs from sharing the file.
        var tmp = Path.Combine(Path.GetTempPath(), $"skel_{Guid.NewGuid():N}.json");
        File.WriteAllText(tmp, """{ "bones": [ { "name": "root", "parent": "x" } ] }""");
        try
        {
            var ex = Assert.Throws<SkeletonDataException>(() => SkeletonJson.LoadFile(tmp));
            // Loading from a file puts the file name and a space before the JSON path, whereas
            // Load on a string reports the JSON path alone.
            Assert.Equal($"{tmp} $.bones[0].parent", ex.Path);
        }
        finally { File.Delete(tmp); }
    }

    /// <summary>
    /// Builder paths match the loader's apart from the leading "$.". Build is not called in any of
    /// these chains, so the mistakes must be raised by the configuring calls themselves.
    /// </summary>
    [Fact]
    public void Builder_reports_mistakes_with_the_same_path_shape()
    {
        // The second key goes back from time 1 to time 0, so index 1 is at fault.
        var ex = Assert.Throws<SkeletonDataException>(() => new SkeletonBuilder()
            .Bone("root").Bone("arm", "root")
            .Animation("Wave", a => a.Rotate("arm", k => k.Key(1, 0).Key(0, 5))));
        Assert.Equal("animations.Wave.bones.arm.rotate[1].time", ex.Path);
        // The same slot and attachment name may occur once per skin; the second entry is refused,
        // not taken as a replacement.
        ex = Assert.Throws<SkeletonDataException>(() => new SkeletonBuilder().Bone("root").Slot("s", "root")
            .Skin("default", s => s.Attachment("s", "a", 1, 1).Attachment("s", "a", 2, 2)));
        Assert.Equal("skins.default.s.a", ex.Path);
        // A bone accepts one rotate timeline per animation, so the keys of a second Rotate call
        // are not merged into the first.
        ex = Assert.Throws<SkeletonDataException>(() => new SkeletonBuilder().Bone("root")
            .Animation("A", a => a.Rotate("root", k => k.Key(0, 1)).Rotate("root", k => k.Key(0, 2))));
        Assert.Equal("animations.A.bones.root.rotate", ex.Path);
    }
}
