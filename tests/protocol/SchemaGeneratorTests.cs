/*
 * Feeds small schema texts to the source generator and checks that a mistake comes out as an error
 * at the right line. A case separates its lines with a bar; they become an additional file in
 * memory, and the driver runs the generator over a compilation without sources.
 */
using Brask.SchemaGen;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;

namespace Brask.Protocol.Tests;

public class SchemaGeneratorTests
{
    /// <summary>
    /// Line numbers start at 2 because the test puts a namespace line in front, and comment lines
    /// count too. A size must allow for the longest form: 15 bytes do for one int32, but an int64
    /// can take five more as a varint, hence 20.
    /// </summary>
    [Theory]
    [InlineData("recrod A size 5", 2, "found 'recrod'")]
    [InlineData("1 x int32", 2, "belongs under")]
    [InlineData("record A size 15|1 x int32 extra", 3, "the end of the line")]
    [InlineData("record A size 15|1 class int32", 3, "expected a name")]
    [InlineData("record A size 15|1 x string", 3, "expected '('")]
    [InlineData("record A size 15|# comment|1 x TMissing", 4, "unknown type 'TMissing'")]
    [InlineData("record A size 15|32 x int32", 3, "0 to 31")]
    [InlineData("record A size 25|1 x int32|1 y int32", 4, "duplicate field id 1")]
    [InlineData("record A size 39|1 a int32[2] count n|2 n int32", 3, "'n' is not")]
    [InlineData("record A size 15|1 x int64", 2, "at most 20 bytes, not 15")]
    [InlineData("record A size 5|enum A", 3, "duplicate name A")]
    [InlineData("message TA id 1 size 5|message TB id 1 size 5", 3, "duplicate message id 1")]
    [InlineData("envelope E size 5", 2, "unknown type 'TMsgHead'")]
    [InlineData("enum E|1 A \"a\"|1 B \"b\"", 4, "duplicate text for 1")]
    public void A_mistake_is_a_compile_error_at_its_line(string lines, int line, string message)
    {
        var driver = CSharpGeneratorDriver.Create(
            [new SchemaGenerator().AsSourceGenerator()], [new SchemaFile("namespace test\n" + lines.Replace('|', '\n'))]);

        // Single also rules out follow-up errors, so a case may contain one mistake only.
        var error = Assert.Single(driver.RunGenerators(CSharpCompilation.Create("test")).GetRunResult().Diagnostics);

        Assert.StartsWith($"test.schema({line},1): error SCHEMA", error.ToString());
        Assert.Contains(message, error.GetMessage());
    }

    private sealed class SchemaFile(string text) : AdditionalText
    {
        public override string Path => "test.schema";
        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}
