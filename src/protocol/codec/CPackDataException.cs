namespace ORM;

/// <summary>The one way packing or unpacking fails. Nothing is rolled back: rewind the packer before using it again.</summary>
public sealed class CPackDataException(CPackDataException.EN_EXCEPTION enException, string strMsg) : Exception
{
    public readonly EN_EXCEPTION m_enException = enException;
    public readonly string m_strMessage = strMsg;

    /// <summary>Failure codes, numbered as the servers and scripts know them. This client raises 1, 4, 5, 8 and 9.</summary>
    public enum EN_EXCEPTION
    {
        SUCCESS = 0,
        BUFFER_REACH_END = 1,
        FLOAT_SIZE_ERROR = 2,
        DST_BUFF_TOO_SMALL = 3,
        REFER_GREATER_THAN_COUNT = 4,
        UNDEFINE_MSGID = 5,
        LUA_MISS_FIELD = 6,
        LUA_FIELD_TYPE_DISMATCH = 7,
        VARIENT_DECODE_ERROR = 8,
        BYTES_STREAM_ERROR = 9,
        UNKNOWN_WIRETYPE = 10,
        UNEXPECTED_ERROR = 11,
    }

    public override string Message => $"{m_enException} ({(int)m_enException}) {m_strMessage}".TrimEnd();

    internal static CPackDataException UndefinedMessage() => new(EN_EXCEPTION.UNDEFINE_MSGID, "");
}
