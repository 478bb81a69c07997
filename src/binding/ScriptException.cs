namespace Brask.Binding;

/// <summary>A script error on its way through C#. The message holds the script's file, line and traceback.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>A mistake of the calling script. It reaches the script as its bare message, without a C# stack trace.</summary>
public sealed class ScriptUsageException(string message) : Exception(message)
{
    public static ScriptUsageException InvalidArguments(Type type, string method) =>
        new($"invalid arguments to {TypeNames.Full(type)}.{method}!");

    public static ScriptUsageException InvalidConstructorArguments(Type type) =>
        new($"invalid arguments to {TypeNames.Full(type)} constructor!");
}
