namespace Spokelet;

/// <summary>A pooled piece of the Arcade road (a barrier or a star), as the run controller places and freezes it.</summary>
public interface IArcadePiece
{
    /// <summary>How many instances of this template go into the pool.</summary>
    int Frequency { get; }
    bool TreeHole { get; }
    /// <summary>The piece has been touched in this placement.</summary>
    bool Deactivated { get; set; }
    void UpdateSprite();
    void HitDetected(bool param);
    void PauseAnimation(bool pause);
    /// <summary>Turns the piece's animation component on or off.</summary>
    void EnableAnimation(bool enabled);
}
