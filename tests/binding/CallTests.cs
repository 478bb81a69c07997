/*
 * Pins down how a script's calls reach C# members: which values convert, which overload is taken,
 * what stays hidden, and what a bad call reports. Most cases are a line of Lua whose results are
 * compared as text through Show, or whose failure is read through ErrorOf. The last two tests go
 * further, replacing members with hand-written ones and measuring what a call allocates. Expected
 * texts depend on the bodies of Calls and Crate, so a change there shows up here.
 */
namespace Brask.Binding.Tests;

public class CallTests : BindingTest
{
    /// <summary>
    /// Whole-number parameters drop fractions: Sum(0.5, 2.9, 3) is 0.5 + 2 + 3 = 5.5. Word(-1.5)
    /// becomes -1 and wraps to 4294967295 in 32 bits. Signed keeps all 64 bits, which a detour
    /// through a double would lose. Text appends the length C# sees, while # counts UTF-8 bytes:
    /// 500 times é is 1000 bytes plus the digits "500", so 1003. Pick chooses its form by the
    /// argument's type, with nil going to the text form. An unknown member reads as nil, and a
    /// refused assignment leaves the old value.
    /// </summary>
    [Theory]
    [InlineData("return Calls.Sum(0.5, 2.9, 3)", "5.5")]
    [InlineData("return Calls.One(1, true, nil, nil), Calls.One(-1.5, false, 'a', Crate())", "1,True,, -1,False,a,crate")]
    [InlineData("local p = Calls.Pick return p(1.5), p('a'), p(nil), p(false), p(print), p(Crate()), p(Crate)",
        "number text text flag function crate Crate")]
    [InlineData("return Calls.Optional(1), Calls.Optional(1, false, 'Calm', Vector3(2))", "1,True,Angry,0 1,False,Calm,2")]
    [InlineData("return Calls.Divide(7, 'note', 2)", "3 1 note!")]
    [InlineData("return Calls.Total(), Calls.Total(1, 2, 3), Calls.Maybe(nil), Calls.Maybe(1)", "0 6 nil 2")]
    [InlineData("return Calls.Signed(math.maxinteger - 1), Calls.Unsigned(0), Calls.Word(4294967295), Calls.Word(-1.5)",
        "9223372036854775806 -1 4294967295 4294967295")]
    [InlineData("return Calls.Text('加载'), #Calls.Text(('é'):rep(500)), #Calls.Text('a\\0b')", "加载2 1003 4")]
    [InlineData("return Calls.Measure('加载'), Calls.Measure(nil)", "2 0")]
    [InlineData("return Calls.Feel(Mood.Angry), Calls.Feel('Angry'), Calls.Feel(0), Crate.Lid.Open", "7 7 0 1")]
    [InlineData("return Calls.Join({ 'a', 'b' }, { 1, 2.5 })", "ab3.5")]
    [InlineData("local b = Calls.Boxed() return b[0], b[1], b[2], b[3], b[4], b[5], b[6].X", "1 2.5 7 -1 true a 1.0")]
    [InlineData("Calls.Level = 3 Calls.Level = Calls.Level + 1 return Calls.Level, Calls.Limit, Calls.Nothing", "4 85 nil")]
    [InlineData("local c = Crate() c.Position = Vector3(1, 2, 3) return pcall(function() c.Position = '1' end), c.Position",
        "false <1, 2, 3>")]
    public void Arguments_and_results_convert(string code, string expected) => Assert.Equal(expected, Show(code));

