using cgpol;
using ORM;

namespace Brask.Client;

/// <summary>What the stand-in gateway says to a message: message 11 to a heart check, message 15 around a game message.</summary>
internal sealed class GatewayAnswers
{
    private readonly TCGMessage question = new(), answer = new();
    private readonly CORM_packaux packer = new();
    private readonly byte[] buffer = new byte[TCGMessage.MAX_PACKEDSIZE];

    /// <summary>The packed answer, or null for a message that gets none.</summary>
    public byte[]? To(ReadOnlySpan<byte> message)
    {
        try
        {
            byte[] bytes = message.ToArray();
            packer.Init(bytes, bytes.Length);
            question.Unpack(packer);
            return question.stHead!.get_iMsgID() switch
            {
                TCGMessage.MSG_GATEWAY_HEART_CHECK_REQ => Pack(TCGMessage.MSG_GATEWAY_HEART_CHECK_RSP),
                TCGMessage.MSG_GATEWAY_SEND_DATA_C2G_REQ => Echo(question.stTMSG_GATEWAY_SEND_DATA_C2G_REQ!),
                _ => null,
            };
        }
        catch (CPackDataException error)
        {
            Log.Warning($"The stand-in gateway cannot read a message: {error.Message}");
            return null;
        }
    }

    private byte[] Echo(TMSG_GATEWAY_SEND_DATA_C2G_REQ sent)
    {
        // A count beyond what the array brought would echo an earlier message's bytes, or more than the array can hold.
        uint length = sent.get_dwBufferLen();
        if (length > 0 && (!sent.has_arrBuffer() || length > packer.BytesOfLastArray))
        {
            throw new CPackDataException(
                CPackDataException.EN_EXCEPTION.BYTES_STREAM_ERROR, $"arrBuffer holds {packer.BytesOfLastArray} bytes, not {length}");
        }

        answer.Init(TCGMessage.MSG_GATEWAY_RECV_DATA_G2C_NTF);
        var carrier = answer.stTMSG_GATEWAY_RECV_DATA_G2C_NTF!;
        sent.get_arrBuffer().AsSpan(0, (int)length).CopyTo(carrier.set_arrBuffer());
        carrier.set_dwBufferLen(length);
        return Pack(TCGMessage.MSG_GATEWAY_RECV_DATA_G2C_NTF, initialised: true);
    }

    private byte[] Pack(uint id, bool initialised = false)
    {
        if (!initialised)
            answer.Init(id);
        packer.Init(buffer, buffer.Length);
        answer.Pack(packer);
        return buffer[..packer.GetDataOffset()];
    }
}
