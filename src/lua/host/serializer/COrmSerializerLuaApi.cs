/*
 * Gives scripts hand-written stack functions over COrmSerializer. __Register fills the class
 * table, and from then on a call arrives with the serializer at stack index 1 and its arguments
 * from index 2. The function converts them, calls the serializer, pushes its results and returns
 * how many it pushed. No state is held here: buffers and positions live in the serializer, so
 * scripts sharing one also share its positions. A write buffer must be reserved before writing,
 * and an import buffer before ImportStream and the reads that follow it.
 */
using ORM;
using static ORM.EN_DATATYPE_ID;

namespace Scripts;

/// <summary>
/// The serializer as scripts see it: one method per primitive family, the value type chosen by an <see cref="EN_DATATYPE_ID"/>
/// number, and several results where reading gives a value. Byte buffers cross as byte strings, zeros and all.
/// </summary>
public static class COrmSerializerLuaApi
{
    // What a type that the operation does not handle returns, with nothing written or read.
    private const long Unhandled = (long)CPackDataException.EN_EXCEPTION.UNEXPECTED_ERROR;

    /// <summary>
    /// OrmBridge passes this method to the script environment, which runs it for the serializer's
    /// class. The script names come from nameof, so renaming a method here also renames it for
    /// scripts.
    /// </summary>
    public static void __Register(HandWrittenClass type)
    {
        Log.Info("注册的类：" + typeof(COrmSerializer).FullName);
        type.AddMethod(nameof(WriteFieldHead), WriteFieldHead);
        type.AddMethod(nameof(WriteVarint), WriteVarint);
        type.AddMethod(nameof(WriteFixed), WriteFixed);
        type.AddMethod(nameof(WriteFixedIntAtPos), WriteFixedIntAtPos);
        type.AddMethod(nameof(GetWriteStreamPos), GetWriteStreamPos);
        type.AddMethod(nameof(SetWriteStreamPos), SetWriteStreamPos);
        type.AddMethod(nameof(ReserveWriteBufferSize), ReserveWriteBufferSize);
        type.AddMethod(nameof(ResetWriteBuffer), ResetWriteBuffer);
        type.AddMethod(nameof(GetWriteBufferPtr), GetWriteBufferPtr);
        type.AddMethod(nameof(GetWriteBufferSize), GetWriteBufferSize);
        type.AddMethod(nameof(ImportStream), ImportStream);
        type.AddMethod(nameof(ReadFieldHead), ReadFieldHead);
        type.AddMethod(nameof(ReadVarint), ReadVarint);
        type.AddMethod(nameof(ReadFixed), ReadFixed);
        type.AddMethod(nameof(SkipField), SkipField);
        type.AddMethod(nameof(GetReadStreamPos), GetReadStreamPos);
        type.AddMethod(nameof(SetReadStreamPos), SetReadStreamPos);
        type.AddMethod(nameof(ResetImportBuffer), ResetImportBuffer);
        type.AddMethod(nameof(ReserveImportBufferSize), ReserveImportBufferSize);
        type.SetConstructor(__CreateInstance);
    }

    private static int __CreateInstance(ScriptStack stack)
    {
        // Anything but exactly one value on the stack is refused before an object is made.
        if (stack.Count != 1)
            throw ScriptUsageException.InvalidConstructorArguments(typeof(COrmSerializer), stack);
        // This serializer is separate from the one OrmBridge shares, and it has no buffers until
        // the script reserves them.
        stack.PushObject(new COrmSerializer());
        return 1;
    }

    /// <summary>
    /// The id is shifted up by two bits and the wire type fills the gap, so id 5 with wire type 2
    /// is written as 22. The wire type must stay within 0 to 3, or it changes the id.
    /// </summary>
    private static int WriteFieldHead(ScriptStack stack) =>
        Result(stack, Self(stack).WriteFieldHead(Int(stack, 2), (EN_WIRETYPE)Int(stack, 3)));

