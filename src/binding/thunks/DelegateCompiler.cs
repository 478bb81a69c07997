using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using static System.Linq.Expressions.Expression;
using static Brask.Binding.Conversions;

namespace Brask.Binding;

/// <summary>
/// Makes delegates of any type from script functions. The function's results are the return value, then the <c>ref</c> and
/// <c>out</c> parameters; a <c>ref</c> parameter for which it returns nothing keeps its value.
/// </summary>
internal static class DelegateCompiler
{
    private static readonly ConcurrentDictionary<Type, Func<ScriptFunction, Delegate>> Factories = new();

    private static readonly MethodInfo Begin =
        typeof(ScriptReference).GetMethod(nameof(ScriptReference.Begin), BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static bool CanWrap(Type type) =>
        Factories.ContainsKey(type) || (type.IsSubclassOf(typeof(MulticastDelegate)) && CanCall(SignatureOf(type)));

    public static Delegate Wrap(ScriptFunction function, Type type) => Factories.GetOrAdd(type, CompileFactory)(function);

    /// <summary>
    /// Compiles a delegate type's factory ahead, and the code of its delegates, which is compiled when the first is made: one
    /// is made of no function and dropped, its function being needed only when it is called.
    /// </summary>
    public static Delegate Prepare(Type type) => Factories.GetOrAdd(type, CompileFactory)(null!);

    private static MethodInfo SignatureOf(Type type) => type.GetMethod(nameof(Action.Invoke))!;

    private static Func<ScriptFunction, Delegate> CompileFactory(Type type)
    {
        var signature = SignatureOf(type);
        var parameters = signature.GetParameters();
        var arguments = Array.ConvertAll(parameters, parameter => Parameter(parameter.ParameterType));
        var function = Parameter(typeof(ScriptFunction));
        var call = Variable(typeof(ScriptCall));
        var stack = Property(call, nameof(ScriptCall.Stack));
        Expression Result(int number) => Add(Property(call, nameof(ScriptCall.FirstResult)), Constant(number));

        List<Expression> steps = [];
        if (parameters.Length > ScriptStack.WorkingSlots)
            steps.Add(Ask(stack, nameof(ScriptStack.Reserve), Constant(parameters.Length + ScriptStack.WorkingSlots)));
        steps.AddRange(parameters.Where(GoesIn).Select(parameter => Push(stack, arguments[parameter.Position])));

        var returns = signature.ReturnType != typeof(void);
        var number = returns ? 1 : 0;
        steps.Add(Call(call, nameof(ScriptCall.Run), null, Constant(number + parameters.Count(ComesBack))));
        foreach (var parameter in parameters.Where(ComesBack))
        {
            var (argument, index) = (arguments[parameter.Position], Result(number++));
            var store = Assign(argument, Read(stack, index, argument.Type));
            steps.Add(GoesIn(parameter) ? IfThen(Not(IsNil(stack, index)), store) : store);
        }
        steps.Add(returns ? Read(stack, Result(0), signature.ReturnType) : Empty());

        var body = Block(
            [call],
            Assign(call, Call(function, Begin)),
            TryFinally(Block(steps), Call(call, nameof(ScriptCall.Dispose), null)));
        return Lambda<Func<ScriptFunction, Delegate>>(Lambda(type, body, arguments), function).Compile();
    }
}
