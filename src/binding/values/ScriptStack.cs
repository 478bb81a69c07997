using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;

namespace Brask.Binding;

/// <summary>
/// The arguments and results of one call, counted from 1. Reading never fails: a value of the wrong kind gives 0, false or null.
/// It is valid only during that call.
/// </summary>
public readonly unsafe partial struct ScriptStack
{
    /// <summary>The free slots that reading or pushing one value may need.</summary>
    internal const int WorkingSlots = 8;

    private const int LongestStackText = 256;
    private const int LongestRecentText = 64;

    internal ScriptStack(nint state, ScriptEnvironment environment)
    {
        State = state;
        Environment = environment;
    }

    public ScriptEnvironment Environment { get; }

    public int Count => lua_gettop(State);

    internal nint State { get; }

    public LuaType TypeAt(int index) => lua_type(State, index);

    public bool IsNil(int index) => TypeAt(index) <= LuaType.Nil;

    public bool ToBoolean(int index) => lua_toboolean(State, index) != 0;

    public double ToNumber(int index) => lua_tonumberx(State, index, null);

    /// <summary>Exact for integers; a fraction is cut off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long ToInteger(int index)
    {
        var value = lua_tointegerx(State, index, null);
        return value != 0 ? value : (long)ToNumber(index);
    }

    /// <summary>Whether the value is a number that, its fraction cut off, lies between the two.</summary>
    internal bool FitsInteger(int index, long least, long most)
    {
        if (TypeAt(index) != LuaType.Number)
            return false;
        int exact;
        var integer = lua_tointegerx(State, index, &exact);
        if (exact != 0)
            return integer >= least && integer <= most;

        // Compared as doubles, the bounds of 64 bits round to powers of two: hence below the next one up.
        var whole = Math.Truncate(ToNumber(index));
        return whole >= least && whole < most + 1.0;
    }

    /// <summary>A string, or a number as Lua prints it.</summary>
    public string? ToText(int index)
    {
        if (TypeAt(index) is not (LuaType.String or LuaType.Number))
            return null;
        nuint length;
        var start = lua_tolstring(State, index, &length);
        var bytes = new ReadOnlySpan<byte>(start, checked((int)length));
        if (length > LongestRecentText)
            return Encoding.UTF8.GetString(bytes);

        var recentTexts = Environment.RecentTexts;
        ref var recent = ref recentTexts[(nuint)start % (nuint)recentTexts.Length];
        return recent is { } text && Ascii.Equals(bytes, text) ? text : recent = Encoding.UTF8.GetString(bytes);
    }

    /// <summary>A copy of a string's bytes, zeros included.</summary>
    public byte[]? ToBytes(int index)
    {
        if (TypeAt(index) != LuaType.String)
            return null;
        nuint length;
        var start = lua_tolstring(State, index, &length);
        return new ReadOnlySpan<byte>(start, checked((int)length)).ToArray();
    }

    /// <summary>Reads a value as a parameter of that type would.</summary>
    public T To<T>(int index) => Conversions.Reader<T>.Read(this, index);

    public void PushNil() => lua_pushnil(State);

    public void Push(bool value) => lua_pushboolean(State, value ? 1 : 0);

    public void Push(long value) => lua_pushinteger(State, value);

    public void Push(double value) => lua_pushnumber(State, value);

    [SkipLocalsInit]
    public void Push(string? text)
    {
        if (text is null)
        {
            PushNil();
            return;
        }
        var size = Encoding.UTF8.GetMaxByteCount(text.Length);
        var rented = size > LongestStackText ? ArrayPool<byte>.Shared.Rent(size) : null;
        var buffer = rented ?? stackalloc byte[LongestStackText];
        PushBytes(buffer[..Encoding.UTF8.GetBytes(text, buffer)]);
        if (rented is not null)
            ArrayPool<byte>.Shared.Return(rented);
    }

    /// <summary>Pushes bytes as a string.</summary>
    public void PushBytes(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
            lua_pushlstring(State, start, (nuint)bytes.Length);
    }

    /// <summary>Pushes a value as a result of that type would be.</summary>
    public void PushValue<T>(T value) => Conversions.Pusher<T>.Push(this, value);

    internal void Reserve(int slots)
    {
        if (lua_checkstack(State, slots) == 0)
            throw new ScriptException("stack overflow");
    }

    internal void Truncate(int count) => lua_settop(State, count);

    internal void Pop(int count = 1) => lua_settop(State, -count - 1);

    internal void PushReference(int reference) => lua_rawgeti(State, Registry, reference);

    internal int PopReference() => luaL_ref(State, Registry);

    internal void PushChunk(ReadOnlySpan<byte> source, string name)
    {
        if (source.StartsWith(Encoding.UTF8.Preamble))
            source = source[Encoding.UTF8.Preamble.Length..];

        // The "@" makes Lua treat the name as a file's: errors read "name:12:".
        fixed (byte* code = source, chunkName = Encoding.UTF8.GetBytes($"@{name}\0"), textOnly = "t\0"u8)
        {
            if (luaL_loadbufferx(State, code, (nuint)source.Length, chunkName, textOnly) != Ok)
                throw new ScriptException(ToText(-1)!);
        }
    }
}
