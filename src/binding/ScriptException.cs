namespace Brask.Binding;

/// <summary>
/// A script error on its way through C#. The message holds the script's file, line and traceback. Should it reach a script
/// again, that script catches the value that was raised, as it was.
/// </summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message)
    {
    }

    internal ScriptException(string message, ScriptTable failure) : base(message) => Failure = failure;

    /// <summary>The prelude's record of the error: the value raised, and this message.</summary>
    internal ScriptTable? Failure { get; }
}

/// <summary>A mistake of the calling script. It reaches the script as its bare message, without a C# stack trace.</summary>
public sealed class ScriptUsageException(string message) : Exception(message)
{
    /// <param name="given">The call's stack, to say what the script gave.</param>
    public static ScriptUsageException InvalidArguments(Type type, string method, ScriptStack? given = null) =>
        new($"invalid arguments to {TypeNames.Full(type)}.{method}!{Given(given)}");

    /// <inheritdoc cref="InvalidArguments"/>
    public static ScriptUsageException InvalidConstructorArguments(Type type, ScriptStack? given = null) =>
        new($"invalid arguments to {TypeNames.Full(type)} constructor!{Given(given)}");

    /// <summary>A value of the wrong kind for a field or property, which is the second value on the setter's stack.</summary>
    public static ScriptUsageException InvalidValue(Type type, string member, ScriptStack given) =>
        new($"invalid value for {TypeNames.Full(type)}.{member}! (given {given.Describe(2)})");

    private static string Given(ScriptStack? given) => given is { } stack
        ? $" (given {(stack.Count == 0 ? "nothing" : string.Join(", ", Enumerable.Range(1, stack.Count).Select(stack.Describe)))})"
        : "";
}
