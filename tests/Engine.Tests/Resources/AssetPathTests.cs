/*
 * Checks how AssetPath.Resolve turns a relative address into an existing file under a root, adding
 * a missing extension, and gives null for anything else.
 */
namespace Engine.Tests.Resources;

public sealed class AssetPathTests
{
    [Theory]
    [InlineData("Tables/StaticValue", "Tables/StaticValue.json")]
    [InlineData("Tables/StaticValue.json", "Tables/StaticValue.json")]
    [InlineData("Pictures/cat", "Pictures/cat.png")]
    [InlineData("Pictures/dog", "Pictures/dog.jpg")]
    [InlineData("Pictures/../Tables/StaticValue", "Tables/StaticValue.json")]
    [InlineData("Tables\\StaticValue", "Tables/StaticValue.json")]
    [InlineData("Tables/Missing", null)]
    [InlineData("Tables", null)]
    [InlineData("../outside", null)]
    [InlineData("Tables/../../outside", null)]
    [InlineData("../assets-sibling/secret", null)]
    [InlineData("", null)]
    public void Paths_resolve_inside_the_root_with_or_without_an_extension(string relative, string? expected)
    {
        using var folder = new AssetFolder();
        // The root is a subfolder, so that files can really exist next to it. The null for a path
        // leading out then comes from the refusal and not from a missing file.
        var inside = Path.Combine(folder.Root, "inside");
        Directory.CreateDirectory(inside);
        foreach (var file in new[] { "Tables/StaticValue.json", "Pictures/cat.png", "Pictures/dog.jpg" })
            folder.Write(Path.Combine("inside", file), new byte[] { 1 });
        folder.Write("outside.json", new byte[] { 1 });
        folder.Write("assets-sibling/secret.json", new byte[] { 1 });

        var resolved = AssetPath.Resolve(inside, relative);

        // A path may climb with .. as long as it ends inside the root, and a folder such as Tables
        // is no result.
        Assert.Equal(expected == null ? null : Path.Combine(inside, expected), resolved);
    }

    [Fact]
    public void A_rooted_path_is_refused()
    {
        using var folder = new AssetFolder();
        var file = folder.Write("a.json", new byte[] { 1 });

        // The file exists and lies inside the root, so being rooted is the only reason left to
        // refuse it.
        Assert.Null(AssetPath.Resolve(folder.Root, file));
    }
}
