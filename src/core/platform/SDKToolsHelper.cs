/*
 * Forwards calls by method name, either to an instance of the platform's tools class or to the
 * class itself. The constructor looks both up when Instance is first read, and the public call
 * methods all go through Call, which catches what the platform throws.
 */
namespace Brask.Script;

/// <summary>Calls the platform's tools class by name. A failure is logged and gives the default.</summary>
public sealed class SDKToolsHelper
{
    public const string ClassName = "com.zenu.korvath.sdktools.SDKTools";

    private static SDKToolsHelper? instance;

    /// <summary>
    /// Both fields are assigned together, so if either lookup throws, both stay null and calls give
    /// the default until ResetStatics runs.
    /// </summary>
    private readonly NativeObject? tools;
    private readonly NativeObject? statics;

    private SDKToolsHelper()
    {
        try
        {
            (tools, statics) = (Native.New(ClassName), Native.Class(ClassName));
        }
        catch (Exception exception)
        {
            Log.Error("SDKToolsHelper Exception: " + exception.Message);
        }
    }

    public static SDKToolsHelper Instance => instance ??= new SDKToolsHelper();

    public void SDKCall(string method, params object?[] param) => Call<object>(tools, method, param);

    public void SDKCallStatic(string method, params object?[] param) => Call<object>(statics, method, param);

    public T? SDKCall<T>(string method, params object?[] param) => Call<T>(tools, method, param);

    public T? SDKCallStatic<T>(string method, params object?[] param) => Call<T>(statics, method, param);

    private static T? Call<T>(NativeObject? target, string method, object?[] arguments)
    {
        try
        {
            // A missing target gives the default without a message, since the constructor has
            // already logged the cause.
            return target is null ? default : target.Call<T>(method, arguments);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return default;
        }
    }

    [ResetsStatics]
    private static void ResetStatics() => instance = null;
}
