using NVX;

namespace Spokelet;

/// <summary>The screen never sleeps while the game runs: children watch the race without touching anything.</summary>
[InitializeSceneOffer]
public sealed class SleeplessSceneOffer : SleeplessSceneBaseOffer
{
    /// <summary>The scenes where the screen stays awake.</summary>
    public readonly HashSet<string> slepless_scenes = new()
    {
        nameof(Scenes.Arcade), nameof(Scenes.Runner), nameof(Scenes.Map), nameof(Scenes.MainMenu), nameof(Scenes.Garage),
    };

    public override ISet<string> ScenesList() => slepless_scenes;

    public override bool IsNeverSleepScreen() => true;
}
