/*
 * Compares the catalog's listing of classes, members and constructors with what a Lua script can
 * reach in the same catalog. The first two tests index the listed members by name, check chosen
 * entries, then ask Lua for the listed names so that listing and binding cannot drift apart. The
 * third checks class names and constructor counts without running a script.
 */
using System.Reflection;

namespace Brask.Binding.Tests;

/// <summary>The catalog's listing, from which the script reference is written, against what scripts reach.</summary>
public class ListingTests : BindingTest
{
    [Fact]
    public void A_class_lists_what_scripts_reach_and_nothing_hidden_or_uncallable()
    {
        // ToDictionary throws on a repeated key, so this also requires overloads to be gathered
        // into one member with several Forms.
        var members = Catalog.MembersOfClass(typeof(Calls)).ToDictionary(member => member.Name);

        Assert.All(members.Values, member => Assert.True(member.IsStatic));
        Assert.DoesNotContain("Secret", members.Keys);
        Assert.DoesNotContain("get_Level", members.Keys);
        Assert.Contains("add_Rang", members.Keys);
        Assert.True(members["Level"].CanGet && members["Level"].CanSet);
        Assert.True(members["Limit"].Forms is [FieldInfo { IsLiteral: true }]);
        // The form that takes a span of bytes cannot be called, and the rest are tried in the order declared.
        Assert.Equal(7, members["Pick"].Forms.Length);
        // The only Pick with two parameters is the span form, so this shows which of the eight
        // declared overloads was dropped.
        Assert.DoesNotContain(members["Pick"].Forms, form => ((MethodBase)form).GetParameters().Length == 2);
        Assert.Equal(typeof(int), ((MethodBase)members["Pick"].Forms[0]).GetParameters()[0].ParameterType);
        foreach (var name in members.Keys)
            Assert.Equal("true", Show($"return Calls.{name} ~= nil"));
    }

    [Fact]
    public void An_object_lists_its_own_members_its_extensions_and_what_it_inherits()
    {
        var safe = Catalog.MembersOfClass(typeof(Safe)).Where(member => !member.IsStatic).ToDictionary(member => member.Name);
        var vector = Catalog.MembersOfClass(typeof(System.Numerics.Vector3)).Where(member => !member.IsStatic).Select(member => member.Name);

        Assert.Contains("Code", safe.Keys);
        // Shake is found on Safe although Crate declares it, so inherited members keep their
        // declaring type.
        Assert.Equal(typeof(Crate), safe["Shake"].Forms[0].DeclaringType);
        Assert.False(safe["Label"].CanSet);
        Assert.Contains("Doubled", vector);
        Lua.Run("safe = Crate():Special()");
        // Only methods are probed, because a field or property may hold null, as Inner does on a
        // new Crate, and would read as nil.
        foreach (var name in safe.Keys.Where(name => safe[name].Forms[0] is MethodBase))
            Assert.Equal("true", Show($"return safe.{name} ~= nil"));
    }

    [Fact]
    public void The_classes_in_reach_are_those_that_import_finds()
    {
        var names = Catalog.Classes.Select(ScriptCatalog.NameOf).ToArray();

        Assert.Contains("Brask.Binding.Tests.Crate.Lid", names);
        Assert.Contains("System.Collections.Generic.List<Int32>", names);
        Assert.DoesNotContain(names, name => name.EndsWith(".Secret", StringComparison.Ordinal));
        // The catalog was given only the open Dictionary<,>, whereas List<int> was given closed
        // and so is listed.
        Assert.DoesNotContain(names, name => name.StartsWith("System.Collections.Generic.Dictionary", StringComparison.Ordinal));
        Assert.Equal(2, Catalog.ConstructorsOf(typeof(Crate)).Count);
        Assert.Empty(Catalog.ConstructorsOf(typeof(Calls)));
    }
}
