using Engine;
using Spokelet.Tests.Data;

namespace Spokelet.Tests.Runner;

/// <summary>
/// A booted headless game settled in its first scene with the game data's level chosen; test objects are built
/// into that scene with their wake-up held back until the build ends (as a scene builder does).
/// </summary>
public sealed class SceneryBed : IDisposable
{
    public GameBed Game { get; }

    public SceneryBed(int level = 1, bool sounds = false, IReadOnlyDictionary<string, int>? stored = null)
    {
        Game = new GameBed(stored, null, sounds);
        Game.Data.ChekCloud(level);
        Game.ClearLog();
    }

    /// <summary>Builds objects; their components wake when <paramref name="build"/> returns.</summary>
    public T Build<T>(Func<T> build)
    {
        T result;
        using (Activation.Defer()) result = build();
        return result;
    }

    public void Frames(int n) => Game.Frames(n);

    public void Seconds(float s) => Game.Host.RunSeconds(s);

    public IReadOnlyList<string> Warnings => Game.At(LogLevel.Warning);

    public IReadOnlyList<string> Infos => Game.At(LogLevel.Log);

    public void Dispose() => Game.Dispose();
}
