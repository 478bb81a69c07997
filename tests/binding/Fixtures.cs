/*
 * Gives the binding tests a Lua environment and a set of C# types that exercise overloads, ref and
 * out parameters, defaults, events, extension methods, hidden names and inheritance. A test class
 * derives from BindingTest, which builds its own environment over one shared static catalog and
 * imports four classes as Lua globals. Tests then run chunks through Show, ErrorOf or Get and
 * compare the text, error or value that comes back. The member order and signatures of these types
 * are part of what the tests assert, so changing one can break a test elsewhere.
 */
using System.Numerics;

namespace Brask.Binding.Tests
{
    /// <summary>An environment that reaches this assembly, with the classes below as globals.</summary>
    public abstract class BindingTest : IDisposable
    {
        /// <summary>
        /// The predicate hides by name alone, so it covers both the property Calls.Secret and the
        /// class Secret; the listing tests expect neither to appear.
        /// </summary>
        protected static readonly ScriptCatalog Catalog = new(
            [typeof(object), typeof(Vector3), typeof(List<>), typeof(List<int>), typeof(Dictionary<,>)],
            [typeof(BindingTest).Assembly],
            member => member.Name == "Secret");

        /// <summary>
        /// The initializer of Lua runs before this body, so the environment already exists. The
        /// names are globals because each later Run is a chunk of its own and would not see locals.
        /// </summary>
        protected BindingTest() =>
            Lua.Run("Calls, Crate, Mood, Vector3 = import 'Calls', import 'Crate', import 'Mood', import 'Vector3'");

        protected ScriptEnvironment Lua { get; } = new(Catalog);

        public void Dispose() => Lua.Dispose();

        /// <summary>What a chunk returns, as Lua prints it, with spaces between.</summary>
        protected string Show(string code) => (string)Lua.Run(
            $"local r = table.pack((function() {code} end)()) for i = 1, r.n do r[i] = tostring(r[i]) end " +
            "return table.concat(r, ' ')", "test.lua")[0]!;

        protected string ErrorOf(string code) => Assert.Throws<ScriptException>(() => Lua.Run(code, "test.lua")).Message;

        /// <summary>
        /// The cast unboxes, so T must be the exact value type that Run returns: a boxed long
        /// cannot be read with Get&lt;int&gt;.
        /// </summary>
        protected T Get<T>(string expression) => (T)Lua.Run("return " + expression)[0]!;
    }

    public enum Mood : byte { Calm, Angry = 7 }

    public delegate bool Rename(int id, ref string name, out float weight);

    public interface IShape
    {
        int Corners();
    }

    public static class Calls
    {
        public const int Limit = 85;

        /// <summary>
        /// Being static, the event keeps a handler beyond the test that added it until the handler
        /// is removed.
        /// </summary>
        public static event Action<int>? Rang;

        public static int Level { get; set; }
        public static int Secret => 1;

        public static void Ring(int times) => Rang?.Invoke(times);
        public static double Sum(float a, int b, double c) => a + b + c;
        public static string One(int number, bool flag, string? text, Crate? crate) => $"{number},{flag},{text},{crate}";
        /// <summary>
        /// Order matters in this group: the int form stands before the float form, so it takes a
        /// number first and the float form should never answer.
        /// </summary>
        public static string Pick(int number) => "number";
        public static string Pick(float number) => "unreachable";
        public static string Pick(string? text) => "text";
        public static string Pick(bool flag) => "flag";
        public static string Pick(Action action) => "function";
        public static string Pick(Crate crate) => "crate";
        public static string Pick(Type type) => type.Name;
        public static string Pick(ReadOnlySpan<byte> bytes, int unseen) => "span";
        public static int Measure(ReadOnlySpan<char> text) => text.Length;
        /// <summary>
        /// Optional(3) returns "3,True,Angry,0", which shows each default, the last being a zero
        /// vector.
        /// </summary>
        public static string Optional(int a, bool b = true, Mood c = Mood.Angry, Vector3 d = default) => $"{a},{b},{c},{d.X}";
        /// <summary>
        /// The input b follows the out and ref parameters. Dividing 17 by 5 returns 3 and sets rest
        /// to 2; with b zero the division throws after note has already been extended.
        /// </summary>
        public static int Divide(int a, out int rest, ref string note, int b)
        {
            note += "!";
            return Math.DivRem(a, b, out rest);
        }

        public static long Signed(long value) => value;
        public static ulong Unsigned(ulong value) => value - 1;
        public static uint Word(uint value) => value;
        public static string Text(string text) => text + text.Length;
        public static Mood Feel(Mood mood) => mood;
        public static int? Maybe(int? value) => value + 1;
        public static int Total(params int[] values) => values.Sum();
        public static string Join(List<string> words, float[] numbers) => string.Concat(words) + numbers.Sum();
        public static object?[] Boxed() => [1u, 2.5f, Mood.Angry, ulong.MaxValue, true, "a", Vector3.UnitX];
        public static Dictionary<string, int> Map() => new() { ["a"] = 1, ["b"] = 2 };
        public static IShape Shape() => new Square();
        /// <summary>
        /// FileInfo is neither among the types given to the catalog nor in the test assembly.
        /// Constructing one does not need the file to exist.
        /// </summary>
        public static object Outsider() => new FileInfo("x");
        public static void Fail() => throw new InvalidOperationException("broken");
        public static void Invoke(Action action) => action();
        public static float Doubled(this Vector3 vector) => vector.X * 2;

        private sealed class Square : IShape
        {
            public int Sides => 4;

            /// <summary>
            /// Implemented explicitly, so Corners is not a public member of Square and has to be
            /// called through IShape.
            /// </summary>
            int IShape.Corners() => Sides;
        }
    }

    public class Crate
    {
        public readonly byte[] Bytes = new byte[3];
        public Vector3 Position;
        public Crate? Inner;
        public Action<int>? Opened;
        public Rename? Renamer;
        private int size;

        public Crate()
        {
        }

        public Crate(string label) => Label = label;

        public enum Lid { Shut, Open }

        public event Action? Shaken;

        public string Label { get; init; } = "crate";

        /// <summary>
        /// There is no Size property: this and the two set_Size overloads are ordinary methods
        /// despite their accessor names, unlike get_Level, which belongs to a property and must
        /// stay unlisted.
        /// </summary>
        public int get_Size() => size;
        public byte[] set_Size() => Bytes;
        public void set_Size(int size) => this.size = size;
        public void Shake() => Shaken?.Invoke();
        public Crate Itself() => this;
        /// <summary>
        /// The declared type is Crate but the object is a Safe, so Code can be found only by
        /// looking at the runtime type.
        /// </summary>
        public Crate Special() => new Safe();
        public override string ToString() => Label;
    }

    public sealed class Safe : Crate
    {
        public int Code => 42;
    }

    public class Shelf
    {
        public virtual int Height => 1;
        public int Width => 2;
        public int Depth => 3;
        public int Holds(int count) => count;
    }

    public sealed class TallShelf : Shelf
    {
        public override int Height => 5;
        /// <summary>
        /// Hides rather than overrides: through a Shelf reference a TallShelf has Depth 3 but
        /// Height 5, and through its own type Depth is 9.
        /// </summary>
        public new int Depth => 9;
        public int Holds(string what) => what.Length;
    }

    public static class Secret;

    public static class Twin;
}

namespace Brask.Binding.Tests.Other
{
    public static class Twin;
}
