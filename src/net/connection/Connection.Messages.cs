using Base.Memory;
using Base.ThreadSync;

namespace Base.Net;

// Packages and their buffers go round between the main thread and the sockets, so steady traffic allocates nothing.
public sealed partial class Connection
{
    private const int LargestMessage = 32_768;
    private const int SparePackages = 100;
    private const byte GatewayEndPoint = 1;

    private static readonly TimeSpan DeliveryBudget = TimeSpan.FromMilliseconds(5);

    private readonly ThreadQueueEx<IPackageData> _received = new(), _spareForReceiving = new(), _spareForSending = new();
    private readonly MemPool _receivePool = new(), _sendPool = new();
    private readonly Lock _finishedSendGate = new();

    public void SendMessage(byte srcEndPoint, byte dstEndPoint, uint nMsgID, byte[] buffer, int bufferLen)
    {
        if (_client is null)
            return;
        var package = TakeSpare(_spareForSending);
        (package.SrcEndPoint, package.DstEndPoint, package.MessageID) = (srcEndPoint, dstEndPoint, nMsgID);
        package.SetSendData(buffer, bufferLen, _sendPool);
        _client.Send(package);
    }

    public void OnFinishSendData(IPackageData node)
    {
        // Queue and pool take one producer, but a retired send thread can finish while a new UDP client already sends.
        lock (_finishedSendGate)
            HandBack(node, _spareForSending);
    }

    public void OnReceive(uint nSocketID, byte[] buffer, int nOffset, int size)
    {
        if (!IsCurrent(nSocketID))
            return;
        var package = TakeSpare(_spareForReceiving);
        package.Unpack(buffer, nOffset, size, _receivePool);
        package.SetClassID(nSocketID);
        package.SrcEndPoint = GatewayEndPoint;
        _received.Push(package);
    }

    private void DeliverMessages()
    {
        long start = Time.Machine.GetTimestamp();
        while (_client is not null && _sink is { } sink && _received.Pop() is PackageData package)
        {
            Deliver(package, sink);
            HandBack(package, _spareForReceiving);
            if (Time.Machine.GetElapsedTime(start) >= DeliveryBudget)
                return;
        }
    }

    private void Deliver(PackageData package, IConnectionSink sink)
    {
        if (package.GetClassID() != _socketId)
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
        while (_received.Pop() is { } package)
            HandBack(package, _spareForReceiving);
    }

    private static PackageData TakeSpare(ThreadQueueEx<IPackageData> spares) => spares.Pop() as PackageData ?? new PackageData();

    private void HandBack(IPackageData package, ThreadQueueEx<IPackageData> spares)
    {
        package.Release(_receivePool, _sendPool);
        if (spares.Size() < SparePackages)
            spares.Push(package);
    }

    private void ReleasePools()
    {
        _received.Release();
        _spareForReceiving.Release();
        _spareForSending.Release();
        _receivePool.Release();
        _sendPool.Release();
    }
}
