/*
 * Answers scripts' questions about the device and carries text to and from the clipboard. Some
 * answers come from the engine's device object, others through native calls that yield the empty
 * text when there is no activity. Nothing asked of the device or the platform is kept between
 * calls.
 */
using System.Net;
using System.Net.Sockets;

namespace Brask.Script;

public static partial class Utility
{
    private const string PlatformToolsClass = "com.zenu.androidtools.AndroidUtils";

    /// <summary>
    /// Each read builds a new native object. Without an activity it is null, which the callers turn
    /// into an empty text or no action.
    /// </summary>
    private static NativeObject? PlatformTools => Native.Activity is null ? null : Native.New(PlatformToolsClass);

    public static void QuitGame() => EngineLoop.RequestQuit();
    public static bool IsInEditor() => false;
    public static string GetMacAddress() => "nomacaddress";
    public static int GetCPUCount() => Device.Current.ProcessorCount;
    public static string GetDeviceModel() => Device.Current.Model;
    public static string GetOperatingSystem() => Device.Current.OperatingSystem;

    /// <summary>In megabytes.</summary>
    public static int GetSystemMemory() => Device.Current.MemoryMegabytes;

    /// <summary>From 0 to 1, or -1 without a battery.</summary>
    public static float GetBatteryLevel() => Device.Current.BatteryLevel;
    public static int GetBatteryStatus() => (int)Device.Current.BatteryStatus;

    public static string GetCPUType() => PlatformTools?.Call<string>("getCupName") ?? "";
    public static void CopyTextToClipboard(string? text) => PlatformTools?.Call("copyTextToClipboard", Native.Activity, text);
    public static string GetTextFromClipboard() => PlatformTools?.Call<string>("getTextFromClipboard") ?? "";
    public static string GetSystemLanguage_Android() => Native.Activity?.Call<string>("getLocalLanguage") ?? "";

    public static Vector2 GetTouchPosition() => Input.MousePosition;

    /// <summary>The first address of a host name, or the empty text. The frame waits for the answer.</summary>
    public static string GetHostAddresses(string serverAddress)
    {
        try
        {
            // The resolver's order decides which address counts as first, so it may be IPv6 as
            // well as IPv4.
            return Dns.GetHostAddresses(serverAddress).FirstOrDefault()?.ToString() ?? "";
        }
        catch (Exception failure) when (failure is SocketException or ArgumentException)
        {
            // A null or overlong name ends here too, since both raise kinds of ArgumentException.
            Log.Warning(failure.Message);
            return "";
        }
    }
}
