using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Storage;

namespace Engine;

/// <summary>Facts about the machine: model, name, a stable per-install id, OS, processors, memory, graphics.</summary>
public static class SystemInfo
{
    /// <summary>Stored-settings key of the per-install id.</summary>
    public const string DeviceIdKey = "engine.device_id";

    static readonly object Gate = new();
    static string? _deviceModel;
    static string? _operatingSystem;
    static string? _processorType;
    static int _systemMemorySize = -1;

    /// <summary>The machine's model as its firmware names it, or "PC" / "Mac" when it says nothing useful.</summary>
    public static string deviceModel => _deviceModel ??= ReadDeviceModel();

    public static string deviceName => Environment.MachineName;

    /// <summary>
    /// A random id made on first use and kept in the stored settings, so it identifies this install and
    /// nothing about the person or the hardware.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            lock (Gate)
            {
                string id = StoredSettings.GetString(DeviceIdKey, "");
                if (Guid.TryParseExact(id, "N", out _)) return id;
                id = Guid.NewGuid().ToString("N");
                StoredSettings.SetString(DeviceIdKey, id);
                StoredSettings.Save();
                return id;
            }
        }
    }

    /// <summary>The OS description with its word size, e.g. "Linux 6.8.0-45-generic #45-Ubuntu ... 64bit".</summary>
    public static string operatingSystem =>
        _operatingSystem ??= $"{RuntimeInformation.OSDescription} {(Environment.Is64BitOperatingSystem ? "64bit" : "32bit")}";

    public static int processorCount => Environment.ProcessorCount;

    /// <summary>The processor's model name where the system tells it, else its architecture.</summary>
    public static string processorType => _processorType ??= ReadProcessorType();

    static int _processorFrequency = -1;

    /// <summary>The processor's highest clock in MHz where the system tells it; 0 when unknown.</summary>
    public static int processorFrequency
    {
        get
        {
            if (_processorFrequency < 0) _processorFrequency = ReadProcessorFrequency();
            return _processorFrequency;
        }
    }

    static int ReadProcessorFrequency()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        // The kernel's frequency driver gives the top clock in kHz; without one, cpuinfo's current clock.
        if (int.TryParse(TryReadFirstLine("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq"), NumberStyles.None, CultureInfo.InvariantCulture, out int khz) && khz > 0)
            return khz / 1000;
        try
        {
            foreach (string line in File.ReadLines("/proc/cpuinfo"))
            {
                if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
                int colon = line.IndexOf(':');
                if (colon >= 0 && double.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double mhz) && mhz > 0)
                    return (int)Math.Round(mhz);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>Physical memory in megabytes (from /proc/meminfo, else what the runtime can see).</summary>
    public static int systemMemorySize
    {
        get
        {
            if (_systemMemorySize < 0) _systemMemorySize = ReadSystemMemoryMb();
            return _systemMemorySize;
        }
    }

    /// <summary>The graphics device's name; the desktop host sets it once the window exists.</summary>
    public static string graphicsDeviceName { get; set; } = "";

    /// <summary>Graphics memory in megabytes where the driver tells it; 0 when unknown (the desktop host sets it).</summary>
    public static int graphicsMemorySize { get; set; }

    static string ReadDeviceModel()
    {
        string fallback = OperatingSystem.IsMacOS() ? "Mac" : "PC";
        if (!OperatingSystem.IsLinux()) return fallback;
        string? product = TryReadFirstLine("/sys/devices/virtual/dmi/id/product_name");
        return IsUsefulModel(product) ? product! : fallback;
    }

    /// <summary>Firmware often ships placeholder text instead of a model name.</summary>
    internal static bool IsUsefulModel(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && !name.Contains("To Be Filled", StringComparison.OrdinalIgnoreCase)
        && !name.Contains("System Product Name", StringComparison.OrdinalIgnoreCase)
        && !name.Equals("Default string", StringComparison.OrdinalIgnoreCase);

    static string ReadProcessorType()
    {
        string fallback = RuntimeInformation.ProcessArchitecture.ToString();
        if (!OperatingSystem.IsLinux()) return fallback;
        try
        {
            foreach (string line in File.ReadLines("/proc/cpuinfo"))
            {
                if (!line.StartsWith("model name", StringComparison.Ordinal)) continue;
                int colon = line.IndexOf(':');
                if (colon >= 0 && colon + 1 < line.Length) return line[(colon + 1)..].Trim();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return fallback;
    }

    static int ReadSystemMemoryMb()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                int mb = ParseMemInfoTotalMb(File.ReadAllText("/proc/meminfo"));
                if (mb > 0) return mb;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
    }

    /// <summary>MemTotal from /proc/meminfo text, in megabytes; 0 when it is not there.</summary>
    internal static int ParseMemInfoTotalMb(string text)
    {
        foreach (string line in text.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            string[] parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb)) return 0;
            // The kernel writes "kB" and means KiB.
            return (int)Math.Min(int.MaxValue, kb / 1024);
        }
        return 0;
    }

    static string? TryReadFirstLine(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            return reader.ReadLine()?.Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
