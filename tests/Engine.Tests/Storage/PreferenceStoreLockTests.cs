/*
 * Opens the same preference file twice and checks that the second open throws a readable error
 * while the first store stays usable.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PreferenceStoreLockTests
{
    [Fact]
    public void SecondOpenWhileTheFirstIsOpenIsRefusedAndTheFirstKeepsWorking()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using (var first = PreferenceStore.OpenFile(path, () => default))
        {
            first.SetInt("before", 1);

            var refused = Assert.Throws<StoreLockedException>(() => PreferenceStore.OpenFile(path, () => default));
            Assert.Contains("another copy of the game is running", refused.Message, StringComparison.OrdinalIgnoreCase);
            // The message has to name the folder, so a player can tell which data is in use.
            Assert.Contains(folder.Path, refused.Message);

            first.SetInt("after", 2);
            Assert.True(first.Flush());
        }

        // Both values must be there, set before and after the refusal.
        using var reopened = PreferenceStore.OpenFile(path, () => default);
        Assert.Equal(1, reopened.GetInt("before"));
        Assert.Equal(2, reopened.GetInt("after"));
    }
}
