using System.Text.Encodings.Web;
using System.Text.Json;
using Brask.HotUpdate;

namespace Zenu;

/// <summary>Where the one <see cref="IZenuSDK"/> is made and found.</summary>
public static class ZenuSDK
{
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static IZenuSDK? instance;

    /// <summary>Whether the SDK's set-up succeeded.</summary>
    public static bool init { get; private set; }

    /// <summary>What the game's configuration asks for. It is read too late to reach <see cref="IZenuSDK.SetDebug"/>.</summary>
    public static bool debug { get; private set; }

    /// <summary>On the main thread. It stays usable even when its set-up fails.</summary>
    public static IZenuSDK Instance
    {
        get
        {
            if (instance is null)
            {
                MainThreadDispatcher.Initialise();
                SetUp(instance = new ZenuSDK_Android());
            }
            return instance;
        }
    }

    public static bool IsEnable() => true;

    internal static string ToJson(object properties) => JsonSerializer.Serialize(properties, Readable);

    private static void SetUp(IZenuSDK sdk)
    {
        try
        {
            sdk.SetDebug(debug);
            if (!(init = sdk.Init()))
            {
                Log.Warning("ZenuSDK initialization failed");
                return;
            }
            var info = JsonSerializer.Deserialize<JsonInfo>(GameConfig.Resource?.Text ?? throw new FileNotFoundException(GameConfig.Name));
            debug = info.ENABLE_ZENU_DEBUG_MODE;
            ZenuHelper.CreateObject();
            sdk.UserSetOnce(ToJson(
                new { first_pid = info.CHANNEL_ID, first_pid_name = "", first_radid = sdk.GetRadid() ?? "", first_rsid = sdk.GetRsid() ?? "" }));
        }
        catch (Exception exception)
        {
            Log.Error("Zenu Init Exception: " + exception.Message);
        }
    }

    [ResetsStatics]
    private static void ResetStatics() => (instance, init, debug) = (null, false, false);

    private record struct JsonInfo(int CHANNEL_ID, bool ENABLE_ZENU_DEBUG_MODE);
}
