using static Brask.SchemaGen.Code;

namespace Brask.SchemaGen;

/// <summary>Writes an envelope. Bodies are made on first use, since all of them together hold some 19,000 records.</summary>
internal static class EnvelopeEmitter
{
    public static string Emit(Envelope envelope, IReadOnlyList<Record> messages) => $$"""
        public sealed class {{envelope.Name}}
        {
            public const int MAX_PACKEDSIZE = {{envelope.Size}};
            {{Lines(1, messages.Select(message => $"public const uint {Constant(message)} = {message.Id};"))}}

            public {{Envelope.Head}}? stHead;
            {{Lines(1, messages.Select(message => $"public {message.Name}? {Body(message)};"))}}

            public bool Init(uint iMsgID)
            {
                (stHead ??= new()).set_iMsgID(iMsgID);
                switch (iMsgID)
                {
                    {{Lines(3, messages.Select(InitCase))}}
                    default: return false;
                }
            }

            {{Lines(1, [PackMethods])}}

            private void Write(CORM_packaux p, bool trace)
            {
                stHead?.Write(p, trace);
                switch (stHead?.get_iMsgID() ?? 0)
                {
                    {{Lines(3, messages.Select(WriteCase))}}
                    default: throw CPackDataException.UndefinedMessage();
                }
            }

            public void Unpack(CORM_packaux p)
            {
                (stHead ??= new()).Unpack(p);
                switch (stHead.get_iMsgID())
                {
                    {{Lines(3, messages.Select(ReadCase))}}
                    default: throw CPackDataException.UndefinedMessage();
                }
            }
        }
        """;

    private static string Constant(Record message) => message.Name.Substring("T".Length);

    private static string Body(Record message) => "st" + message.Name;

    private static string InitCase(Record message) => $"case {message.Id}: ({Body(message)} ??= new()).init(); return true;";

    private static string WriteCase(Record message) =>
        $"case {message.Id} when {Body(message)} is not null: {TracedWrite(Body(message), Body(message), "null")} break;";

    private static string ReadCase(Record message) => $"case {message.Id}: ({Body(message)} ??= new()).Unpack(p); break;";
}
