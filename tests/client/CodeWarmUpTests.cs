using System.Reflection;

namespace Brask.Client.Tests;

public sealed class CodeWarmUpTests
{
    private static readonly MethodBase[] Found = [.. CodeWarmUp.Instantiations([typeof(CodeWarmUpTests).Assembly])];

    [Fact]
    public void Generic_code_over_a_struct_of_the_program_is_found_as_far_as_the_runtime_code_that_it_calls()
    {
        // Called by name in the code below.
        Assert.Contains(Found, method => method.DeclaringType == typeof(List<Probe>) && method.Name == nameof(List<Probe>.Add));
        // Only called by the runtime's own code for the list.
        Assert.Contains(Found, method => method.DeclaringType == typeof(List<Probe>) && method.IsPrivate);
        // The iterator that the query makes, whose steps are called through an interface.
        Assert.Contains(Found, method => method.Name == nameof(IEnumerator<Probe>.MoveNext)
            && method.DeclaringType is { IsGenericType: true } iterator && iterator.GetGenericArguments().Contains(typeof(Probe)));
    }

    [Fact]
    public void Only_code_compiled_for_its_own_type_arguments_is_found_and_each_once()
    {
        Assert.All(Found, method => Assert.False(method.ContainsGenericParameters, method.ToString()));
        // Code over classes only is shared by them and compiled like any other.
        Assert.DoesNotContain(Found, method => method.DeclaringType == typeof(List<Uri>));
        Assert.Equal(Found.Length, Found.Distinct().Count());
    }

    private readonly record struct Probe(int Number);

    // Never run: only its calls are read.
    private static int Use(Probe[] probes, Uri address)
    {
        var list = new List<Probe> { probes[0] };
        var uris = new List<Uri> { address };
        return list.Count + uris.Count + probes.Where(probe => probe.Number > 1).Count();
    }
}
