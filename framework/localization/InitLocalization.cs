using Engine;
using Language = NVX.Languages.Language;

namespace NVX.Localization;

/// <summary>Starts localization once the first scene has loaded.</summary>
public static class InitLocalization
{
    [StartupHook(StartupMoment.AfterSceneLoad)]
    public static void Init()
    {
        if (!StaticStartup.Done(typeof(InitLocalization))) return;
        // Another storage provider (bundles) calls Initialize itself.
        if (NVXSettings.settings.asset_bundle_storage_enabled) return;
        LocalizationManager.Initialize(new LocalizationResources(), Language.None);
    }
}
