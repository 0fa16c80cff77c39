namespace NVX;

/// <summary>Something the scene loader asks, while the screen is covered, whether it wants to redirect the player.</summary>
public interface ISceneOffer
{
    /// <summary>Nothing to offer (no scenes configured); empty offers are never registered.</summary>
    bool IsEmpty();

    /// <summary>Still usable; invalid offers are dropped at the next check.</summary>
    bool IsValid();

    /// <summary>Higher is asked first.</summary>
    int priority { get; }

    /// <summary>Called while the screen is covered; may redirect the running transition with <see cref="SceneLoaderBase.SetTargetScene"/>.</summary>
    OfferReply TryShow(string current_scene, string target_scene);

    /// <summary>The scenes the offer applies to.</summary>
    ICollection<string> ScenesList();

    /// <summary>The offer's own scene, or null.</summary>
    string? OfferScene();
}
