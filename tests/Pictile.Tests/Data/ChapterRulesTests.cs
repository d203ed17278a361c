/*
 * Exercises level progress on the player data that a PlayerDataFixture builds: the search for the
 * next level, the opening of chapters, the storing of progress and the loading of a level's
 * pictures. Tests mark levels finished or lost on a chapter, set the current position and then
 * read where a search leaves it. Chapter and level positions count from 1, while the per-level
 * calls on a chapter and the chapter list count from 0, so the tests convert between the two.
 */
using Engine;

namespace Pictile.Tests.Data;

/// <summary>Which level is played next, when chapters open, and what a level's load asks for.</summary>
public class ChapterRulesTests
{
    /// <summary>
    /// Takes level numbers from 1 and passes on the index from 0, so level 5 is marked at index 4.
    /// </summary>
    private static void Finish(MainLevelData2 chapter, params int[] levels)
    {
        foreach (int l in levels) chapter.SetSmallLevelOver(l - 1);
    }

    private static void FinishAll(MainLevelData2 chapter)
    {
        for (int i = 0; i < chapter.smallLevelCount; i++) chapter.SetSmallLevelOver(i);
    }

    [Fact]
    public void NextLevelFindSearchesForwardThenFromTheStartAndKeepsThePositionWhenAllAreFinished()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        var chapter = data.curMainLevelData;

        data.SetLevel(5);
        data.NextLevelFind();
        Assert.Equal(5, data.curLevelIndex); // the current level is unfinished: it stays
        Assert.False(data.NowChapterOver());

        // With 5 and 6 finished, the forward search from 5 stops at 7.
        Finish(chapter, 5, 6);
        data.NextLevelFind();
        Assert.Equal(7, data.curLevelIndex);

        // Everything from 2 on is finished: the search wraps round to level 1.
        for (int l = 2; l <= chapter.smallLevelCount; l++) chapter.SetSmallLevelOver(l - 1);
        // Starts on the last level, so nothing lies ahead and only the wrap can find level 1.
        data.SetLevel(chapter.smallLevelCount);
        data.NextLevelFind();
        Assert.Equal(1, data.curLevelIndex);

