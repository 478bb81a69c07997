namespace Brask.Lua.Tests;

/// <summary>The annotations that tools/scriptdocs writes for Lua editors are Lua that the runtime compiles.</summary>
public class AnnotationsTests : LuaTest
{
    [Fact]
    public void The_editors_annotations_compile_as_Lua()
    {
        Global("source", File.ReadAllText(Path.Combine(RepositoryRoot, "docs", "lua-api.lua")));

        Assert.Equal("true nil", Show("""
            local chunk, failure = load(source, "lua-api.lua", "t", {})
            return chunk ~= nil, failure
            """));
    }
}