    /// <summary>
    /// Structs are values: c.Position = v stores a copy, so neither v.X = 9 nor c.Position.Y = 9,
    /// which changes another copy, alters the crate. Objects keep their identity: one that comes
    /// back from C# is rawequal to the one sent. Lists count from 0, so after l[1] = 7 the pairs
    /// 0,5 and 1,7 join to "0517". For the operators, -v + 2 * v * 2 - v / 1 is (-1 + 4 - 1) times
    /// v, thus &lt;2, 4, 6&gt;.
    /// </summary>
    [Theory]
    [InlineData("local c = Crate('tea') c:set_Size(4) return c.Label, c:get_Size(), c.Size, c:set_Size() == c.Bytes",
        "tea 4 nil true")]
    [InlineData("local c = Crate() return rawequal(c, c:Itself()), c == Crate(), c:GetType() == Crate", "true false true")]
    [InlineData("local c = Crate() c.Inner = c:Special() local code = c.Inner.Code c.Inner = nil return code, c.Inner", "42 nil")]
    [InlineData("local c = Crate() c.Bytes[0], c.Bytes[2] = 7, 255 return c.Bytes[0], c.Bytes[2], #c.Bytes, c.Bytes.Length",
        "7 255 3 3")]
    [InlineData("local c, v = Crate(), Vector3(1, 2, 3) c.Position = v v.X = 9 c.Position.Y = 9 return c.Position, v.X",
        "<1, 2, 3> 9.0")]
    [InlineData("local v = Vector3(1, 2, 3) return -v + 2 * v * 2 - v / 1, v == Vector3(1, 2, 3), v == Crate(), Vector3()",
        "<2, 4, 6> true false <0, 0, 0>")]
    [InlineData("return Vector3.UnitX:Doubled(), Vector3(3, 4, 0):Length()", "2.0 5.0")]
    [InlineData("local l = import 'List<Int32>'() l:Add(5) l:Add(6) l[1] = 7 local s = '' " +
        "for i, v in pairs(l) do s = s .. i .. v end return s, #l, l.Nothing", "0517 2 nil")]
    [InlineData("local m, s = Calls.Map(), '' m.c = 3 for k, v in pairs(m) do s = s .. k .. v end return s, m.a, m.z, m.Count",
        "a1b2c3 1 nil 3")]
    public void Objects_structs_and_collections_behave_as_in_CSharp(string code, string expected) =>
        Assert.Equal(expected, Show(code));

    /// <summary>
    /// What is kept from scripts reads as nil instead of raising an error. The rule also holds for
    /// objects that C# returns: Outsider gives a FileInfo whose ToString works but whose Delete is
    /// nil. A property's accessor, such as get_Level, is hidden too. Twin needs its full name, as
    /// the short one is ambiguous.
    /// </summary>
    [Theory]
    [InlineData("return Calls.Shape():Corners(), Calls.Shape().Sides", "4 nil")]
    [InlineData("local file = Calls.Outsider() return file.Delete, file:GetType().Assembly, file:ToString()", "nil nil x")]
    [InlineData("return Calls.Secret, Calls['Su*'], Calls.get_Level, debug.getregistry", "nil nil nil nil")]
    [InlineData("return import 'Brask.Binding.Tests.Other.Twin', import 'Crate.Lid' == Crate.Lid",
        "Brask.Binding.Tests.Other.Twin true")]
    public void Scripts_see_only_what_the_catalog_allows(string code, string expected) => Assert.Equal(expected, Show(code));

