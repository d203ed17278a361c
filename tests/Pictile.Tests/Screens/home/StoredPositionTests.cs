/*
 * Seeds the store with a saved position before the game starts, then checks which level the home
 * screen offers and that it can be entered. Positions that point outside the content must land on
 * chapter 1, level 1 with a warning in the log; the last row is a valid position that must be kept
 * without one.
 */
using Engine;
using Engine.UI;
using Pictile.Tests.Screens.Chapters;

namespace Pictile.Tests.Screens.Home;

/// <summary>A saved position that names no chapter or level (a hand-edited store, a content update with fewer levels).</summary>
public class StoredPositionTests
{
    private const string Home = "MainPanel/Pages/HomePanel";

    [Theory]
    [InlineData("""{"overlevelIndex":99,"curMainLevelIndex":1,"curLevelIndex":99}""", "Chapter 1: Fresh Market", 1, 1)]
    [InlineData("""{"overlevelIndex":5,"curMainLevelIndex":1,"curLevelIndex":-4}""", "Chapter 1: Fresh Market", 1, 1)]
    [InlineData("""{"overlevelIndex":1,"curMainLevelIndex":42,"curLevelIndex":3}""", "Chapter 1: Fresh Market", 1, 1)]
    [InlineData("""{"overlevelIndex":0,"curMainLevelIndex":0,"curLevelIndex":0}""", "Chapter 1: Fresh Market", 1, 1)]
    [InlineData("""{"overlevelIndex":40,"curMainLevelIndex":1,"curLevelIndex":27}""", "Chapter 1: Fresh Market", 1, 27)]
    public void APositionOutsideTheContentStartsAtAPlayableLevelAndSaysSo(string stored, string caption, int chapter, int level)
    {
        using var w = new ChapterScreensWorld(prepare: s => s.SetString("LevelData2", stored));

        Assert.Equal(caption, w.Find(Home + "/EnterChapterBtn/Caption").GetComponent<Text>()!.Content);
        Assert.Equal((chapter, level), (w.Data.curMainLevelIndex, w.Data.curLevelIndex));
        // The row itself tells whether a warning is due: stored text that ends in the expected
        // chapter and level means nothing moved. The closing brace is part of the match, so an
        // expected level 2 would not be found in a stored 27.
        bool moved = !stored.Contains($"\"curMainLevelIndex\":{chapter},\"curLevelIndex\":{level}}}", StringComparison.Ordinal);
        Assert.Equal(moved, w.Game.LogEntries.Any(e => e.Level == LogLevel.Warning && e.Line.Contains("saved position", StringComparison.Ordinal)));

        w.Tap(Home + "/EnterLevelBtn", settle: 40);
        Assert.True(w.Active("LevelPanel1"));
        Assert.DoesNotContain(w.Game.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Equal(level, w.Data.curLevelIndex);
    }
}
