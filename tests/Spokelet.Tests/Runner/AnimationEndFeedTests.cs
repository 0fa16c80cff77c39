/*
 * Checks that AnimationEndFeed reports each track entry's end once, whether it plays out, is
 * replaced or is cleared, and that a loop going round is no end. Each case starts one entry,
 * attaches the feed and applies an action to the state; the test then counts the notices for that
 * entry. No game is booted: time moves only through Update.
 */
using Engine.Skeletal;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class AnimationEndFeedTests
{
    /// <summary>
    /// Once lasts 1 second and Loop 0.5, so Update(1.5f) passes the one-shot's end and Update(2.2f)
    /// takes the loop round four times.
    /// </summary>
    static SkeletonData Data() => new SkeletonBuilder("t").Bone("root")
        .Animation("Once", a => a.Rotate("root", k => k.Key(0, 0).Key(1, 10)))
        .Animation("Loop", a => a.Rotate("root", k => k.Key(0, 0).Key(0.5f, 10)))
        .Build();

    /// <summary>What happens to the first entry, and how many "ended" notices it should give.</summary>
    public static TheoryData<string, bool, Action<AnimationState>, int> Cases => new()
    {
        { "a one-shot played to its end", false, s => s.Update(1.5f), 1 },
        { "a one-shot played to its end, then replaced", false, s => { s.Update(1.5f); s.SetAnimation(0, "Loop", true); }, 1 },
        { "a one-shot replaced half way", false, s => { s.Update(0.5f); s.SetAnimation(0, "Loop", true); }, 1 },
        { "a one-shot cleared half way", false, s => { s.Update(0.5f); s.ClearTrack(0); }, 1 },
        { "a loop going round", true, s => s.Update(2.2f), 0 },
        { "a loop replaced", true, s => { s.Update(0.7f); s.SetAnimation(0, "Once", false); }, 1 },
        { "a loop cleared", true, s => { s.Update(0.7f); s.ClearTrack(0); }, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_entry_ends_once_when_it_plays_out_is_replaced_or_cleared(string what, bool loop, Action<AnimationState> act, int ends)
    {
        var state = new AnimationState(Data());
        var first = state.SetAnimation(0, loop ? "Loop" : "Once", loop);
        var heard = new List<TrackEntry>();
        using var feed = new AnimationEndFeed(state, heard.Add);
        act(state);
        // Compares by reference, so notices about the replacing entry do not count towards the
        // first one.
        Assert.True(ends == heard.Count(e => ReferenceEquals(e, first)), what);
    }

    [Fact]
    public void After_disposal_nothing_is_heard()
    {
        var state = new AnimationState(Data());
        state.SetAnimation(0, "Once", false);
        int heard = 0;
        var feed = new AnimationEndFeed(state, _ => heard++);
        feed.Dispose();
        // Two seconds is well past the one-shot's end, which a live feed would have reported.
        state.Update(2);
        Assert.Equal(0, heard);
    }
}