    /// <summary>
    /// The expected text is only the start of the message, so a case can stop where the rest may
    /// vary: Lua prints 0/0 differently by platform. Methods list the object itself first among
    /// what was given. Word refuses 2^32, one past the largest 32-bit value, instead of wrapping
    /// it.
    /// </summary>
    [Theory]
    [InlineData("Calls.Pick()", "invalid arguments to Brask.Binding.Tests.Calls.Pick! (given nothing)")]
    [InlineData("Calls.One()", "invalid arguments to Brask.Binding.Tests.Calls.One! (given nothing)")]
    [InlineData("Calls.One({}, 0, 12, io.stdout)",
        "invalid arguments to Brask.Binding.Tests.Calls.One! (given table, number 0, number 12, userdata)")]
    [InlineData("Calls.Sum(1, 2, '3')", "invalid arguments to Brask.Binding.Tests.Calls.Sum! (given number 1, number 2, string \"3\")")]
    [InlineData("Calls.Word(2^32)", "invalid arguments to Brask.Binding.Tests.Calls.Word! (given number 4294967296.0)")]
    [InlineData("Calls.Signed(0/0)", "invalid arguments to Brask.Binding.Tests.Calls.Signed! (given number ")]
    [InlineData("Crate():Itself(Crate)",
        "invalid arguments to Brask.Binding.Tests.Crate.Itself! (given Brask.Binding.Tests.Crate, class Brask.Binding.Tests.Crate)")]
    [InlineData("Crate().Position = 'x'", "invalid value for Brask.Binding.Tests.Crate.Position! (given string \"x\")")]
    [InlineData("Crate().Position = nil", "invalid value for Brask.Binding.Tests.Crate.Position! (given nil)")]
    [InlineData("Crate().Inner = Vector3()", "invalid value for Brask.Binding.Tests.Crate.Inner! (given System.Numerics.Vector3)")]
    [InlineData("Crate().Opened = {}", "invalid value for Brask.Binding.Tests.Crate.Opened! (given table)")]
    [InlineData("Calls.Level = 1e308", "invalid value for Brask.Binding.Tests.Calls.Level! (given number 1e+308)")]
    [InlineData("Calls.Pick('a', 1)", "invalid arguments to Brask.Binding.Tests.Calls.Pick!")]
    [InlineData("Calls.Pick(setmetatable({}, { 1 }))", "invalid arguments to Brask.Binding.Tests.Calls.Pick!")]
    [InlineData("Calls.Optional('1')", "invalid arguments to Brask.Binding.Tests.Calls.Optional!")]
    [InlineData("Crate().Shake()", "invalid arguments to Brask.Binding.Tests.Crate.Shake!")]
    [InlineData("Crate(1)", "invalid arguments to Brask.Binding.Tests.Crate constructor!")]
    [InlineData("Calls.Outsider():GetType()('y')", "invalid arguments to System.IO.FileInfo constructor!")]
    [InlineData("Crate().Label = 'x'", "cannot set Brask.Binding.Tests.Crate.Label")]
    [InlineData("Calls.Feel('Sad')", "invalid arguments to Brask.Binding.Tests.Calls.Feel! (given string \"Sad\")")]
    [InlineData("Calls.Total(1, 'x')", "invalid arguments to Brask.Binding.Tests.Calls.Total! (given number 1, string \"x\")")]
    [InlineData("Calls.Total({ 1, 2 })", "invalid arguments to Brask.Binding.Tests.Calls.Total! (given table)")]
    [InlineData("Calls.Join({ 'a', 5 }, { 1 })", "invalid arguments to Brask.Binding.Tests.Calls.Join! (given table, table)")]
    [InlineData("Calls.Join({ 'a' }, { 1, 'z' })", "invalid arguments to Brask.Binding.Tests.Calls.Join! (given table, table)")]
    [InlineData("import 'System.IO.File'", "no class named 'System.IO.File'")]
    [InlineData("import 'Secret'", "no class named 'Secret'")]
    [InlineData("import 'Twin'", "'Twin' could be ")]
    [InlineData("local _ = Crate().Bytes[3]", "host exception: System.IndexOutOfRangeException")]
    [InlineData("Calls.Fail()", "host exception: System.InvalidOperationException: broken")]
    public void A_bad_call_is_a_script_error_with_file_line_and_traceback(string code, string expected)
    {
        var error = ErrorOf("\n" + code);

        Assert.StartsWith("test.lua:2: " + expected, error);
        Assert.Contains("stack traceback:", error);
        // The same failure can be caught by a script, and the environment still runs code after
        // the first one. The parentheses keep only pcall's first result.
        Assert.Equal("false", Show($"return (pcall(function() {code} end))"));
    }

    [Fact]
    public void Hand_written_members_are_defined_late_and_replace_only_their_namesakes()
    {
        var defined = false;
        // The callback is stored and runs when the class is first needed, so defining a class
        // costs nothing until a script meets it.
        Lua.Define(typeof(Safe), safe =>
        {
            defined = true;
            safe.AddMethod("Shake", stack =>
            {
                // Position 1 holds the object and 2 the first argument. The two bytes come back
                // with a zero added, hence the length of 3, and the returned 2 is the number of
                // results pushed.
                stack.Push(stack.To<Safe>(1).Code);
                stack.PushBytes([.. stack.ToBytes(2)!, 0]);
                return 2;
            });
            safe.SetConstructor(_ => throw ScriptUsageException.InvalidConstructorArguments(typeof(Safe)));
        });
        Assert.False(defined);

        // Label was not defined by hand, so it must still come from the class.
        Assert.Equal("42 3 crate", Show("local s = Crate():Special() local a, b = s:Shake('\\0\\255') return a, #b, s.Label"));
        Assert.Contains("Safe constructor!", ErrorOf("import 'Safe'()"));
    }

    [Fact]
    public void Numbers_and_repeated_texts_cross_without_allocating()
    {
        using var loop = Get<ScriptFunction>("function(n) for i = 1, n do Calls.Sum(i, 2, 3) Calls.Pick('a/b') end end");
        // A first call builds the thunks and meets the text 'a/b', so that these one-time costs
        // fall outside the measurement.
        loop.Call(1);

        // Counted for this thread alone, so work on other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        loop.Call(10_000);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
