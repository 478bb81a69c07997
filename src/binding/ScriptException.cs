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
    public static ScriptUsageException InvalidArguments(Type type, string method) =>
        new($"invalid arguments to {TypeNames.Full(type)}.{method}!");

    public static ScriptUsageException InvalidConstructorArguments(Type type) =>
        new($"invalid arguments to {TypeNames.Full(type)} constructor!");
}
