/*
 * Plays the puzzle's lessons through PlayWorld and checks which overlay step is shown, what it
 * lets through and what it stores so that it is not taught again. The lessons keep their progress
 * in PlayerPrefs, so a test can read it there or hand it to a second PlayWorld as an earlier
 * session's store. Overlay steps are found by path under LevelPanel1/Tutor, and an inactive Tutor
 * means no lesson is running. Some lessons ignore taps at first, so the tests wait before they
 * dismiss them.
 */
using Basalt.Core;
using TemplateData;
using Engine;
using Pictile.Tests.Screens.Victory;
using Pictile.Tests.Support;

namespace Pictile.Tests.Screens.Tutorial;

/// <summary>The puzzle's one-time lessons, played as a new player meets them.</summary>
public class TutorialTests
{
    /// <summary>
    /// Two games run one after the other: the first ends the lesson and the second starts with only
    /// the stored step carried over. The first is disposed before the second is built.
    /// </summary>
    [Fact]
    public void TheFirstLessonPointsAtTheFirstTileOnAFirstStartEndsWithItAndNeverComesBack()
    {
        string step;
        using (var w = new PlayWorld())
        {
            w.Until(() => w.Active("LevelPanel1/Tutor/StepFirst"));
            var panel = w.Panel<LevelPanel1>();
            var tutorial = panel.m_tutorial!;
            Assert.Equal(panel.m_allLetterInit[0].Position, tutorial.m_tutorFinger!.Position);
            Assert.Equal(w.Data.curLevelAssetData.word[0].ToString(),
                panel.m_allLetterInit[0].GameObject.GetComponentInChildren<Engine.UI.Text>(true)!.Content);
            // The overlay takes the presses but cannot be tapped away at first; the tile it points at stays pressable.
            w.TapAnyway("LevelPanel1/Tutor/StepFirst", settle: 5);
            Assert.True(w.Active("LevelPanel1/Tutor"));
            // The plain Tap fails if anything covers the tile, so this also proves that the tile
            // can be reached through the overlay.
            w.Tap(panel.m_allLetterInit[0].GameObject);
            Assert.False(w.Active("LevelPanel1/Tutor"));
            // The stored value is a single space, not an empty text, and it is what the second
            // game is given.
            step = PlayerPrefs.GetString(Const.TUTOR_STEP_KEY);
            Assert.Equal(" ", step);
        }
        // The next start, with what the first one stored.
        using var again = new PlayWorld(firstStart: false, prepare: store => store.SetString(Const.TUTOR_STEP_KEY, step));
        again.Controller.EnterLevel();
        again.Seconds(2f);
        Assert.True(again.Active("LevelPanel1"));
        Assert.False(again.Active("LevelPanel1/Tutor"));
    }

    /// <summary>
    /// The first letter is placed correctly, so the wrong one lands in slot 1. That index is what
    /// STEP_WORD_INDEX holds until the slot is emptied, when it becomes -1.
    /// </summary>
    [Fact]
    public void AMisplacedLetterIsTaughtOnceAndComesBackAtEachLevelStartUntilItsSlotIsEmptied()
    {
        using var w = new PlayWorld();
        w.Until(() => w.Active("LevelPanel1/Tutor/StepFirst"));
        string word = w.Data.curLevelAssetData.word;
        w.Type(word[0].ToString());
        // Takes a tile whose letter is neither of the word's first two, so it is surely wrong in
        // slot 1. First finds the one-character text and Single turns it into a char.
        char wrong = w.Panel<LevelPanel1>().m_allLetterInit
            .Select(tile => tile.GameObject.GetComponentInChildren<Engine.UI.Text>(true)!.Content)
            .First(l => l.Length == 1 && l[0] != word[1] && l[0] != word[0]).Single();
        w.Type(wrong.ToString());
        Assert.True(w.Active("LevelPanel1/Tutor/StepNotWord"));
        Assert.Equal(1, PlayerPrefs.GetInt("STEP_WORD_INDEX"));
        Assert.Equal(1, PlayerPrefs.GetInt("STEP_WORD_BOOL"));

        // Left unanswered, it comes back when the level starts again.
        w.Controller.LeaveLevel();
        w.Seconds(1f);
        w.Controller.EnterLevel();
        w.Until(() => w.Active("LevelPanel1/Tutor/StepNotWord"));

        // Emptying the slot ends it for good; another wrong letter teaches nothing more.
        w.Panel<LevelPanel1>().OnClickWord(1, false);
        w.Game.Frames(5);
        Assert.False(w.Active("LevelPanel1/Tutor"));
        Assert.Equal(-1, PlayerPrefs.GetInt("STEP_WORD_INDEX"));
        w.Type(wrong.ToString());
        Assert.False(w.Active("LevelPanel1/Tutor"));
    }

