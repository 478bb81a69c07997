namespace Brask.Engine;

public enum PlatformKind { Other, Windows, Mac, Android, IPhone }

/// <summary>The language the device is set to. Callers look these up by name.</summary>
public enum DeviceLanguage
{
    Unknown, Chinese, ChineseSimplified, ChineseTraditional, English, French, German, Indonesian, Italian, Japanese, Korean,
    Portuguese, Russian, Spanish, Thai, Vietnamese,
}

public enum Reachability { None, CarrierData, LocalNetwork }

public enum BatteryStatus { Unknown, Charging, Discharging, NotCharging, Full }

/// <summary>The machine the game runs on.</summary>
public interface IDevice
{
    PlatformKind Platform { get; }
    DeviceLanguage Language { get; }
    Reachability Reachability { get; }
    string Model { get; }
    string OperatingSystem { get; }
    string Processor { get; }
    int ProcessorCount { get; }
    int MemoryMegabytes { get; }

    /// <summary>From 0 to 1, or -1 without a battery.</summary>
    float BatteryLevel { get; }

    BatteryStatus BatteryStatus { get; }

    /// <summary>Hands a web address to the user's browser.</summary>
    void Browse(Uri page);
}

/// <summary>A device whose facts are whatever they are set to, so that a run is the same on every machine.</summary>
public sealed class HeadlessDevice : IDevice
{
    public PlatformKind Platform { get; set; }
    public DeviceLanguage Language { get; set; } = DeviceLanguage.English;
    public Reachability Reachability { get; set; } = Reachability.LocalNetwork;
    public string Model { get; set; } = "Headless";
    public string OperatingSystem { get; set; } = "None";
    public string Processor { get; set; } = "Virtual";
    public int ProcessorCount { get; set; } = 4;
    public int MemoryMegabytes { get; set; } = 4096;
    public float BatteryLevel { get; set; } = -1;
    public BatteryStatus BatteryStatus { get; set; }

    /// <summary>The pages that a browser would have shown.</summary>
    public List<Uri> Browsed { get; } = [];

    public void Browse(Uri page) => Browsed.Add(page);
}

/// <summary>The current device.</summary>
public static class Device
{
    public static IDevice Current { get; set; } = new HeadlessDevice();

    /// <summary>Asks that the screen stay on while nobody touches it; the window does what its platform allows.</summary>
    public static bool KeepAwake { get; set; }

    /// <summary>Opens a web page. False for anything else, which the system might run as a program.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!WebRequest.IsWebAddress(url, out var page))
            return false;
        Current.Browse(page);
        return true;
    }

    [ResetsStatics]
    private static void ResetStatics() => (Current, KeepAwake) = (new HeadlessDevice(), false);
}