    /// <summary>
    /// The type number at index 2 decides how the value at index 3 is read. Narrow integer types
    /// keep just the low bits: 300 as UINT8 is written as 44, and 200 as INT8 as -56. Floats,
    /// doubles and strings pass through here too. For the string type, a value that is not a
    /// string, even a number, is written as an empty string.
    /// </summary>
    private static int WriteVarint(ScriptStack stack)
    {
        var serializer = Self(stack);
        long result = (EN_DATATYPE_ID)Int(stack, 2) switch
        {
            en_DATATYPE_INT8 => serializer.WriteINT8(unchecked((sbyte)stack.ToInteger(3))),
            en_DATATYPE_INT16 => serializer.WriteVarintINT16(unchecked((short)stack.ToInteger(3))),
            en_DATATYPE_INT32 => serializer.WriteVarintINT32(Int(stack, 3)),
            en_DATATYPE_INT64 => serializer.WriteVarintINT64(stack.ToInteger(3)),
            en_DATATYPE_UINT8 => serializer.WriteUINT8(unchecked((byte)stack.ToInteger(3))),
            en_DATATYPE_UINT16 => serializer.WriteVarintUINT16(unchecked((ushort)stack.ToInteger(3))),
            en_DATATYPE_UINT32 => serializer.WriteVarintUINT32(UInt(stack, 3)),
            en_DATATYPE_UINT64 => serializer.WriteVarintUINT64(unchecked((ulong)stack.ToInteger(3))),
            en_DATATYPE_FLOAT => serializer.WriteFLOAT((float)stack.ToNumber(3)),
            en_DATATYPE_DOUBLE => serializer.WriteDOUBLE(stack.ToNumber(3)),
            en_DATATYPE_STRING => serializer.WriteSTRING(stack.TypeAt(3) == LuaType.String ? stack.ToText(3)! : ""),
            _ => Unhandled,
        };
        return Result(stack, result);
    }

    private static int WriteFixed(ScriptStack stack) => Result(stack, WriteFixed(stack, Self(stack)));

    /// <summary>
    /// Returns the status without pushing it, so that WriteFixedIntAtPos can restore the position
    /// before it reports. Only the two 32-bit types are handled.
    /// </summary>
    private static long WriteFixed(ScriptStack stack, COrmSerializer serializer) => (EN_DATATYPE_ID)Int(stack, 2) switch
    {
        en_DATATYPE_INT32 => serializer.WriteFixedINT32(Int(stack, 3)),
        en_DATATYPE_UINT32 => serializer.WriteFixedUINT32(UInt(stack, 3)),
        _ => Unhandled,
    };

    // For a length that is known only once the field behind it is written. A failure leaves the position where it failed.
    private static int WriteFixedIntAtPos(ScriptStack stack)
    {
        var serializer = Self(stack);
        // Has to be read before the position moves. If a placeholder sits at 10 and writing has
        // reached 50, this holds 50, the value goes in at 10, and writing resumes at 50.
        int resume = serializer.GetWriteStreamPos();
        serializer.SetWriteStreamPos(Int(stack, 4));
        // Type and value are at indexes 2 and 3, as in WriteFixed; the target position comes after
        // them at 4. With an unhandled type nothing is written, and the position is still
        // restored.
        long result = WriteFixed(stack, serializer);
        serializer.SetWriteStreamPos(resume);
        return Result(stack, result);
    }

    private static int GetWriteStreamPos(ScriptStack stack) => Result(stack, Self(stack).GetWriteStreamPos());

    private static int SetWriteStreamPos(ScriptStack stack) => Result(stack, Self(stack).SetWriteStreamPos(Int(stack, 2)));

    /// <summary>
    /// Pushes nothing, so the script gets no status. Until this has run, the calls that touch the
    /// write buffer throw.
    /// </summary>
    private static int ReserveWriteBufferSize(ScriptStack stack)
    {
        Self(stack).ReserveWriteBufferSize(Int(stack, 2));
        return 0;
    }

    private static int ResetWriteBuffer(ScriptStack stack)
    {
        Self(stack).ResetWriteBuffer();
        return 0;
    }

    /// <summary>
    /// The string has the length of the reservation, so the script must cut it to GetWriteStreamPos
    /// bytes before sending or storing it.
    /// </summary>
    private static int GetWriteBufferPtr(ScriptStack stack)
    {
        stack.PushBytes(Self(stack).GetWriteBufferPtr());
        return 1;
    }

    /// <summary>
    /// Works before any reservation too, and then gives 0.
    /// </summary>
    private static int GetWriteBufferSize(ScriptStack stack) => Result(stack, Self(stack).GetWriteBufferSize());

    private static int ImportStream(ScriptStack stack)
    {
        var serializer = Self(stack);
        byte[] bytes = stack.ToBytes(2) ?? throw new ArgumentException("ImportStream takes a byte string");
        // The count at index 3 may be smaller than the string, but a negative one or one beyond
        // its length throws before anything is copied.
        serializer.ImportStream(bytes, Int(stack, 3));
        return 0;
    }

    private static int ReadFieldHead(ScriptStack stack)
    {
        // The read runs while this argument is evaluated, so both out values are set before they
        // are pushed. A head of 22 gives the script 0, 5 and 2.
        stack.Push(Self(stack).ReadFieldHead(out uint field, out uint wireType));
        stack.Push(field);
        stack.Push(wireType);
        return 3;
    }

