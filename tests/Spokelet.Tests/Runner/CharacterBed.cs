using System.Numerics;
using Engine;
using Engine.Skeletal;
using Spokelet.Art;

namespace Spokelet.Tests.Runner;

/// <summary>A booted game for the level characters: rigged objects built under a stand-in track piece, and a log of what each skeleton plays.</summary>
public sealed class CharacterBed : IDisposable
{
    public SceneryBed Bed { get; }
    /// <summary>The stand-in track piece every character is built under.</summary>
    public GameObject Piece { get; private set; } = null!;

    public CharacterBed(bool sounds = false)
    {
        Bed = new SceneryBed(level: 1, sounds: sounds);
    }

    public T Build<T>(Func<Transform, T> build) => Bed.Build(() =>
    {
        Piece = new GameObject("Track Piece");
        return build(Piece.transform);
    });

    public static SkeletonAnimation Rig(string name, string rig, Transform parent, Vector3 at = default, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var sa = go.AddComponent<SkeletonAnimation>();
        sa.skeletonData = CharacterSkeletons.Get(rig);
        sa.sortingOrder = order;
        return sa;
    }

    public static Transform Marker(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    public void Seconds(float s) => Bed.Seconds(s);

    /// <summary>Steps frames until <paramref name="done"/> holds; false when <paramref name="limit"/> seconds pass first.</summary>
    public bool Until(Func<bool> done, float limit)
    {
        float end = Time.time + limit;
        while (!done())
        {
            if (Time.time > end) return false;
            Bed.Frames(1);
        }
        return true;
    }

    public IReadOnlyList<string> Infos => Bed.Infos;
    public IReadOnlyList<string> Warnings => Bed.Warnings;

    public void Dispose() => Bed.Dispose();
}

/// <summary>Every animation a skeleton starts on track 0, with the game time it started.</summary>
public sealed class PlayLog
{
    public List<(float Time, string Name)> Plays { get; } = new();

    public PlayLog(SkeletonAnimation skeleton)
    {
        skeleton.AnimationState!.Start += e => { if (e.TrackIndex == 0) Plays.Add((Time.time, e.Animation.Name)); };
    }

    public IEnumerable<string> Names => Plays.Select(p => p.Name);

    /// <summary>When <paramref name="name"/> started for the <paramref name="nth"/> time (0 first); NaN when it did not.</summary>
    public float Started(string name, int nth = 0)
    {
        var times = Plays.Where(p => p.Name == name).Select(p => p.Time).ToList();
        return nth < times.Count ? times[nth] : float.NaN;
    }
}
