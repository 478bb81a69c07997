namespace MapScene;

// The engine reports only changes, and by index. A sphere that comes to an index can therefore differ from what its owner
// believes without any event, so it is asked about once, after it has been through a cull there.
internal sealed partial class CullingObject
{
    /// <summary>Sends the notices, those of vanished spheres first, so that their objects can be reused at once.</summary>
    public void Update()
    {
        if (culler.Camera != Camera.Main)
        {
            var (count, reference) = (culler.Count, culler.ReferencePoint);
            DetachFromCamera();
            culler = AttachToMainCamera(count, reference);
        }
        if (CullingCameraCom.Instance is null)
            Log.Info("CullingCameraCom.Instance is null.");

        vanished.Reverse();
        Send(vanished);
        Send(appeared);
    }

    // By number, because an owner may delete spheres or unload the whole map.
    private void Send(List<CullingInfo> notices)
    {
        for (int i = 0; i < notices.Count; i++)
        {
            if (notices[i] is not { HasNoticeDue: true } info)
                continue;
            info.HasNoticeDue = false;
            CullingObjectManager.OnVisibleStateChange(firstKey / CullingConfigs.MIN_CULING_ITEM_KEY, info.Key, info.Visible, info.Callback);
        }
        notices.Clear();
    }

    private SphereCuller AttachToMainCamera(int count, Vector3? reference)
    {
        var attached = new SphereCuller(spheres, distances) { Camera = Camera.Main, Count = count, ReferencePoint = reference };
        attached.Changed += (index, state) => Learn(byIndex[index], state);
        hook = attached.Camera?.Owner.GetOrAddComponent<CullingCameraCom>();
        hook?.onCameraPreCull += Poll;
        polls.Clear();
        for (int i = 0; i < count; i++)
            PollAfterNextCull(byIndex[i]);
        return attached;
    }

    private void DetachFromCamera()
    {
        hook?.onCameraPreCull -= Poll;
        culler.Dispose();
    }

    private void PollAfterNextCull(CullingInfo info)
    {
        info.SettledFrom = cullsBegun + 2;
        if (hook is not null)
            polls.Enqueue((info, info.SettledFrom));
    }

    private void Poll()
    {
        cullsBegun++;
        while (polls.TryPeek(out var poll) && poll.Cull <= cullsBegun)
        {
            polls.Dequeue();
            if (poll.Info.IsLive && poll.Info.SettledFrom == poll.Cull)
                Learn(poll.Info, culler[poll.Info.Index]);
        }
    }

    private void Learn(CullingInfo info, SphereState state)
    {
        bool visible = distances.Length == 0 ? state.IsVisible : state.Band == 0;
        if (visible == info.Visible)
            return;
        if (!info.HasNoticeDue)
            (visible ? appeared : vanished).Add(info);
        (info.Visible, info.HasNoticeDue) = (visible, true);
    }
}
