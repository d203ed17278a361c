using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Text set from a reused buffer: the key's own buffer is written over, yet every reader and the file see each value exactly.</summary>
public class PreferenceStoreSpanTextTests
{
    private static PreferenceStore Open(string path) => PreferenceStore.OpenFile(path, () => default);

    [Fact]
    public void TextSetFromAReusedBufferReadsBackAndLandsOnDiskAsTheLatestValue()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        char[] buffer = new char[64];
        ReadOnlySpan<char> Fill(string text)
        {
            text.CopyTo(buffer);
            return buffer.AsSpan(0, text.Length);
        }

        using (var store = Open(path))
        {
            store.SetString("state", Fill("first value"));
            string first = store.GetString("state");
            store.SetString("state", Fill("second"));            // shorter: the same key buffer
            store.SetString("other", Fill("x"));
            Assert.Equal("first value", first);                   // a text handed out earlier does not change
            Assert.Equal("second", store.GetString("state"));
            store.SetString("state", "plain string");             // an ordinary set in between
            Assert.True(store.Flush());
            store.SetString("state", Fill(new string('é', 60)));  // longer than the key had room for
            store.SetString("state", Fill("final ✓"));
            store.SetString("same", Fill("unchanged"));
            store.SetString("same", Fill("unchanged"));
            Assert.Equal("final ✓", store.GetString("state"));
            Assert.Equal(PrefKind.Text, store.KindOf("state"));
        }

        using (var store = Open(path))
        {
            Assert.Equal("final ✓", store.GetString("state"));
            Assert.Equal("x", store.GetString("other"));
            Assert.Equal("unchanged", store.GetString("same"));
        }
    }

    [Fact]
    public void ValuesSetFromABufferWhileTheDiskFailsLandWhenItRecovers()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        char[] buffer = new char[16];
        using (var store = Open(path))
        {
            store.SetString("state", "before");
            Assert.True(store.Flush());
            store.FailDiskWritesForTests = true;
            for (int i = 0; i < 10; i++)
            {
                "step ".CopyTo(buffer);
                buffer[5] = (char)('0' + i);
                store.SetString("state", buffer.AsSpan(0, 6));
                if (i == 4) Assert.False(store.Flush()); // a failed batch waits with the value it took
            }
            store.FailDiskWritesForTests = false;
            Assert.True(store.Flush());
        }

        using (var store = Open(path)) Assert.Equal("step 9", store.GetString("state"));
    }
}