    /// <summary>
    /// Returns a status and then the value. The type must match the one used for writing, since
    /// nothing here checks it against the stream.
    /// </summary>
    private static int ReadVarint(ScriptStack stack)
    {
        var serializer = Self(stack);
        switch ((EN_DATATYPE_ID)Int(stack, 2))
        {
            case en_DATATYPE_INT8:
                // C# evaluates arguments from left to right, so the read has filled the out
                // variable by the time it is passed as the value. The other integer cases rely on
                // this too.
                return Result(stack, serializer.ReadINT8(out sbyte int8), int8);
            case en_DATATYPE_INT16:
                return Result(stack, serializer.ReadVarintINT16(out short int16), int16);
            case en_DATATYPE_INT32:
                return Result(stack, serializer.ReadVarintINT32(out int int32), int32);
            case en_DATATYPE_INT64:
                return Result(stack, serializer.ReadVarintINT64(out long int64), int64);
            case en_DATATYPE_UINT8:
                return Result(stack, serializer.ReadUINT8(out byte uint8), uint8);
            case en_DATATYPE_UINT16:
                return Result(stack, serializer.ReadVarintUINT16(out ushort uint16), uint16);
            case en_DATATYPE_UINT32:
                return Result(stack, serializer.ReadVarintUINT32(out uint uint32), uint32);
            case en_DATATYPE_UINT64:
                // Values above the signed 64-bit maximum reach the script as negative numbers; the
                // largest arrives as -1. Passing that back to WriteVarint restores the same bits.
                return Result(stack, serializer.ReadVarintUINT64(out ulong uint64), unchecked((long)uint64));
            case en_DATATYPE_FLOAT:
                // Pushed directly because Result carries whole numbers only.
                stack.Push(serializer.ReadFLOAT(out float single));
                stack.Push(single);
                return 2;
            case en_DATATYPE_DOUBLE:
                stack.Push(serializer.ReadDOUBLE(out double number));
                stack.Push(number);
                return 2;
            case en_DATATYPE_STRING:
                stack.Push(serializer.ReadSTRING(out string text));
                stack.Push(text);
                return 2;
            default:
                return Nothing(stack);
        }
    }

    private static int ReadFixed(ScriptStack stack)
    {
        var serializer = Self(stack);
        return (EN_DATATYPE_ID)Int(stack, 2) switch
        {
            en_DATATYPE_INT32 => Result(stack, serializer.ReadFixedINT32(out int signed), signed),
            en_DATATYPE_UINT32 => Result(stack, serializer.ReadFixedUINT32(out uint unsigned), unsigned),
            _ => Nothing(stack),
        };
    }

    /// <summary>
    /// The argument goes on as a single head; the id and wire type that ReadFieldHead returns
    /// separately are not joined here.
    /// </summary>
    private static int SkipField(ScriptStack stack) => Result(stack, Self(stack).SkipField(UInt(stack, 2)));

    private static int GetReadStreamPos(ScriptStack stack) => Result(stack, Self(stack).GetReadStreamPos());

    private static int SetReadStreamPos(ScriptStack stack) => Result(stack, Self(stack).SetReadStreamPos(Int(stack, 2)));

    private static int ResetImportBuffer(ScriptStack stack)
    {
        Self(stack).ResetImportBuffer();
        return 0;
    }

    /// <summary>
    /// A changed size replaces the reader, so bytes imported earlier are gone and ImportStream has
    /// to be called again.
    /// </summary>
    private static int ReserveImportBufferSize(ScriptStack stack)
    {
        Self(stack).ReserveImportBufferSize(Int(stack, 2));
        return 0;
    }

    /// <summary>
    /// Fails with an ArgumentException when index 1 holds no serializer, for instance when a script
    /// calls with a dot instead of a colon.
    /// </summary>
    private static COrmSerializer Self(ScriptStack stack) =>
        stack.ToObject(1) as COrmSerializer ?? throw new ArgumentException("The first argument is not a serializer");

    /// <summary>
    /// Keeps the low 32 bits instead of failing on overflow: 4294967295 becomes -1. UInt does the
    /// reverse, so scripts may pass either form of the same bits.
    /// </summary>
    private static int Int(ScriptStack stack, int index) => unchecked((int)stack.ToInteger(index));

    private static uint UInt(ScriptStack stack, int index) => unchecked((uint)stack.ToInteger(index));

    private static int Result(ScriptStack stack, long result)
    {
        stack.Push(result);
        return 1;
    }

    /// <summary>
    /// The status is pushed first, so it is the script's first result and the value its second.
    /// </summary>
    private static int Result(ScriptStack stack, long result, long value)
    {
        stack.Push(result);
        stack.Push(value);
        return 2;
    }

    /// <summary>
    /// Nil stands in for the value, which keeps the result count at two as in a successful read.
    /// The read position has not moved.
    /// </summary>
    private static int Nothing(ScriptStack stack)
    {
        stack.Push(Unhandled);
        stack.PushNil();
        return 2;
    }
}
