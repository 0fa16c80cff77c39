using Engine;

namespace NVX.Localization;

/// <summary>Loads each text loader at once on the persistent routine runner, without waiting for a scene change.</summary>
public sealed class BackgroundLangTextQueue : ILangTextLoadQueue
{
    public static readonly BackgroundLangTextQueue Instance = new();

    public void LoadOnZeroScene(LoadableLangText loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        RoutineHandler.Run(loader.GetInstruction());
    }
}
