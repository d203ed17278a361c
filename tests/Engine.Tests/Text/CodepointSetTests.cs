/*
 * Checks what a new CodepointSet holds, when Add reports a change and that adding known text costs
 * no memory. Version moves only when Add returns true, so the tests read both around the calls.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class CodepointSetTests
{
    [Fact]
    public void Starts_with_ascii_latin1_and_the_game_punctuation()
    {
        var set = new CodepointSet();
        foreach (char c in " AZaz~é×ÿ’“”…–—•←→")
            Assert.True(set.Contains(c), $"missing U+{(int)c:X4}");
        Assert.False(set.Contains('\n'));
        Assert.False(set.Contains(0x7F));
        Assert.False(set.Contains(0x9F));
        Assert.Equal(set.ToArray().OrderBy(c => c), set.ToArray());
    }

    [Fact]
    public void Reports_only_new_code_points()
    {
        var set = new CodepointSet();
        int version = set.Version;

        // A line break or tab must not count as new, although '\n' is not in the set.
        Assert.False(set.Add("Héllo,\nwörld!\t"));
        Assert.Equal(version, set.Version);
        Assert.True(set.Add("Ωmega 😀"));
        Assert.True(set.Contains('Ω'));
        Assert.True(set.Contains(0x1F600));
        // U+1F600 is stored as one code point, so its leading surrogate must not appear on its
        // own.
        Assert.False(set.Contains(0xD83D));
        Assert.NotEqual(version, set.Version);
        Assert.False(set.Add("Ω😀"));
    }

    [Fact]
    public void Adding_known_text_allocates_nothing()
    {
        var set = new CodepointSet();
        set.Add("Pictile – “Level 12” …");
        // The first Add stays outside the measured span, since it may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool added = set.Add("Pictile – “Level 12” …");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(added);
    }
}