        // Level 1 was the last one open. With none left the search has no target, so position 9
        // stays and the chapter counts as over.
        chapter.SetSmallLevelOver(0);
        data.SetLevel(9);
        data.NextLevelFind();
        Assert.True(data.NowChapterOver());
        Assert.Equal(9, data.curLevelIndex);
    }

    [Fact]
    public void PlayNextLevelFindSkipsLostLevelsAndMovesToTheNextOpenChapterAtItsFirstUnfinishedLevel()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        var first = data.mainLevelList[0];

        // Level 3 lost, 4 finished: from 3 the next playable is 5.
        first.SetSmallLevelFailed(2, true);
        Finish(first, 4);
        data.SetLevel(3);
        data.PlayNextLevelFind();
        Assert.Equal(5, data.curLevelIndex);

        // Chapter 1 all finished or lost; chapter 2 is locked, so the next open chapter is the first VIP one (14).
        Finish(data.mainLevelList[13], 1, 2);
        // Chapter 14 now has 1 and 2 finished and 3 lost, which makes 3 its first unfinished
        // level.
        data.mainLevelList[13].SetSmallLevelFailed(2, true);
        // Level 3 is left out because it is already marked lost. Lost and finished levels together
        // leave nothing to play in chapter 1.
        for (int l = 1; l <= first.smallLevelCount; l++)
            if (l != 3) first.SetSmallLevelOver(l - 1);
        data.SetLevel(3);
        data.PlayNextLevelFind();
        Assert.Equal(14, data.curMainLevelIndex);
        Assert.Equal(3, data.curLevelIndex); // lost, but the move into a chapter skips finished levels only
        Assert.False(data.NowChapterOver());
        // The move also loads the new chapter's configuration, so its levels can be used at once.
        Assert.NotNull(data.curMainLevelData.configData);
    }

    [Fact]
    public void PlayNextLevelFindLooksBeforeTheCurrentChapterAndStaysPutWhenEveryOpenChapterIsDone()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        // Chapters 1, 14, 15 and 16 are the open ones at start. From 15 the search passes the
        // finished 16 and wraps to 1, which comes before 14.
        foreach (int k in new[] { 15, 16 }) FinishAll(data.mainLevelList[k - 1]);
        data.SetMainLevel(15);
        data.SetLevel(4);

        data.PlayNextLevelFind();
        Assert.Equal(1, data.curMainLevelIndex); // 16 is done, so it wraps to chapter 1
        Assert.Equal(1, data.curLevelIndex);

        // Now all four open chapters are finished. The locked ones are no target, so the position
        // stays at chapter 16, level 2.
        foreach (int k in new[] { 1, 14 }) FinishAll(data.mainLevelList[k - 1]);
        data.SetMainLevel(16);
        data.SetLevel(2);
        data.PlayNextLevelFind();
        Assert.True(data.NowChapterOver());
        Assert.Equal((16, 2), (data.curMainLevelIndex, data.curLevelIndex));
    }

    [Fact]
    public void VipChaptersOpenAtStartAndOthersOpenTheMomentTheStarsReachTheirBound()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        var open = data.mainLevelList.Select((c, i) => (chapter: i + 1, c.isLock)).Where(c => !c.isLock).Select(c => c.chapter);
        Assert.Equal(new[] { 1, 14, 15, 16 }, open);
        // The open state is already in the store after the start, not just in memory.
        Assert.Equal("""{"isLock":false,"overLevel":0}""", f.Store.GetString("MAIN_LEVEL_OVER_COUNT_wild"));

        // Stars add up over calls: 19 is one short of the bound, and the next single star opens
        // chapter 2 within the same call.
        data.StarChange(19);
        Assert.True(data.mainLevelList[1].isLock);
        data.StarChange(1); // 20 stars: "animals" asks for 20
        Assert.False(data.mainLevelList[1].isLock);
        Assert.True(data.mainLevelList[2].isLock);

        // Takes a chapter number from 1 and opens the chapter although its star bound has not been
        // reached.
        data.UnlockMainLevel(3);
        Assert.False(data.mainLevelList[2].isLock);
        Assert.Equal("""{"isLock":false,"overLevel":0}""", f.Store.GetString("MAIN_LEVEL_OVER_COUNT_kitchen"));
    }

    [Fact]
    public void ChapterStateIsStoredAndReadBackAndMarkingALevelTwiceCountsItOnce()
    {
        var now = new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);
        Dictionary<string, (string, int)> stored;
        using (var f = new PlayerDataFixture(now))
        {
            var chapter = f.Data.mainLevelList[0];
            chapter.SetSmallLevelOver(4);
            // Marking index 4 again does not count, so indexes 4 and 0 give an overLevel of 2.
            chapter.SetSmallLevelOver(4);
            chapter.SetSmallLevelOver(0);
            chapter.SetSmallLevelFailed(7, true);
            // Clearing the lost mark writes 0 under its key; index 8 keeps its mark for the
            // read-back below.
            chapter.SetSmallLevelFailed(7, false);
            chapter.SetSmallLevelFailed(8, true);
            Assert.Equal(2, chapter.overLevel);
            Assert.Equal("""{"isLock":false,"overLevel":2}""", f.Store.GetString("MAIN_LEVEL_OVER_COUNT_market"));
            Assert.Equal(1, f.Store.GetInt("SMALL_LEVEL_OVER_market_4"));
            Assert.Equal(0, f.Store.GetInt("SMALL_LEVEL_FAILED_market_7"));
            // Copied while the first fixture is still alive. Both the text and the number of each
            // key are taken, because the type is sorted out only when restoring.
            stored = f.Store.Keys.ToDictionary(k => k, k => (f.Store.GetString(k), f.Store.GetInt(k)));
        }

        using var again = new PlayerDataFixture(now, store =>
        {
            // Keys starting with SMALL_ hold numbers and the others hold text, so each is put back
            // with the matching setter before the second fixture's data is checked.
            foreach (var (key, (text, number)) in stored)
                if (key.StartsWith("SMALL_", StringComparison.Ordinal)) store.SetInt(key, number);
                else store.SetString(key, text);
        });
        var read = again.Data.mainLevelList[0];
        Assert.Equal(2, read.overLevel);
        Assert.True(read.IsSmallLevelOver(4) && read.IsSmallLevelOver(0) && !read.IsSmallLevelOver(1));
        Assert.True(read.IsSmallLevelFailed(8) && !read.IsSmallLevelFailed(7));
    }

    /// <summary>
    /// Each level has a before and an after picture: level 3 asks for its own two and the next
    /// level's two, while level 27 asks for two.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(27, 2)] // the chapter's last level has no next level to pre-load
    public void LoadingALevelGivesItsUpperCaseAnswerAndRequestsItsPicturesAndTheNextLevels(int level, int requests)
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        // The configuration has to be loaded first, because the expected level data is read from
        // it.
        data.curMainLevelData.LoadConfig();
        data.SetLevel(level);
        var expected = data.curMainLevelData.GetSmallLevelData(level - 1);

        data.LoadCurLevelData();
        // Counted until made, not only while a worker decodes: a quick worker may be done before the count is read.
        int before = TextureCache.Loading;
        data.LoadLevelPic();
        // Compared as a difference because the counter is static and need not start at zero.
        Assert.Equal(requests, TextureCache.Loading - before);

        // The requests finish later, so the pictures can be read only after they have settled.
        f.SettlePictures();

        var loaded = data.curLevelAssetData;
        Assert.Equal(expected.solution_s.ToUpperInvariant(), loaded.word);
        Assert.EndsWith("/market/" + expected.before_s, loaded.oldPic!.Name);
        Assert.EndsWith("/market/" + expected.after_s, loaded.newPic!.Name);
        Assert.Equal(requests == 4, loaded.nextLevel_oldPic != null && loaded.nextLevel_newPic != null);
    }

    [Fact]
    public void AMissingPictureAnswersNone()
    {
        using var f = new PlayerDataFixture();
        Texture2D? got = null;
        // Separates a callback that delivered null from one that never ran.
        bool answered = false;
        f.Data.StartCoroutine(f.Data.LoadAsset<Texture2D>("Assets/Addressable/Levels/MainLevels/market/none.jpg", t =>
        {
            answered = true;
            got = t;
        }));
        f.Frames(3);
        Assert.True(answered);
        Assert.Null(got);
    }
}
