using Engine;
using Engine.Scenes;

namespace NVX;

/// <summary>Flags an outdated scene object: on its first run it logs why and switches the object off.</summary>
public sealed class ObsoleteObjectMarker : Behaviour
{
    /// <summary>Why the object is outdated (set per scene object).</summary>
    public string comment = "";

    protected override void Start()
    {
        string scene = SceneManager.GetActiveScene()?.name ?? "";
        Log.Error("Game object " + gameObject.Name + " on scene " + scene + " are obsoleted: " + comment);
        gameObject.SetActive(false);
    }
}
