using Engine;
using NVX.Localization;
using Language = NVX.Languages.Language;

namespace NVX.Tests.Localization;

/// <summary>
/// A booted game whose project settings name the given languages and text format. The start-up hook stands
/// aside (bundle storage on), so each test starts localization itself after choosing the device language.
/// </summary>
public sealed class LocalizationBed : IDisposable
{
    public TestBed Bed { get; }

    public LocalizationBed(Language[] available, TextFormat format = TextFormat.JsonSingleRoot, string textPrefix = "LanguageText/")
    {
        string langs = string.Join(", ", available.Select(l => "\"" + l + "\""));
        Bed = new TestBed($$"""
            {
              "available_languages": [{{langs}}],
              "locale_text_format": "{{format}}",
              "localized_text_path": { "prefix": "{{textPrefix}}", "postfix": "" },
              "asset_bundle_storage_enabled": true
            }
            """);
    }

    /// <summary>Writes a shipped text file under the bed's assets folder.</summary>
    public void WriteAsset(string relativePath, string content)
    {
        string full = Path.Combine(Bed.AssetsDir, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content);
        Resources.UnloadUnusedAssets();
    }

    /// <summary>A JSON table with the given entries.</summary>
    public static string Json(params (string key, string text)[] entries) =>
        "{ \"data\": [" + string.Join(",", entries.Select(e => $"{{ \"key\": \"{e.key}\", \"text\": \"{e.text}\" }}")) + "] }";

    /// <summary>Sets the device language (a locale code or name) and starts localization as the start-up hook would.</summary>
    public void Start(string? deviceLocale)
    {
        Assert.True(Application.SetLanguageOverride(deviceLocale), "unknown test locale " + deviceLocale);
        LocalizationManager.Initialize(new LocalizationResources(), Language.None);
    }

    public void Dispose() => Bed.Dispose();
}
