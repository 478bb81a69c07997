using static Brask.SchemaGen.Code;

namespace Brask.SchemaGen;

/// <summary>Writes a class of constants, or an enumeration with its share of <c>EnumPrint</c>.</summary>
internal static class NumberListEmitter
{
    public static string Emit(NumberList list) => list.IsEnum ? Enumeration(list) : Constants(list);

    private static string Constants(NumberList list) => $$"""
        internal static class {{list.Name}}
        {
            {{Lines(1, list.Members.Select(member => $"public const int {member.Name} = {member.Value};"))}}
        }
        """;

    private static string Enumeration(NumberList list) => $$"""
        public enum {{list.Name}}
        {
            {{Lines(1, list.Members.Select(member => $"{member.Name} = {member.Value},"))}}
        }

        internal static partial class EnumPrint
        {
            public static string EnumPrint_{{list.Name}}(int enType) => enType switch
            {
                {{Lines(2, list.Members.Where(member => member.Text is not null).Select(TextArm))}}
                _ => "",
            };
        }
        """;

    private static string TextArm(Number member) => $"{member.Value} => {member.Text},";
}
