/*
 * Checks the device facts that SystemInfo reports: a persistent device id, total memory parsed
 * from meminfo text, general machine facts and the filter for placeholder model names. The id
 * tests point the static StoredSettings at a store in a temporary folder, read the id, then open
 * the folder again to imitate a restart. Dispose detaches that store after each test.
 */
using Engine.Storage;
using Engine.Tests.Storage;

namespace Engine.Tests.Core;

/// <summary>
/// StoredSettings is shared by the whole process. xUnit does not run tests of one collection in
/// parallel, so members of this collection cannot swap the store under one another.
/// </summary>
[Collection("Application state")]
public class SystemInfoTests : IDisposable
{
    public void Dispose() => StoredSettings.Use(null);

    [Fact]
    public void The_device_id_is_made_once_and_kept_in_stored_settings()
    {
        using var dir = new TempFolder();
        StoredSettings.Use(SettingsStore.Open(dir.Path));
        string id = SystemInfo.deviceUniqueIdentifier;
        Assert.True(Guid.TryParseExact(id, "N", out _));
        Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);

        // A restart reads the same id back from the file.
        StoredSettings.Use(SettingsStore.Open(dir.Path));
        Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);

        // Another install gets another id.
        using var other = new TempFolder();
        StoredSettings.Use(SettingsStore.Open(other.Path));
        Assert.NotEqual(id, SystemInfo.deviceUniqueIdentifier);
    }

    [Fact]
    public void A_mangled_device_id_is_replaced()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        // Planted before the store is put in use, so the first read of the id meets a value that
        // does not parse as a GUID.
        store.SetString(SystemInfo.DeviceIdKey, "not-a-guid");
        StoredSettings.Use(store);
        string id = SystemInfo.deviceUniqueIdentifier;
        Assert.True(Guid.TryParseExact(id, "N", out _));
        // Read through a newly opened store, which proves that the replacement reached the disk
        // and not only memory.
        Assert.Equal(id, SettingsStore.Open(dir.Path).GetString(SystemInfo.DeviceIdKey));
    }

    /// <summary>
    /// The kB figure is divided by 1024: 16318480 kB gives 15936 MB. The line is found by its label
    /// wherever it stands, and a missing or unreadable figure gives 0, not an exception.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318480 kB\nMemFree:         1234 kB\n", 15936)]
    [InlineData("MemFree:         1234 kB\nMemTotal:  2048 kB\n", 2)]
    [InlineData("MemFree: 1 kB\n", 0)]
    [InlineData("MemTotal: lots kB\n", 0)]
    [InlineData("", 0)]
    public void Memory_size_comes_from_MemTotal(string meminfo, int expectedMb) =>
        Assert.Equal(expectedMb, SystemInfo.ParseMemInfoTotalMb(meminfo));

    [Fact]
    public void Machine_facts_are_filled_in()
    {
        Assert.True(SystemInfo.processorCount >= 1);
        Assert.True(SystemInfo.systemMemorySize > 0);
        Assert.False(string.IsNullOrWhiteSpace(SystemInfo.operatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(SystemInfo.deviceModel));
        Assert.False(string.IsNullOrWhiteSpace(SystemInfo.processorType));
    }

    [Theory]
    [InlineData("ThinkPad T14 Gen 3", true)]
    [InlineData("To Be Filled By O.E.M.", false)]
    [InlineData("System Product Name", false)]
    [InlineData("Default string", false)]
    [InlineData("  ", false)]
    [InlineData(null, false)]
    public void Placeholder_model_names_are_ignored(string? name, bool useful) =>
        Assert.Equal(useful, SystemInfo.IsUsefulModel(name));
}
