using Engine.Tests.Core;

namespace Engine.Tests.Resources;

public sealed class ResourcesLoadTests
{
    [Fact]
    public void Packaged_assets_load_by_path_without_extension_and_are_kept()
    {
        using var folder = new AssetFolder();
        folder.Write("Tables/StaticValue.json", "{\"coins\":5}"u8.ToArray());
        folder.Write("Pictures/star.png", TinyPng.Solid(2, 2, 255, 255, 0, 255));
        using var world = new TestWorld();
        string oldRoot = Engine.Resources.Root;
        Engine.Resources.Root = folder.Root;
        try
        {
            var table = Engine.Resources.Load<TextAsset>("Tables/StaticValue");
            var sprite = Engine.Resources.Load<Sprite>("Pictures/star");

            Assert.Equal("{\"coins\":5}", table?.Text);
            Assert.Same(table, Engine.Resources.Load<TextAsset>("Tables/StaticValue"));
            Assert.Equal((2, 2), (sprite!.Texture.Width, sprite.Texture.Height));
            Assert.Null(Engine.Resources.Load<TextAsset>("Tables/Missing"));
            Assert.Null(Engine.Resources.Load<TextAsset>("../outside"));
        }
        finally
        {
            Engine.Resources.Root = oldRoot;
        }
    }
}
