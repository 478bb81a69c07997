namespace Brask.Binding;

/// <summary>
/// A protected call being put together. Above the old top lie the error handler, the function and its arguments.
/// </summary>
internal readonly struct ScriptCall(ScriptStack stack, int oldTop) : IDisposable
{
    public ScriptStack Stack => stack;

    /// <summary>Where the function lies, and after <see cref="Run"/> its first result.</summary>
    public int FirstResult => oldTop + 2;

    public void Run(int results)
    {
        if (lua_pcallk(stack.State, stack.Count - FirstResult, results, oldTop + 1, 0, 0) == Ok)
        {
            stack.Reserve(ScriptStack.WorkingSlots);
            return;
        }
        var error = stack.Environment.FailureAt(stack);
        stack.Environment.Report(error);
        throw error;
    }

    public void Dispose()
    {
        stack.Truncate(oldTop);
        stack.Environment.EndCall();
    }
}
