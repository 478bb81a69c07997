/*
 * Copies a template canvas on request, tracks the copies, and destroys them singly or all together
 * with itself. A new copy waits in a second list until a routine switches it on at the end of the
 * frame; destroying it takes it out of both lists. Callers reach the manager through Instance, set
 * on creation.
 */
using System.Collections;

namespace UI;

/// <summary>Makes and destroys copies of a canvas that is drawn into a texture.</summary>
public sealed class RenderToRTTManager : ScriptBehaviour
{
    private const float DestroyDelay = 0.15f;

    public SceneObject? rttCanvas;

    private readonly List<SceneObject> lsRttCanvas = [];
    private readonly List<SceneObject> lsRttCanvasDelayActive = [];
    private bool bDestroying;

    public static RenderToRTTManager? Instance { get => field.OrNull(); private set; }

    /// <summary>The copy stays inactive until the end of the frame, so that its owner can fill it first.</summary>
    public SceneObject? CreateRttCanvas()
    {
        if (rttCanvas.OrNull()?.Instantiate(rttCanvas!.Transform.Parent) is not { } copy)
            return null;
        lsRttCanvas.Add(copy);
        lsRttCanvasDelayActive.Add(copy);
        StartRoutine(ActivateAtEndOfFrame());
        return copy;
    }

    public void DestroyRttCanvas(SceneObject go)
    {
        if (bDestroying)
            return;
        lsRttCanvasDelayActive.Remove(go);
        if (lsRttCanvas.Remove(go))
            go.Destroy(DestroyDelay);
    }

    protected override void OnCreated()
    {
        // Copies start out inactive because the template is.
        rttCanvas.OrNull()?.SetActive(false);
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        // Set first, so that a call to DestroyRttCanvas while the copies go does not change the
        // list being walked.
        bDestroying = true;
        lsRttCanvasDelayActive.Clear();
        lsRttCanvas.ForEach(copy => copy.DestroyNow());
    }

    private IEnumerator ActivateAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        // Taken out before activation, so that copies requested meanwhile wait for their own
        // routine.
        SceneObject[] waiting = [.. lsRttCanvasDelayActive];
        lsRttCanvasDelayActive.Clear();
        foreach (var copy in waiting)
            copy.OrNull()?.SetActive(true);
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
