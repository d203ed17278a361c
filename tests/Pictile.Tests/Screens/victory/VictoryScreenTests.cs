/*
 * Solves levels by typing and checks what the victory screen grants, shows and lets through.
 * PlayWorld.SolveLevel returns as soon as VictoryPanel is active, while ControlMask still covers
 * it and holds back input, so tests wait for the mask to go before they read final texts or leave.
 * Progress is compared in DataCenter and in the labels. The last two tests leave normal play: one
 * shows the panel directly with a chosen word, the other calls the weighted pick alone.
 */
using Engine;
using Engine.UI;

namespace Pictile.Tests.Screens.Victory;

/// <summary>The victory screen as a player meets it: after a typed answer, passed with Enter or a tap.</summary>
public class VictoryScreenTests
{
    /// <summary>
    /// Plays three levels in one game, so the totals also show that nothing is lost or added
    /// between them.
    /// </summary>
    [Fact]
    public void ThreeLevelsPlayedByTypingRaiseStarsBoxStarsAndTheChaptersFinishedLevelsByThree()
    {
        using var w = new PlayWorld();
        var chapter = w.Data.mainLevelList[0];
        int stars = w.Data.starCount, boxStars = w.Data.boxStarCount, over = chapter.overLevel;

        for (int level = 1; level <= 3; level++)
        {
            // The loaded level must match the loop counter before the answer is typed, since
            // SolveLevel types whatever level is loaded.
            Assert.Equal(level, w.Data.curLevelIndex);
            w.SolveLevel();
            // Enter while the animations run is held by the blocker, like a tap.
            w.Key(KeyCode.Enter);
            // The Enter above must change nothing: the mask is still up and the panel has not been
            // passed.
            Assert.True(w.Active("VictoryPanel/ControlMask"));
            // The level index moves on as soon as the level is won, before the player leaves the
            // screen.
            Assert.Equal(level + 1, w.Data.curLevelIndex);
            w.Until(() => !w.Active("VictoryPanel/ControlMask"), 6f);
            // A new player starts without stars and wins one a level, so the counter equals the
            // level number. It is read after the mask is gone, when the count has finished.
            Assert.Equal(level.ToString(), w.Text("VictoryPanel/Content/Top/Star/Node/Count"));
            w.Key(KeyCode.Enter, settle: 30);
            Assert.False(w.Active("VictoryPanel"));
        }

        Assert.Equal(stars + 3, w.Data.starCount);
        Assert.Equal(boxStars + 3, w.Data.boxStarCount);
        Assert.Equal(over + 3, chapter.overLevel);
        Assert.Equal(4, w.Data.curLevelIndex);
        Assert.True(w.Active("LevelPanel1"));
    }

    /// <summary>
    /// Repeats taps on three buttons while the mask is up, then on Next while the screen leaves.
    /// Stars, box stars and the level may each advance once only, and gold not at all.
    /// </summary>
    [Fact]
    public void TapsThroughTheAnimationsLandOnTheBlockerAndNothingIsGrantedTwice()
    {
        using var w = new PlayWorld();
        int gold = w.Data.gold;
        w.SolveLevel();
        int taps = 0;
        while (w.Active("VictoryPanel/ControlMask"))
        {
            // Asks what is topmost over the button, so the test fails if the button becomes
            // reachable while the mask is still active.
            Assert.Equal("ControlMask", w.HitAt("VictoryPanel/Content/NextBtn")?.Name);
            taps++;
            w.TapAnyway("VictoryPanel/Content/NextBtn", settle: 5);
            w.TapAnyway("VictoryPanel/Content/AdNextBtn", settle: 5);
            w.TapAnyway("VictoryPanel/Content/Top/BackBtn", settle: 5);
        }
        // Guards against a loop that hardly ran: more than five rounds of three taps at 5 frames
        // each is at least 90 frames, or 1.5 seconds.
        Assert.True(taps > 5);
        Assert.True(w.Active("VictoryPanel"));
        Assert.Equal(1, w.Data.starCount);
        Assert.Equal(1, w.Data.boxStarCount);
        Assert.Equal(1, w.Data.mainLevelList[0].overLevel);

        // Next once, then hammered while the screen leaves: one level further, no gold without a video.
        w.Tap("VictoryPanel/Content/NextBtn", settle: 1);
        // TapAnyway is used because the button may already be covered or moving, where Tap would
        // fail the test.
        for (int i = 0; i < 5; i++) w.TapAnyway("VictoryPanel/Content/NextBtn", settle: 2);
        w.Seconds(1f);
        Assert.False(w.Active("VictoryPanel"));
        Assert.Equal(2, w.Data.curLevelIndex);
        Assert.Equal(1, w.Data.starCount);
        Assert.Equal(gold, w.Data.gold);
    }

