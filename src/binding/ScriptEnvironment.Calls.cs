using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brask.Binding;

// The two crossings: from Lua into C#, and from C# into Lua.
public sealed unsafe partial class ScriptEnvironment
{
    /// <summary>What stands before the full text of an exception when it becomes a script error.</summary>
    public const string ExceptionPrefix = "host exception: ";

    private const int CallSlots = 16;
    private const int DeepestCaller = 4;

    // Where the prelude's failures keep the value raised and the text for logs.
    private const int FailureValue = 1, FailureText = 2;

    private ScriptStack Stack => new(runningState, this);

    /// <summary>Opens a stretch of work on the stack. Disposing the call puts the stack back as it was.</summary>
    internal ScriptCall BeginCall()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var stack = Stack;
        stack.Reserve(CallSlots);
        var call = new ScriptCall(stack, stack.Count);
        if (openCalls++ == 0)
            Calling?.Invoke(true);
        stack.PushReference(addTraceback);
        return call;
    }

    /// <summary>Opens a call with the function in place; the arguments are pushed next.</summary>
    internal ScriptCall BeginCall(int function)
    {
        var call = BeginCall();
        call.Stack.PushReference(function);
        return call;
    }

    internal void EndCall()
    {
        if (--openCalls == 0)
            Calling?.Invoke(false);
        CloseIfIdle();
    }

    internal void Report(ScriptException error)
    {
        if (openCalls == 1)
            Failed?.Invoke(error);
    }

    private void PushThunk(ScriptStack stack, Thunk thunk)
    {
        stack.Push(thunks.Count);
        thunks.Add(thunk);
        lua_pushcclosure(stack.State, &Enter, 1);
    }

    [UnmanagedCallersOnly]
    private static int Enter(nint state)
    {
        var environment = GCHandle<ScriptEnvironment>.FromIntPtr(ExtraSpace(state)).Target;
        var stack = new ScriptStack(state, environment);
        var caller = environment.runningState;
        environment.runningState = state;
        int results;
        try
        {
            results = environment.thunks[(int)lua_tointegerx(state, FirstUpvalue, null)].Invoke(stack);
        }
        catch (Exception exception)
        {
            results = environment.RaiseOnReturn(stack, exception);
        }
        environment.runningState = caller;
        return results;
    }

    /// <summary>The error that a protected call left on top of the stack.</summary>
    internal ScriptException FailureAt(ScriptStack stack)
    {
        if (!IsFailure(stack, -1))
            return new ScriptException(stack.ToText(-1) ?? "unknown script error");
        lua_rawgeti(stack.State, -1, FailureText);
        var text = stack.ToText(-1) ?? "unknown script error";
        stack.Pop();
        return new ScriptException(text, new ScriptTable(stack, -1));
    }

    // Nothing here may throw: an exception cannot leave the entry.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int RaiseOnReturn(ScriptStack stack, Exception exception)
    {
        stack.Truncate(0);
        if (exception is ScriptException { Failure: { } failure } && failure.Environment == this)
        {
            // A script's error that passed through C# goes on as it was raised, with what it said where it began.
            stack.PushReference(failure.Reference);
        }
        else
        {
            var message = exception is ScriptUsageException ? exception.Message : ExceptionPrefix + exception;
            lua_createtable(stack.State, 1, 0);
            stack.Push(CallerPosition(stack) + message);
            lua_rawseti(stack.State, -2, FailureValue);
            stack.PushReference(failureMetatable);
            _ = lua_setmetatable(stack.State, -2);
        }
        lua_toclose(stack.State, -1);
        return 0;
    }

    private bool IsFailure(ScriptStack stack, int index)
    {
        if (stack.TypeAt(index) != LuaType.Table || lua_getmetatable(stack.State, index) == 0)
            return false;
        stack.PushReference(failureMetatable);
        var isFailure = lua_topointer(stack.State, -1) == lua_topointer(stack.State, -2);
        stack.Pop(2);
        return isFailure;
    }

    /// <summary>"file:line: " of the nearest script, looking past the prelude and library functions such as pcall.</summary>
    private static string CallerPosition(ScriptStack stack)
    {
        for (var level = 1; level <= DeepestCaller; level++)
        {
            luaL_where(stack.State, level);
            var position = stack.ToText(-1)!;
            stack.Pop();
            if (position.Length > 0 && !position.StartsWith(PreludeName, StringComparison.Ordinal))
                return position;
        }
        return "";
    }
}