    /// <summary>
    /// CheckGetLife is called twice: the first call shows the lesson and sets FIRST_NO_HP, the
    /// second finds the lesson taught and opens the dialog.
    /// </summary>
    [Fact]
    public void TheFirstTimeTheLivesRunOutASeeThroughLessonShowsInsteadOfTheDialogAndTheNextTimeTheDialog()
    {
        using var w = new PlayWorld(firstStart: false);
        w.Controller.EnterLevel();
        w.Seconds(1.5f);
        var panel = w.Panel<LevelPanel1>();
        panel.CheckGetLife();
        w.Game.Frames(5);
        Assert.True(w.Active("LevelPanel1/Tutor/StepBack"));
        // This lesson makes the overlay fully transparent. The alpha must return to 0.5 when it
        // closes, or later lessons would have no dimming.
        Assert.Equal(0f, panel.m_tutorial!.m_tutor!.Color.a);
        Assert.False(w.Active("OutOfLivesPanel"));
        Assert.Equal(1, PlayerPrefs.GetInt("FIRST_NO_HP"));

        // Waits out the time during which the lesson ignores taps, with 0.2 seconds to spare.
        w.Seconds(StaticValue.GetFloat(StaticValue.GUIDE_TIEM) + 0.2f);
        w.TapAnyway("LevelPanel1/Tutor/StepBack", settle: 5);
        Assert.False(w.Active("LevelPanel1/Tutor"));
        Assert.Equal(0.5f, panel.m_tutorial.m_tutor.Color.a, 3);
        panel.CheckGetLife();
        w.Game.Frames(20);
        Assert.False(w.Active("LevelPanel1/Tutor"));
        Assert.True(w.Active("OutOfLivesPanel"));
    }

    /// <summary>
    /// The lesson and info mode both raise parts of the screen above a dim layer. Closing the
    /// lesson must not lower the picture and the words that info mode still needs, while the button
    /// itself goes back down.
    /// </summary>
    [Fact]
    public void TheRevealButtonTappedWhileItsLessonPointsAtItKeepsThePictureAboveTheDimLayerUntilASlotIsChosen()
    {
        using var w = new PlayWorld(firstStart: false,
            prepare: store => store.SetString("LevelData2", """{"overlevelIndex":10,"curMainLevelIndex":1,"curLevelIndex":1}"""));
        w.Controller.EnterLevel();
        w.Until(() => w.Active("LevelPanel1/Tutor/StepInfo"));
        // Raised means the object has its own canvas that overrides sorting; an object without a
        // canvas counts as not raised.
        bool Raised(string path) => w.Find(path).GetComponent<Engine.UI.Canvas>() is { OverrideSorting: true };

        w.Seconds(1f);
        w.Tap("LevelPanel1/LettersAndButtons/InfoBtn/Visual/Face");
        w.Seconds(0.5f);
        Assert.False(w.Active("LevelPanel1/Tutor"));
        Assert.True(w.Panel<LevelPanel1>().IsInfoMode);
        Assert.True(Raised("LevelPanel1/Pics"), "the picture shows above the dim layer");
        Assert.True(Raised("LevelPanel1/Words"));
        Assert.False(Raised("LevelPanel1/LettersAndButtons/InfoBtn"));

        // Choosing a slot ends info mode, and only then do the picture and the words return to
        // their normal order.
        w.Tap("LevelPanel1/Words/Visual/Word1/Slot[1]/Frame");
        w.Seconds(1.5f);
        Assert.False(w.Panel<LevelPanel1>().IsInfoMode);
        Assert.False(Raised("LevelPanel1/Pics"));
        Assert.False(Raised("LevelPanel1/Words"));
    }
}
