using Engine;
using NVX.Utility;

namespace NVX;

/// <summary>The project settings record, loaded from the resource "ProjectSettings" on first use.</summary>
public static class NVXSettings
{
    public const string ResourceName = "ProjectSettings";

    static readonly object Gate = new();
    static NVXSettingsData? container;

    /// <summary>Developer switch from the hidden menu: while on, the level map shows every level open.</summary>
    public static bool isUnlockedProgress;

    static NVXSettings() => Engine.Hosting.EngineState.OnReset(ResetSettings);

    static void ResetSettings()
    {
        lock (Gate) container = null;
        isUnlockedProgress = false;
    }

    /// <summary>The record (loaded on first use; the defaults when the resource is missing).</summary>
    public static NVXSettingsData settings
    {
        get
        {
            var c = container;
            if (c != null) return c;
            lock (Gate) return container ??= Load();
        }
    }

    static NVXSettingsData Load()
    {
        var asset = Resources.Load<TextAsset>(ResourceName);
        var data = asset == null ? new NVXSettingsData() : ProjectSettingsJson.Parse(asset.text, ResourceName);
        StaticStartup.enabled = data.static_awake_initialization;
        return data;
    }

    /// <summary>Puts a record in place as if it had been loaded (tests and tools); null loads the resource again on next use.</summary>
    internal static void Use(NVXSettingsData? data)
    {
        lock (Gate)
        {
            container = data;
            if (data != null) StaticStartup.enabled = data.static_awake_initialization;
        }
    }

    public static bool AllowedAssetBundles() => settings.asset_bundle_storage_enabled;

    /// <summary>Hidden menu line: the toggle "Unlock progress".</summary>
    [HiddenMenuExtension(HiddenMenuExtension.GUILine)]
    public static void AddUnlockProgressToHiddenMenu(IHiddenMenuContainer parent) =>
        parent.AddToggle("Unlock progress", isUnlockedProgress, v => isUnlockedProgress = v);
}
