/*
 * Declares the C functions of Lua 5.4 that the binding calls, each working on a state pointer and
 * the stack behind it. The imports form two groups: short ones that skip the runtime's transition,
 * and ones that may allocate, collect or run code and so need it. An import belongs in the first
 * group only if it is brief and cannot call back into managed code. Failures come back as status
 * numbers or zero results, which the caller has to test.
 */
using System.Runtime.InteropServices;

namespace Brask.Binding;

/// <summary>
/// The calls into the Lua library. A Lua error that unwinds through a managed frame kills the process, so nothing here runs a
/// metamethod unprotected: tables are read and written raw, and code runs only through <see cref="lua_pcallk"/>.
/// </summary>
internal static unsafe class Lua
{
    /// <summary>
    /// A pseudo-index below any real slot: Lua's default stack limit of 1,000,000, negated, less
    /// 1,000. A library built with another limit would need another number here.
    /// </summary>
    public const int Registry = -1_001_000;
    /// <summary>
    /// Upvalue n lies at Registry - n, so the second is FirstUpvalue - 1.
    /// </summary>
    public const int FirstUpvalue = Registry - 1;
    public const int AllResults = -1;
    /// <summary>
    /// Any other status from lua_pcallk or luaL_loadbufferx leaves an error value on top of the
    /// stack.
    /// </summary>
    public const int Ok = 0;

    private const string Library = "lua54";

    // These never run Lua's collector, hence never a finaliser that calls back, and may skip the runtime's transition.
    [DllImport(Library), SuppressGCTransition] public static extern int lua_gettop(nint state);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_settop(nint state, int index);
    [DllImport(Library), SuppressGCTransition] public static extern LuaType lua_type(nint state, int index);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_isinteger(nint state, int index);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_toboolean(nint state, int index);
    /// <summary>
    /// Gives 0 for the integer 0 and for a value that does not convert; only converted tells them
    /// apart. Numeric text such as "10" converts too.
    /// </summary>
    [DllImport(Library), SuppressGCTransition] public static extern long lua_tointegerx(nint state, int index, int* converted);
    [DllImport(Library), SuppressGCTransition] public static extern double lua_tonumberx(nint state, int index, int* converted);
    [DllImport(Library), SuppressGCTransition] public static extern void* lua_touserdata(nint state, int index);
    [DllImport(Library), SuppressGCTransition] public static extern nint lua_topointer(nint state, int index);
    [DllImport(Library), SuppressGCTransition] public static extern ulong lua_rawlen(nint state, int index);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushnil(nint state);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushboolean(nint state, int value);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushinteger(nint state, long value);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushnumber(nint state, double value);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_pushvalue(nint state, int index);
    [DllImport(Library), SuppressGCTransition] public static extern void lua_copy(nint state, int from, int to);
    [DllImport(Library), SuppressGCTransition] public static extern LuaType lua_rawget(nint state, int table);
    [DllImport(Library), SuppressGCTransition] public static extern LuaType lua_rawgeti(nint state, int table, long key);
    /// <summary>
    /// Pushes nothing when it returns 0, so the caller pops only after another result.
    /// </summary>
    [DllImport(Library), SuppressGCTransition] public static extern int lua_getmetatable(nint state, int index);
    [DllImport(Library), SuppressGCTransition] public static extern int lua_setmetatable(nint state, int index);

    [DllImport(Library)] public static extern nint luaL_newstate();
    [DllImport(Library)] public static extern void luaL_openlibs(nint state);
    [DllImport(Library)] public static extern void lua_close(nint state);
    /// <summary>
    /// Pushing does not grow the stack. Lua grants a called C function 20 free slots; more must be
    /// asked for here, and 0 means refused.
    /// </summary>
    [DllImport(Library)] public static extern int lua_checkstack(nint state, int slots);
    /// <summary>
    /// Turns a number in the slot into a string in place, which may allocate. The pointer holds
    /// only while Lua still keeps the string.
    /// </summary>
    [DllImport(Library)] public static extern byte* lua_tolstring(nint state, int index, nuint* length);
    [DllImport(Library)] public static extern void lua_pushlstring(nint state, byte* bytes, nuint length);
    [DllImport(Library)]
    public static extern void lua_pushcclosure(nint state, delegate* unmanaged<nint, int> function, int upvalues);
    [DllImport(Library)] public static extern void* lua_newuserdatauv(nint state, nuint size, int userValues);
    [DllImport(Library)] public static extern void lua_createtable(nint state, int items, int fields);
    [DllImport(Library)] public static extern void lua_rawset(nint state, int table);
    [DllImport(Library)] public static extern void lua_rawseti(nint state, int table, long key);
    [DllImport(Library)] public static extern void lua_toclose(nint state, int index);
    [DllImport(Library)] public static extern void luaL_where(nint state, int level);
    /// <summary>
    /// Pops the value and returns its key in the table. After luaL_unref the key may be given out
    /// again, so it must be released only once.
    /// </summary>
    [DllImport(Library)] public static extern int luaL_ref(nint state, int table);
    [DllImport(Library)] public static extern void luaL_unref(nint state, int table, int reference);
    [DllImport(Library)] public static extern int luaL_loadbufferx(nint state, byte* code, nuint length, byte* name, byte* mode);
    [DllImport(Library)]
    public static extern int lua_pcallk(nint state, int arguments, int results, int handler, nint context, nint continuation);

    /// <summary>The word in front of a state that Lua leaves to its host and copies to every coroutine.</summary>
    public static ref nint ExtraSpace(nint state) => ref ((nint*)state)[-1];
}
