using Engine;

namespace Spokelet;

/// <summary>Keeps its object alive across scene changes.</summary>
public sealed class DoNotDestroy : Behaviour
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}
