using Engine;

namespace Spokelet;

/// <summary>The rider's shadow and the background effects that follow the Arcade scenery planes.</summary>
public interface IArcadeScenery
{
    /// <summary>The shadow follows this transform.</summary>
    void SetHero(Transform hero);
    /// <summary>A background tile (0 or 1) now shows sprite <paramref name="index"/> of its plane's set.</summary>
    void ChangeEffects(int tile, int index);
}
