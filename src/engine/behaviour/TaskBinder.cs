/*
 * Turns a task name and its words from a tree into a TaskNode that can be called. Bind takes the
 * first fitting method among the components of the runner's owner, and Compile builds a delegate
 * with the parsed arguments fixed inside it. Words that do not parse therefore fail while binding,
 * not when the task is ticked.
 */
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace Brask.Engine;

/// <summary>Finds the method that a tree names. A call is compiled once with its arguments and shared by all runners.</summary>
internal static class TaskBinder
{
    /// <summary>
    /// Sharing works because the component is the delegate's parameter and not part of it; only the
    /// method and the words tell calls apart.
    /// </summary>
    private static readonly Dictionary<(MethodInfo, string Arguments), Func<Component, Outcome>> Compiled = [];

    /// <exception cref="FormatException">No component beside the runner has such a task, or an argument does not fit.</exception>
    public static TaskNode Bind(TreeRunner runner, string name, string[] arguments)
    {
        foreach (var component in runner.Owner.Components)
        {
            foreach (var method in NamedMethods.Find(component.GetType(), name))
            {
                // Overloads are told apart by argument count alone. A word of the wrong type
                // throws later and does not move the search to the next method.
                if (!method.IsDefined(typeof(TreeTaskAttribute)) || method.GetParameters().Length != arguments.Length)
                    continue;
                var key = (method, string.Join(' ', arguments));
                if (!Compiled.TryGetValue(key, out var call))
                    Compiled[key] = call = Compile(method, arguments);
                return new TaskNode(runner, component, call);
            }
        }
        throw new FormatException($"there is no task '{name}' with {arguments.Length} arguments");
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every machine.
    /// </summary>
    public static T Parse<T>(string word) where T : IParsable<T> => T.TryParse(word, CultureInfo.InvariantCulture, out var value)
        ? value
        : throw new FormatException($"'{word}' is no {typeof(T).Name}");

    private static Func<Component, Outcome> Compile(MethodInfo method, string[] arguments)
    {
        var target = Expression.Parameter(typeof(Component));
        // The delegate takes any Component, so it is cast to the class that declares the method.
        // Zip would drop surplus words silently; Bind has already matched the counts.
        var call = Expression.Call(
            Expression.Convert(target, method.DeclaringType!), method, method.GetParameters().Zip(arguments, Argument));
        // A false answer becomes Failure. With any other return type the result is discarded and
        // the call reports Running.
        Expression outcome = method.ReturnType == typeof(bool)
            ? Expression.Condition(call, Expression.Constant(Outcome.Success), Expression.Constant(Outcome.Failure))
            : Expression.Block(call, Expression.Constant(Outcome.Running));
        return Expression.Lambda<Func<Component, Outcome>>(outcome, target).Compile();
    }

    private static Expression Argument(ParameterInfo parameter, string word) => Type.GetTypeCode(parameter.ParameterType) switch
    {
        TypeCode.Int32 => Expression.Constant(Parse<int>(word)),
        TypeCode.Single => Expression.Constant(Parse<float>(word)),
        TypeCode.Boolean => Expression.Constant(Parse<bool>(word)),
        _ => throw new FormatException($"a tree cannot give '{parameter.Name}' a {parameter.ParameterType.Name}"),
    };
}
