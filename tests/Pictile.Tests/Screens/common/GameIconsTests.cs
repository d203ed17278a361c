/*
 * Checks that the shared icons load from the packaged resources and are painted in code when the
 * files are missing; the two sources are told apart by texture width, 192 for a file and 128 for a
 * painted icon.
 */
using Engine;
using Engine.Headless;
using Pictile.Screens.Common;
using Pictile.Tests.Data;

namespace Pictile.Tests.Screens.Common;

public sealed class GameIconsTests
{
    [Fact]
    public void Picture_icons_come_from_the_packaged_set_and_a_missing_file_is_painted_instead()
    {
        string previous = Resources.Root;
        try
        {
            Resources.Root = PlayerDataFixture.PackagedResources;
            using (new Runtime(new HeadlessBackend()))
            {
                Sprite coin = GameIcons.Coin;
                Assert.Equal(192, coin.Texture.Width);
                Assert.Same(coin, GameIcons.Coin);
            }

            // A new runtime forgets the icons made for the last one.
            Resources.Root = Path.Combine(Path.GetTempPath(), "pictile-no-icons-" + Guid.NewGuid().ToString("N"));
            using (new Runtime(new HeadlessBackend()))
            {
                Assert.Equal(128, GameIcons.Coin.Texture.Width);
                Assert.Equal(128, GameIcons.Gift.Texture.Width);
            }
        }
        finally
        {
            // Resources.Root and its cache are static, so both are reset even after a failure, or
            // later tests would look in the missing folder.
            Resources.Root = previous;
            Resources.ClearCache();
        }
    }
}
