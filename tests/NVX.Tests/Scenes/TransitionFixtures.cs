using Engine;
using Engine.Scenes;

namespace NVX.Tests.Scenes;

/// <summary>Calls back when its object is destroyed.</summary>
public sealed class DestroyProbe : Behaviour
{
    public Action? onDestroy;
    protected override void OnDestroy() => onDestroy?.Invoke();
}

/// <summary>An offer that records what it saw when asked, and answers as told (once).</summary>
public sealed class RecordingOffer(OfferReply reply = OfferReply.Skipped) : ISceneOffer
{
    public readonly List<string> Seen = new();
    public int asked;
    public bool IsEmpty() => false;
    public bool IsValid() => true;
    public int priority => 10;
    public ICollection<string> ScenesList() => new[] { "First" };
    public string? OfferScene() => null;

    public OfferReply TryShow(string current_scene, string target_scene)
    {
        asked++;
        var loaded = Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name);
        Seen.Add(current_scene + ">" + target_scene + " loaded " + string.Join(",", loaded));
        return asked == 1 ? reply : OfferReply.Skipped;
    }
}

/// <summary>An offer with its own scene "Offer", shown on leaving the listed scenes.</summary>
public sealed class MapOffer(params string[] scenes) : SceneOfferBase
{
    public readonly HashSet<string> scenes = new(scenes);
    public string offer_scene = "Offer";
    public int closed;
    public override int priority => 10;
    public override string OfferScene() => offer_scene;
    public override ISet<string>? ScenesList() => scenes;
    public override bool OnClose() { closed++; return false; }
    public float LastShowTime => last_show_time;
}

/// <summary>A resource that takes a few frames to load.</summary>
public sealed class FewFramesLoad(string id, int frames) : ILoadable
{
    int _done;
    public string identifier => id;
    public bool isDone => _done >= frames;
    public float progress => (float)_done / frames;
    public string GetProgressBytesString() => "";
    public void Dispose() => _done = frames;

    public System.Collections.IEnumerator GetEnumerator()
    {
        while (_done < frames) { _done++; yield return null; }
    }
}
