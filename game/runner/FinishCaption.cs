using Engine;
using Engine.Physics;

namespace Spokelet.Runner;

/// <summary>The finish line: its trigger reports each rider that crosses to the race, once per rider.</summary>
public sealed class FinishCaption : Behaviour
{
    /// <summary>The finish line of the loaded scene.</summary>
    public static FinishCaption? Instance;

    /// <summary>Per rider slot: already reported.</summary>
    public bool[] Finished = new bool[5];
    /// <summary>The tags of the rider slots, in slot order; the player's rider (slot 0) is "Hippo".</summary>
    public string[] Players = ["Hippo", "Panda", "Rhino", "Raccoon"];

    static FinishCaption() => Engine.Hosting.EngineState.OnReset(() => Instance = null);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>A new race: nobody has crossed.</summary>
    public void Init() => Array.Clear(Finished);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        string tag = other.tag;
        for (int id = 0; id < 4 && id < Players.Length; id++)
        {
            if (Players[id] != tag || id >= Finished.Length || Finished[id]) continue;
            RunnerController.Instance?.PlayerAtFinish(id);
            Finished[id] = true;
            return;
        }
    }
}
