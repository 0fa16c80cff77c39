namespace Spokelet.Runner;

/// <summary>The scenery effects of the race's background planes, told when a plane shows a new picture.</summary>
public interface IRunnerEffects
{
    /// <summary>Background plane <paramref name="plane"/> now shows picture <paramref name="picture"/>.</summary>
    void ChangeEffects(int plane, int picture);
}