    [Fact]
    public void BackLeavesForTheChapterScreensAndTheNextChapterNoteCountsTheStarJustWon()
    {
        using var w = new PlayWorld();
        w.SolveLevel();
        w.Until(() => !w.Active("VictoryPanel/ControlMask"), 6f);
        // 20 stars open the second chapter; one is won.
        Assert.Equal("19", w.Text("VictoryPanel/Content/Progress/StarRow/Root/Stars"));
        Assert.EndsWith(" Animal Friends", w.Text("VictoryPanel/Content/Progress/StarRow/Root/Next"));
        Assert.Equal("1/27", w.Text("VictoryPanel/Content/Progress/ChapterRow/MainLevelProgress/Count"));

        // Escape acts as Back: it leads to the chapter screen and not to the next level.
        w.Key(KeyCode.Escape, settle: 40);
        Assert.False(w.Active("VictoryPanel"));
        Assert.True(w.Active("InChapterPanel"));
        Assert.False(w.Active("LevelPanel1"));
    }

    /// <summary>
    /// Solving the level adds one star to starsBefore, and the chapter opens at 20. So 0 gives 20 -
    /// 1 = 19 missing, 18 gives 1 with the singular word, and 19 reaches 20 and leaves nothing
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(0, "19", "more stars to unlock Animal Friends")]
    [InlineData(18, "1", "more star to unlock Animal Friends")]
    [InlineData(19, "", "")] // the twentieth star opens the chapter: the note moves on to the next locked one
    public void TheNextChapterNoteSaysHowManyStarsAreMissingInWords(int starsBefore, string missing, string words)
    {
        using var w = new PlayWorld();
        w.Data.StarChange(starsBefore);
        w.SolveLevel();
        w.Until(() => !w.Active("VictoryPanel/ControlMask"), 6f);
        // An empty missing text marks the case where the chapter has opened, so only the absence
        // of its name is checked.
        if (missing.Length == 0)
        {
            Assert.DoesNotContain("Animal Friends", w.Text("VictoryPanel/Content/Progress/StarRow/Root/Next"));
            return;
        }
        Assert.Equal(missing, w.Text("VictoryPanel/Content/Progress/StarRow/Root/Stars"));
        Assert.Equal(words, w.Text("VictoryPanel/Content/Progress/StarRow/Root/Next"));
    }

    /// <summary>
    /// The panel is shown directly with a replaced word, so line splitting and scaling can be tried
    /// without a level that has such an answer.
    /// </summary>
    [Theory]
    [InlineData("ICE CREAM", 1f)] // one line; the space is a half-width mark
    [InlineData("JACK-IN-BOX", 1f)]
    [InlineData("HELICOPTER LANDINGS", 0.8f)] // a line of more than 9 shrinks both
    [InlineData("PEAR", 1f)]
    public void TheAnswerShowsLettersOnTilesAndOtherMarksHalfWidthWithoutAFrame(string word, float scale)
    {
        using var w = new PlayWorld(firstStart: false);
        w.Data.curLevelAssetData.word = word;
        w.Panel<VictoryPanel>().Show(true);
        w.Game.Frames(5);
        // Splits with the game's own method, so the test checks how the lines are laid out, not
        // where they break.
        DataCenter.SplitStringToTwoLines(word, out string line1, out string line2);
        int secondLine = line2.Length;

        var panel = w.Panel<VictoryPanel>();
        Assert.Equal(secondLine > 0, panel.m_word2!.GameObject.ActiveSelf);
        Assert.Equal(scale, panel.m_word1!.LocalScale.X);
        Assert.Equal(scale, panel.m_word2.LocalScale.X);
        // Both lines share one slot array: the first starts at 0 and the second at SLOTS_PER_LINE,
        // however short the first line is.
        foreach (var (line, first) in new[] { (line1, 0), (line2, LevelPanel1.SLOTS_PER_LINE) })
        {
            for (int i = 0; i < LevelPanel1.SLOTS_PER_LINE; i++)
            {
                var slot = panel.m_word[first + i];
                // Slots past the end of the line must be hidden, or they would take up room in the
                // row.
                if (i >= line.Length)
                {
                    Assert.False(slot.GameObject.ActiveSelf);
                    continue;
                }
                bool plain = char.IsLetterOrDigit(line[i]);
                Assert.True(slot.GameObject.ActiveSelf);
                Assert.Equal(line[i].ToString(), slot.Find("Letter")!.GameObject.GetComponent<Text>()!.Content);
                Assert.Equal(plain, slot.Find("Frame")!.GameObject.ActiveSelf);
                // Width follows the kind of character: a letter or digit gets 110, while a space
                // or hyphen gets half of that, 55, and no frame.
                Assert.Equal(plain ? 110f : 55f, slot.GameObject.GetComponent<LayoutElement>()!.PreferredWidth);
            }
        }
    }

    /// <summary>
    /// A value equal to a running total belongs to the next entry: 4.99 still gives 0, but 5 gives
    /// 1. A value as large as 99 gives the same index as 21.9 and does not run out of range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(4.99f, 0)]
    [InlineData(5f, 1)]
    [InlineData(6f, 2)]
    [InlineData(7.5f, 3)]
    [InlineData(21.9f, 10)]
    [InlineData(99f, 10)]
    public void ACongratulationIsPickedByTheRunningTotalOfItsWeights(float r, int expected) =>
        Assert.Equal(expected, VictoryPanel.PickWeighted(VictoryPanel.CongratulationWeights, r));
}
