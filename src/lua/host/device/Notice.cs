using System.Collections;

namespace Brask.Script;

/// <summary>Fetches a text for a script. Only the newest request is answered; a failure gives the empty text.</summary>
public sealed class Notice : ScriptBehaviour
{
    private ScriptFunction? receiver;
    private WebRequest? request;

    public void GetJson(string? url, ScriptFunction? callback)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Error("url为空");
            return;
        }
        StopRoutines();
        request?.Dispose();
        ScriptFunction.Replace(ref receiver, callback);
        StartRoutine(Deliver(request = WebRequest.Get(url)));
    }

    protected override void OnDestroyed()
    {
        request?.Dispose();
        ScriptFunction.Replace(ref receiver, null);
    }

    private IEnumerator Deliver(WebRequest running)
    {
        yield return running;
        if (running.Error is not null)
            Log.Error($"The notice could not be fetched: {running.Error}");

        // Out of the fields first: the function may ask for the next text.
        using var finished = running;
        using var callback = receiver;
        (receiver, request) = (null, null);
        callback?.Call(finished.Error is null ? finished.Text : "");
    }
}
