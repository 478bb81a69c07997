namespace ORM;

/// <summary>A field as it arrived: its head and, if it is a block, where the block claims to end.</summary>
/// <remarks>The end is 64 bits wide so that a huge length cannot wrap round and send the reader backwards.</remarks>
internal readonly record struct FieldHead(uint Head, long BlockEnd)
{
    public uint Id => CPackMisc.FHEAD_GET_FID(Head);
    public bool IsBlock => CPackMisc.FHEAD_GET_WIRETYPE(Head) == (uint)EN_WIRETYPE.enWT_BINDATA;
}
