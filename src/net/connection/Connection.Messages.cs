using Base.ThreadSync;

namespace Base.Net;

// Packages and their buffers go round between the main thread and the sockets, so steady traffic allocates nothing.
public sealed partial class Connection
{
    private const int LargestMessage = 32_768;
    private const int SparePackages = 100;
    private const byte GatewayEndPoint = 1;

    private static readonly TimeSpan DeliveryBudget = TimeSpan.FromMilliseconds(5);

    /// <summary>
    /// What waits to be delivered to the sink, here and in the current client, in bytes, each message with its
    /// <see cref="SocketClient.HeldOverhead"/>. Past <see cref="SocketClient.MaxUndeliveredBytes"/> the link is lost.
    /// </summary>
    public long UndeliveredBytes => Interlocked.Read(ref queuedBytes) + (current?.UnreadBytes ?? 0);

    public void SendMessage(byte srcEndPoint, byte dstEndPoint, uint nMsgID, byte[] buffer, int bufferLen)
    {
        if (current is null)
            return;
        var package = TakeSpare(spareForSending);
        (package.SrcEndPoint, package.DstEndPoint, package.MessageID) = (srcEndPoint, dstEndPoint, nMsgID);
        package.SetSendData(buffer, bufferLen, sendPool);
        current.Send(package);
    }

    public void OnFinishSendData(IPackageData node)
    {
        // Queue and pool take one producer, but a retired send thread can finish while a new UDP client already sends.
        lock (finishedSendGate)
            HandBack(node, spareForSending);
    }

    public void OnReceive(uint nSocketID, byte[] buffer, int nOffset, int size)
    {
        if (!IsCurrent(nSocketID) || nSocketID == floodedId)
            return;
        var package = TakeSpare(spareForReceiving);
        package.Unpack(buffer, nOffset, size, receivePool);
        package.SetClassID(nSocketID);
        package.SrcEndPoint = GatewayEndPoint;
        received.Push(package);
        if (Interlocked.Add(ref queuedBytes, Held(size)) > SocketClient.MaxUndeliveredBytes)
            GiveUpFlooded(nSocketID);
    }

    private static int Held(int size) => size + SocketClient.HeldOverhead;

    // On the receiving thread, which stops its own client, as a failed receive does; the main thread drops what is queued.
    private void GiveUpFlooded(uint socketId)
    {
        ISocketClient client;
        lock (eventGate)
        {
            if (!IsCurrent(socketId))
                return;
            (client, floodedId) = (current!, socketId);
            (pendingResult, pendingReason) = (ConnectErrorCode.Lost, SOCKET_ERROR.SOCKET_ERROR_CONNECT_CLOSE);
        }

        Log.Warning($"{UndeliveredBytes} bytes received wait for delivery, more than {SocketClient.MaxUndeliveredBytes}: the link is given up");
        client.Disconnect();
    }

    private void DeliverMessages()
    {
        if (current is not null && floodedId == currentId)
        {
            DropMessages();
            return;
        }

        long start = Time.Machine.GetTimestamp();
        while (current is not null && listener is { } sink && received.Pop() is PackageData package)
        {
            Deliver(package, sink);
            Dequeued(package);
            HandBack(package, spareForReceiving);
            if (Time.Machine.GetElapsedTime(start) >= DeliveryBudget)
                return;
        }
    }

    private void Deliver(PackageData package, IConnectionSink sink)
    {
        if (package.GetClassID() != currentId)
        {
            Log.Error("executePacket: Ignore the old connection data");
            return;
        }

        try
        {
            sink.OnReceive(package.Received!.data, package.Received.nLen, package.SrcEndPoint);
        }
        catch (Exception error)
        {
            Log.Error(error.Message);
        }
    }

    private void DropMessages()
    {
        while (received.Pop() is PackageData package)
        {
            Dequeued(package);
            HandBack(package, spareForReceiving);
        }
    }

    private void Dequeued(PackageData package) => Interlocked.Add(ref queuedBytes, -Held(package.Received!.nLen));

    private static PackageData TakeSpare(ThreadQueueEx<IPackageData> spares) => spares.Pop() as PackageData ?? new PackageData();

    private void HandBack(IPackageData package, ThreadQueueEx<IPackageData> spares)
    {
        package.Release(receivePool, sendPool);
        if (spares.Size() < SparePackages)
            spares.Push(package);
    }

    private void ReleasePools()
    {
        received.Release();
        Interlocked.Exchange(ref queuedBytes, 0);
        spareForReceiving.Release();
        spareForSending.Release();
        receivePool.Release();
        sendPool.Release();
    }
}
