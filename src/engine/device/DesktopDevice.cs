/*
 * Answers questions about the machine from the runtime, from Linux's /proc and /sys text files
 * and, on Windows, from the registry. Platform and language are settled once, when the object is
 * built; the other facts are looked up again at each read, so a caller in a loop pays for the file
 * access. Hardware files go through one reader that turns a failed read into no lines, and each
 * property then supplies its own fallback.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>The real computer. What its system does not tell without special rights is reported as unknown.</summary>
public sealed class DesktopDevice : IDevice
{
    private const string PowerSupplies = "/sys/class/power_supply";

    // Where a Unix desktop keeps the user's language, the first that is set winning.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public PlatformKind Platform { get; } = System.OperatingSystem.IsWindows() ? PlatformKind.Windows
        : System.OperatingSystem.IsMacOS() ? PlatformKind.Mac
        : PlatformKind.Other;

    public DeviceLanguage Language { get; } = LanguageOf(UserLocale());

    /// <summary>
    /// Tells only whether some network interface is up, not whether the internet answers;
    /// CarrierData is never reported here.
    /// </summary>
    public Reachability Reachability => NetworkInterface.GetIsNetworkAvailable() ? Reachability.LocalNetwork : Reachability.None;

    public string Model => Lines("/sys/class/dmi/id/product_name").FirstOrDefault() ?? "Desktop";

    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>
    /// A line such as "model name : Some CPU" yields "Some CPU", the trimmed part after the last
    /// colon. Without such a line, the architecture's name stands in.
    /// </summary>
    public string Processor =>
        Lines("/proc/cpuinfo").FirstOrDefault(line => line.StartsWith("model name", StringComparison.Ordinal))?.Split(':')[^1].Trim()
        ?? RuntimeInformation.ProcessArchitecture.ToString();

    public int ProcessorCount => Environment.ProcessorCount;

    /// <summary>
    /// Shifting by 20 divides bytes by 1,048,576. The figure is what the garbage collector may use,
    /// so a container's limit can lower it.
    /// </summary>
    public int MemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    /// <summary>
    /// A capacity of "87" gives 0.87; a null fact fails to parse and gives -1.
    /// </summary>
    public float BatteryLevel => int.TryParse(Battery("capacity"), out int percent) ? percent / 100f : -1;

    /// <summary>
    /// Spaces go so that "Not charging" matches NotCharging; a missing or unmatched word gives
    /// Unknown.
    /// </summary>
    public BatteryStatus BatteryStatus =>
        Enum.TryParse(Battery("status")?.Replace(" ", ""), ignoreCase: true, out BatteryStatus status) ? status : default;

    /// <summary>
    /// Dispose releases only the process handle, and the browser stays open.
    /// </summary>
    public void Browse(Uri page) =>
        Log.Guard(() => Process.Start(new ProcessStartInfo(page.AbsoluteUri) { UseShellExecute = true })?.Dispose());

    /// <summary>Reads a locale such as "zh_TW.UTF-8" or "en-GB". With none chosen, the system speaks English.</summary>
    internal static DeviceLanguage LanguageOf(string locale) => locale.Split('_', '-', '.', '@') switch
    {
        ["zh", "TW" or "HK" or "MO" or "Hant", ..] => DeviceLanguage.ChineseTraditional,
        ["zh", "CN" or "SG" or "Hans", ..] => DeviceLanguage.ChineseSimplified,
        ["zh", ..] => DeviceLanguage.Chinese,
        ["en" or "" or "C" or "POSIX", ..] => DeviceLanguage.English,
        ["fr", ..] => DeviceLanguage.French,
        ["de", ..] => DeviceLanguage.German,
        ["id", ..] => DeviceLanguage.Indonesian,
        ["it", ..] => DeviceLanguage.Italian,
        ["ja", ..] => DeviceLanguage.Japanese,
        ["ko", ..] => DeviceLanguage.Korean,
        ["pt", ..] => DeviceLanguage.Portuguese,
        ["ru", ..] => DeviceLanguage.Russian,
        ["es", ..] => DeviceLanguage.Spanish,
        ["th", ..] => DeviceLanguage.Thai,
        ["vi", ..] => DeviceLanguage.Vietnamese,
        _ => DeviceLanguage.Unknown,
    };

    // The program runs without culture data, so the runtime cannot be asked.
    private static string UserLocale() => System.OperatingSystem.IsWindows()
        ? Microsoft.Win32.Registry.GetValue(@"HKEY_CURRENT_USER\Control Panel\International", "LocaleName", "") as string ?? ""
        : LocaleVariables.Select(Environment.GetEnvironmentVariable)
            .FirstOrDefault(value => !string.IsNullOrEmpty(value)) ?? "";

    /// <summary>
    /// The folder check comes first because enumerating a missing one throws. A battery lacking the
    /// fact adds no lines, so the next is tried.
    /// </summary>
    private static string? Battery(string fact) => Directory.Exists(PowerSupplies)
        ? Directory.EnumerateDirectories(PowerSupplies, "BAT*").SelectMany(battery => Lines($"{battery}/{fact}")).FirstOrDefault()
        : null;

    private static string[] Lines(string path)
    {
        try
        {
            return File.ReadAllLines(path);
        }
        catch (Exception exception) when (Files.IsFailure(exception))
        {
            return [];
        }
    }
}
