using System.Collections;

namespace Brask.Script;

/// <summary>Lets scripts fire a GET request and forget it. Only the log learns how it went.</summary>
public sealed class HTTPReq : ScriptBehaviour
{
    public void SendHttpReq(string url) => StartRoutine(Req(url));

    private static IEnumerator Req(string url)
    {
        using var request = WebRequest.Get(url);
        yield return request;
        if (!request.IsDone)
        {
            Log.Info("未完成");
            yield break;
        }

        Log.Info("完成");
        Log.Info(request.Error is null ? "成功" : "失败" + request.Error);
    }
}
