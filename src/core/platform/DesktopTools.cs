/*
 * Registers desktop versions of two native classes and of the activity, so that they can be found
 * by name. Install has to run before SDKToolsHelper.Instance is first read, as that looks its
 * class up once.
 */
namespace Brask.Script;

/// <summary>Stands in for the phone's tools class, utility class and activity.</summary>
public static class DesktopTools
{
    public const string UtilityClassName = "com.zenu.androidtools.AndroidUtils";

    public static void Install()
    {
        Native.Define(new NativeObject(SDKToolsHelper.ClassName)
        {
            { "exitApp", () => EngineLoop.RequestQuit() },
            { "hasNotchInScreen", () => false },
        });

        // Captured by the lambdas below, so text copied through one instance can be read through
        // another.
        string clipboard = "";
        Native.Define(new NativeObject(UtilityClassName), () => new NativeObject(UtilityClassName)
        {
            { "getCupName", () => Device.Current.Processor },
            { "copyTextToClipboard", (NativeObject activity, string? text) => { clipboard = text ?? ""; } },
            { "getTextFromClipboard", () => clipboard },
        });

        Native.Activity = new NativeObject("Activity") { { "getLocalLanguage", () => Device.Current.Language.ToString() } };
    }
}
