namespace Spokelet;

/// <summary>What the level map asks of its camera: start up once the buttons are set, and move to a button's x.</summary>
public interface IMapCamera
{
    /// <summary>Finds the map's decorations and shows those near the view.</summary>
    void Init();

    /// <summary>Moves the camera to world x, kept inside its limits.</summary>
    void SetPosition(float x);
}
