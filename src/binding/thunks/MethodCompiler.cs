using System.Linq.Expressions;
using System.Reflection;
using static System.Linq.Expressions.Expression;
using static Brask.Binding.Conversions;

namespace Brask.Binding;

/// <summary>Compiles methods, constructors, operators, fields and properties to functions that scripts can call.</summary>
internal static class MethodCompiler
{
    private static readonly ParameterExpression Stack = Parameter(typeof(ScriptStack), "stack");

    // Read once at the start: the forms are tested and the arguments read before anything is pushed.
    private static readonly ParameterExpression ArgumentCount = Variable(typeof(int), "count");
    private static readonly Expression Self = Ask(Stack, nameof(ScriptStack.HeldAt), Constant(1));
    private static readonly Expression Given = Convert(Stack, typeof(ScriptStack?));

    /// <summary>The first form whose arguments fit is called, also where there is only one.</summary>
    public static ScriptMethod Method(Type owner, string name, MethodBase[] forms) =>
        Compile(FirstFit(forms, Raise(nameof(ScriptUsageException.InvalidArguments), Constant(owner), Constant(name), Given)));

    public static ScriptMethod Operator(Type owner, string name, MethodBase[] forms, bool missIsNil) => Compile(FirstFit(
        forms,
        missIsNil
            ? Constant(0)
            : Raise(nameof(ScriptUsageException.InvalidArguments), Constant(owner), Constant(name), Given)));

    /// <param name="type">The class.</param>
    /// <param name="forms">Null where scripts may not make objects of it.</param>
    public static ScriptMethod Constructor(Type type, MethodBase[]? forms)
    {
        var mismatch = Raise(nameof(ScriptUsageException.InvalidConstructorArguments), Constant(type), Given);
        if (forms is not null && type.IsValueType)
            mismatch = Condition(Equal(ArgumentCount, Constant(1)), Block(Push(Stack, New(type)), Constant(1)), mismatch);
        return Compile(FirstFit(forms ?? [], mismatch));
    }

    public static ScriptMethod Getter(MemberInfo member) => Compile(Block(Push(Stack, Access(member)), Constant(1)));

    /// <summary>A value of the wrong kind is refused as an argument would be, and the member keeps what it had.</summary>
    public static ScriptMethod Setter(MemberInfo member)
    {
        var target = Access(member);
        var value = Constant(2);
        var owner = member.ReflectedType ?? member.DeclaringType!;
        return Compile(Condition(
            Fits(Stack, value, target.Type),
            Block(Assign(target, Read(Stack, value, target.Type)), Constant(0)),
            Raise(nameof(ScriptUsageException.InvalidValue), Constant(owner), Constant(member.Name), Stack)));
    }

    private static ScriptMethod Compile(Expression body) => Lambda<ScriptMethod>(
        Block([ArgumentCount], Assign(ArgumentCount, Property(Stack, nameof(ScriptStack.Count))), body),
        Stack).Compile();

    /// <summary>Throws what one of the factories of <see cref="ScriptUsageException"/> makes.</summary>
    private static Expression Raise(string factory, params Expression[] arguments) =>
        Throw(Call(typeof(ScriptUsageException), factory, null, arguments), typeof(int));

    private static MemberExpression Access(MemberInfo member) => MakeMemberAccess(
        member is FieldInfo { IsStatic: true } || (member is PropertyInfo property && property.GetAccessors()[0].IsStatic)
            ? null
            : SelfAs(member.DeclaringType!),
        member);

    // Unboxing gives the address inside the box, so setters and methods change the script's struct and not a copy of it.
    private static UnaryExpression SelfAs(Type type) => type.IsValueType ? Unbox(Self, type) : Convert(Self, type);

    private static Expression SelfFits(MethodBase form) =>
        form is MethodInfo { IsStatic: false } ? TypeIs(Self, form.DeclaringType!) : Constant(true);

    /// <summary>The object, or for a constructor the class table, comes before the arguments.</summary>
    private static int FirstArgument(MethodBase form) => form.IsStatic ? 1 : 2;

    private static bool TakesRest(ParameterInfo parameter) => parameter.IsDefined(typeof(ParamArrayAttribute));

    private static Expression FirstFit(MethodBase[] forms, Expression mismatch) =>
        Enumerable.Reverse(forms).Aggregate(mismatch, (later, form) => Condition(ArgumentsFit(form), Invoke(form), later));

    private static Expression ArgumentsFit(MethodBase form)
    {
        var fits = SelfFits(form);
        var position = FirstArgument(form);
        foreach (var parameter in form.GetParameters().Where(GoesIn))
        {
            if (TakesRest(parameter))
            {
                var element = Constant(parameter.ParameterType.GetElementType()!, typeof(Type));
                return AndAlso(fits, Ask(Stack, nameof(ScriptStack.RestFits), Constant(position), element));
            }
            var index = Constant(position++);
            var given = LessThanOrEqual(index, ArgumentCount);
            var matches = Fits(Stack, index, WithoutRef(parameter.ParameterType));
            fits = AndAlso(fits, parameter.IsOptional ? OrElse(Not(given), matches) : AndAlso(given, matches));
        }
        return AndAlso(LessThan(ArgumentCount, Constant(position)), fits);
    }

    /// <summary>Reads the arguments, calls, pushes the return value and what comes back by reference, and counts those.</summary>
    private static BlockExpression Invoke(MethodBase form)
    {
        var parameters = form.GetParameters();
        var variables = Array.ConvertAll(parameters, parameter => Variable(WithoutRef(parameter.ParameterType)));
        var position = FirstArgument(form);
        var steps = parameters.Where(GoesIn)
            .Select(Expression (parameter) => Assign(variables[parameter.Position], Argument(parameter, Constant(position++))))
            .ToList();

        Expression call = form is MethodInfo method
            ? Call(method.IsStatic ? null : SelfAs(method.DeclaringType!), method, variables)
            : New((ConstructorInfo)form, variables);
        var results = parameters.Where(ComesBack).Select(Expression (parameter) => variables[parameter.Position]).ToList();
        if (results.Count > ScriptStack.WorkingSlots)
            steps.Add(Ask(Stack, nameof(ScriptStack.Reserve), Constant(results.Count + ScriptStack.WorkingSlots)));
        if (call.Type == typeof(void))
            steps.Add(call);
        else
            results.Insert(0, call);

        return Block(variables, [.. steps, .. results.Select(result => Push(Stack, result)), Constant(results.Count)]);
    }

    private static Expression Argument(ParameterInfo parameter, Expression index)
    {
        var type = WithoutRef(parameter.ParameterType);
        if (TakesRest(parameter))
            return AskFor(type.GetElementType()!, Stack, nameof(ScriptStack.ToRest), index);
        if (!parameter.IsOptional)
            return Read(Stack, index, type);
        Expression fallback = parameter is { HasDefaultValue: true, DefaultValue: { } value }
            ? Convert(Constant(value), type)
            : Default(type);
        return Condition(LessThanOrEqual(index, ArgumentCount), Read(Stack, index, type), fallback);
    }
}
