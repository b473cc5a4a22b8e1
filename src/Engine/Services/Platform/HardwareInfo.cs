/*
 * Builds a hardware snapshot by reading system text files and parsing them with helpers that take
 * the text, not the path. A missing or unreadable file becomes null, which the parsers turn into
 * "" or 0, and Read then substitutes a runtime value where it has one. Frequency has no such
 * fallback and can stay 0.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Services.Platform;

/// <summary>Describes the machine from /proc and /sys where they exist (Linux), with portable fallbacks elsewhere.</summary>
public sealed record HardwareInfo(string DeviceModel, string OperatingSystem, int SystemMemoryMB, int ProcessorCount,
    int ProcessorFrequencyMHz, string ProcessorType)
{
    public static HardwareInfo Read()
    {
        var cpu = ParseCpuInfo(ReadText("/proc/cpuinfo"));
        int maxKHz = ParseInt(ReadText("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq"));
        // The cpufreq maximum is in kHz and wins over the cpuinfo figure: 3600000 gives 3600 MHz.
        int mhz = maxKHz > 0 ? maxKHz / 1000 : cpu.mhz;
        int memory = ParseMemInfo(ReadText("/proc/meminfo"));
        // Dividing before the cast keeps the byte count, which can exceed int, in long arithmetic.
        if (memory <= 0) memory = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        return new HardwareInfo(
            ReadDeviceModel(),
            RuntimeInformation.OSDescription,
            memory,
            Environment.ProcessorCount,
            mhz,
            cpu.model.Length > 0 ? cpu.model : RuntimeInformation.ProcessArchitecture.ToString());
    }

    /// <summary>The first "model name" and "cpu MHz" of a /proc/cpuinfo text ("" and 0 when absent).</summary>
    public static (string model, int mhz) ParseCpuInfo(string? text)
    {
        string model = "";
        int mhz = 0;
        if (text is null) return (model, mhz);
        foreach (var line in text.Split('\n'))
        {
            // Only the first colon splits, so a value may contain more; trimming removes the tabs
            // that pad the keys.
            int colon = line.IndexOf(':');
            if (colon < 0) continue;
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            // Whichever of the three keys comes first with a non-empty value wins; later
            // processors' entries are ignored.
            if (model.Length == 0 && key is "model name" or "Model" or "Hardware") model = value;
            else if (mhz == 0 && key == "cpu MHz" && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                mhz = (int)Math.Round(f);
        }
        return (model, mhz);
    }

    /// <summary>MemTotal of a /proc/meminfo text in MB, or 0.</summary>
    public static int ParseMemInfo(string? text)
    {
        if (text is null) return 0;
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            // "MemTotal:  16384000 kB" leaves "16384000", which gives 16000 MB.
            var digits = line["MemTotal:".Length..].Trim().Split(' ')[0];
            return long.TryParse(digits, out var kb) ? (int)(kb / 1024) : 0;
        }
        return 0;
    }

    private static string ReadDeviceModel()
    {
        var vendor = ReadText("/sys/devices/virtual/dmi/id/sys_vendor")?.Trim() ?? "";
        var product = ReadText("/sys/devices/virtual/dmi/id/product_name")?.Trim() ?? "";
        // The outer Trim drops the stray space when vendor or product is missing.
        var model = $"{vendor} {product}".Trim();
        return model.Length > 0 ? model : "PC";
    }

    private static int ParseInt(string? text) => int.TryParse(text?.Trim(), out var v) ? v : 0;

    private static string? ReadText(string path)
    {
        // The file can still fail to open after the Exists check, so I/O and permission errors
        // also give null.
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
