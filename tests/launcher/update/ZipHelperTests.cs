/*
 * Packs and unpacks real folders with ZipHelper and checks its results by return value and by the
 * files on disk, since failures are reported as false and not thrown.
 */
namespace Brask.Launcher.Tests;

public sealed class ZipHelperTests : EngineTest
{
    [Theory]
    [InlineData(null)]
    [InlineData("secret")]
    public void A_folder_comes_back_as_it_was_but_only_with_its_password(string? password)
    {
        Files.Replace(Folder + "/in/深/a", [1, 2]);
        Directory.CreateDirectory(Folder + "/in/empty");

        Assert.True(ZipHelper.Zip(Folder + "/in", Folder + "/a.zip", password));
        // Without a password this attempt succeeds, but for "secret" it must return false. The
        // next line then unpacks into the same target, so a failed attempt must not get in its
        // way.
        Assert.Equal(password is null, ZipHelper.UnZip(Folder + "/a.zip", Folder + "/out"));
        Assert.True(ZipHelper.UnZip(Folder + "/a.zip", Folder + "/out", password));

        Assert.Equal([1, 2], File.ReadAllBytes(Folder + "/out/深/a"));
        Assert.True(Directory.Exists(Folder + "/out/empty"));
    }

    [Fact]
    public void Entries_are_named_from_the_folder_or_file_that_was_asked_for_and_never_leave_the_target()
    {
        Files.Replace(Folder + "/in/a", [1]);
        Files.Replace(Folder + "/evil.zip", PatchServer.Zip(("../evil", [])));

        Assert.True(ZipHelper.ZipDirectory("in", Folder, Folder + "/1.zip", null) && ZipHelper.Zip(Folder + "/in/a", Folder + "/2.zip"));
        // Unpacking the archive with "../evil" returns true as well: the entry is skipped and not
        // treated as a failure.
        Assert.All(["1", "2", "evil"], name => Assert.True(ZipHelper.UnZip($"{Folder}/{name}.zip", Folder + "/out")));

        // ZipDirectory keeps the folder's name in front of its entries, while Zip on a single file
        // stores the bare file name.
        Assert.Equal([true, true, false], new[] { "/out/in/a", "/out/a", "/evil" }.Select(name => File.Exists(Folder + name)));
        Assert.False(ZipHelper.Zip(Folder + "/none", Folder + "/3.zip") || ZipHelper.UnZip(Folder + "/in/a", Folder + "/out"));
    }
}
