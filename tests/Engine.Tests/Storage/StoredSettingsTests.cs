/*
 * Checks that the static StoredSettings calls reach the store given to Use or, when there is none,
 * one opened in the application's data folder. That choice and the folder are process-wide state,
 * so the class joins the "Application state" collection, whose tests xUnit does not run in
 * parallel with each other, and Dispose resets both after each test.
 */
using Engine.Storage;
using Engine.Tests.Core;

namespace Engine.Tests.Storage;

[Collection("Application state")]
public class StoredSettingsTests : IDisposable
{
    public void Dispose()
    {
        StoredSettings.Use(null);
        Application.ResetState();
    }

    [Fact]
    public void The_facade_works_on_the_store_in_use()
    {
        using var dir = new TempFolder();
        StoredSettings.Use(SettingsStore.Open(dir.Path));
        StoredSettings.SetInt("level", 4);
        StoredSettings.SetFloat("music", 0.5f);
        StoredSettings.SetString("name", "Ada");
        Assert.True(StoredSettings.HasKey("level"));
        Assert.True(StoredSettings.Save());

        // A new store on the same folder makes the reads below come from disk.
        StoredSettings.Use(SettingsStore.Open(dir.Path));
        Assert.Equal(4, StoredSettings.GetInt("level"));
        Assert.Equal(0.5f, StoredSettings.GetFloat("music"));
        Assert.Equal("Ada", StoredSettings.GetString("name"));
        StoredSettings.DeleteKey("level");
        Assert.False(StoredSettings.HasKey("level"));
        StoredSettings.DeleteAll();
        Assert.False(StoredSettings.HasKey("name"));
    }

    [Fact]
    public void Without_a_chosen_store_it_opens_the_data_folder()
    {
        using var dir = new TempFolder();
        Application.SetDataFolder(dir.Path);
        // Null drops any chosen store, so the next call has to open one itself.
        StoredSettings.Use(null);
        StoredSettings.SetInt("x", 1);
        StoredSettings.Save();
        Assert.True(File.Exists(dir.File(SettingsStore.FileName)));
        Assert.Equal(dir.Path, StoredSettings.Store.Folder);
    }
}
