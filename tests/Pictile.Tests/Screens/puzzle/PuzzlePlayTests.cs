/*
 * Plays level 1 with typed keys and taps, then checks the slots, the tile pool, the lives, the
 * stored state, the log and the analytics events. A slot's letterIndex names the tile it holds, or
 * is INDEX_NULL when empty; allLetterStates marks the tiles in use, and hint marks a locked slot.
 * A full but wrong answer starts a feedback period, and only at its end are letters locked or sent
 * back, so the tests let frames run before they check the outcome. Helpers at the end build wrong
 * answers and read the analytics database; the lives tests use SwapFirstDifferentPair too.
 */
using System.Globalization;
using Engine;
using Microsoft.Data.Sqlite;
using RealTimeData;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>Playing level 1 as a new player does: typing and tapping tiles, winning, a wrong answer, coming back.</summary>
public sealed class PuzzlePlayTests
{
    [Fact]
    public void Typing_the_answer_of_level_1_from_a_fresh_start_wins_it_and_leaves_the_record_the_events_and_a_locked_state()
    {
        using var puzzle = new PuzzleGame();
        {
            string answer = puzzle.Answer;
            Assert.NotEmpty(answer);
            // Typed in lower case but compared below with the answer as it is written, so typing
            // must not depend on case.
            puzzle.Type(answer.ToLowerInvariant());
            puzzle.Seconds(1f);

            Assert.True(puzzle.Panel.IsFinished());
            Assert.Equal(1, DataCenter.Instance.mainLevelList[0].overLevel);
            Assert.Equal(2, DataCenter.Instance.overLevelIndex);
            // Read back from the store and not from the panel, so a win that is shown but not
            // saved fails here.
            var stored = LevelStateData.Deserialize(puzzle.StoredState);
            Assert.Equal(answer, new string(stored.wordState.Select(w => w.letter).ToArray()));
            Assert.All(stored.wordState, w => Assert.True(w.hint));

            // Once won, no tap or key changes the puzzle.
            puzzle.Key(KeyCode.Backspace);
            Assert.All(puzzle.State.wordState, w => Assert.True(w.letterIndex != LevelStateData.INDEX_NULL));
            // Analytics gets ready in its own time, so the test waits for it before quitting. The
            // database is read only after the runtime has been disposed.
            WaitForAnalytics(puzzle);
            puzzle.Game.Runtime.Dispose(); // quitting closes the sink with everything written
        }
        var events = SinkEvents(puzzle.Game.DataDir);
        Assert.Contains(events, e => e.name == "game_start" && e.parameters.Contains("\"stage\":\"1\""));
        Assert.Contains(events, e => e.name == "game_finish" && e.parameters.Contains("\"result\":\"success\""));
    }

    [Fact]
    public void A_wrong_order_costs_one_life_and_after_the_feedback_locks_the_letters_in_place_and_sends_the_others_back()
    {
        using var puzzle = new PuzzleGame();
        string answer = puzzle.Answer;
        string wrong = SwapFirstDifferentPair(answer);
        puzzle.Type(wrong);
        // The life goes as soon as the last slot is filled, while the letters stay in place until
        // the feedback ends.
        Assert.Equal(2, puzzle.Panel.CurHealth);
        Assert.True(puzzle.Panel.IsPerformingWrong);

        // Slot taps are ignored during the feedback.
        puzzle.Tap("Words/Visual/Word1/Slot[0]/Frame");
        Assert.NotEqual(LevelStateData.INDEX_NULL, puzzle.State.wordState[0].letterIndex);

        // 0.7 s is 42 frames at 60 a second, by which time the feedback must be over.
        puzzle.Seconds(0.7f);
        Assert.False(puzzle.Panel.IsPerformingWrong);
        var slots = puzzle.State.wordState;
        for (int k = 0; k < slots.Count; k++)
        {
            // For an answer TABLE the typed word is ATBLE: slots 2 to 4 match and lock, while
            // slots 0 and 1 are emptied.
            if (wrong[k] == answer[k])
            {
                Assert.True(slots[k].hint, $"slot {k} holds its right letter and is locked");
                Assert.Equal(answer[k], slots[k].letter);
            }
            else
            {
                Assert.Equal(LevelStateData.INDEX_NULL, slots[k].letterIndex);
            }
        }
        // Tiles sent back carry their letter's verdict: still needed.
        int back = puzzle.TileOf(answer[FirstDifference(wrong, answer)]);
        Assert.Equal(letterState.inWord, puzzle.State.allLetters[back].isInWord);
        // The store must already match the live state once the feedback is over, so that leaving
        // now would lose nothing.
        Assert.Equal(puzzle.StoredState, puzzle.State.Serialize());
        Assert.Equal(2, puzzle.Game.Host.Store.GetInt("HealthState_1_1"));
    }

    [Fact]
    public void Tiles_and_slots_answer_taps_a_filled_slot_sends_its_tile_back_and_backspace_and_ctrl_backspace_undo_and_reset()
    {
        using var puzzle = new PuzzleGame();
        string answer = puzzle.Answer;
        // Looked up before the tap, because TileOf skips tiles in use. The index it returns is the
        // one the slot records as its letterIndex.
        int first = puzzle.TileOf(answer[0]);
        puzzle.Tap(PuzzleGame.TilePath(first));
        Assert.Equal(first, puzzle.State.wordState[0].letterIndex);
        Assert.True(puzzle.State.allLetterStates[first]);

        puzzle.Tap("Words/Visual/Word1/Slot[0]/Frame");
        Assert.Equal(LevelStateData.INDEX_NULL, puzzle.State.wordState[0].letterIndex);
        Assert.False(puzzle.State.allLetterStates[first]);

        // Backspace takes back only the last letter: of the filled slots 0 to 2, slot 2 empties
        // and slot 1 keeps its tile.
        puzzle.Type(answer[..3]);
        puzzle.Key(KeyCode.Backspace);
        Assert.Equal(LevelStateData.INDEX_NULL, puzzle.State.wordState[2].letterIndex);
        Assert.NotEqual(LevelStateData.INDEX_NULL, puzzle.State.wordState[1].letterIndex);
        puzzle.Key(KeyCode.Backspace, ctrl: true);
        Assert.All(puzzle.State.wordState, w => Assert.Equal(LevelStateData.INDEX_NULL, w.letterIndex));
        Assert.Equal(puzzle.StoredState, puzzle.State.Serialize());

        // A quick chord whose Ctrl is down and up again within one frame is still Ctrl+Backspace.
        puzzle.Type(answer[..2]);
        puzzle.Game.Backend.TapKeysInOneFrame(KeyCode.LeftControl, KeyCode.Backspace);
        puzzle.Frames(3);
        Assert.All(puzzle.State.wordState, w => Assert.Equal(LevelStateData.INDEX_NULL, w.letterIndex));
    }

    [Fact]
    public void Coming_back_to_a_solved_level_shows_the_finished_view_and_accepts_no_play()
    {
        using var puzzle = new PuzzleGame();
        puzzle.Type(puzzle.Answer);
        puzzle.Seconds(1f);
        // The level just won is selected again and entered anew, so the finished view has to come
        // from the saved record and not from the win itself.
        DataCenter.Instance.SetLevel(1);
        GameController.Instance!.EnterLevel();
        puzzle.Seconds(1f);

        Assert.True(puzzle.Panel.IsLevelOver);
        Assert.True(puzzle.Game.Find(PuzzleGame.Root + "/LevelOver").ActiveInHierarchy);
        Assert.False(puzzle.Game.Find(PuzzleGame.Root + "/LettersAndButtons").ActiveInHierarchy);
        Assert.Equal(puzzle.Answer[0].ToString(), puzzle.Game.Find(PuzzleGame.Root + "/LevelOver/Word1/Slot[0]/Letter").GetComponent<Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void Leaving_during_the_feedback_and_coming_back_replays_it_without_a_second_life()
    {
        using var puzzle = new PuzzleGame();
        string wrong = SwapFirstDifferentPair(puzzle.Answer);
        puzzle.Type(wrong);
        puzzle.Frames(2);
        GameController.Instance!.EnterLevel(); // the stored state holds the full wrong answer
        puzzle.Frames(2);
        Assert.True(puzzle.Panel.IsPerformingWrong);
        puzzle.Seconds(1f);
        // The life was paid when the answer was first filled in. If coming back charged it again,
        // this would be 1.
        Assert.Equal(2, puzzle.Panel.CurHealth);
        // An empty slot shows that the replayed feedback ran to its end and sent the wrong letters
        // back.
        Assert.Contains(puzzle.State.wordState, w => w.letterIndex == LevelStateData.INDEX_NULL);
    }

    [Fact]
    public void A_level_whose_picture_is_missing_shows_a_placeholder_says_so_once_and_is_still_won()
    {
        using var puzzle = new PuzzleGame();
        // The name is changed in the loaded level data, so the level has to be entered again
        // before the panel looks for the missing picture.
        DataCenter.Instance.curMainLevelData.GetSmallLevelData(0).before_s = "no-such-picture.jpg";
        GameController.Instance!.EnterLevel();
        puzzle.Seconds(1.5f);

        Assert.True(puzzle.Game.Find(PuzzleGame.Root + "/Pics/Placeholder").ActiveInHierarchy);
        Assert.False(puzzle.Game.Find(PuzzleGame.Root + "/Pics/Loading").ActiveInHierarchy);
        // Single fails on a second such line as well as on none, so the message must not repeat
        // from frame to frame.
        Assert.Single(puzzle.Game.LogLines, l => l.Contains("could not be shown; the level is played without it", StringComparison.Ordinal));
        puzzle.Type(puzzle.Answer);
        puzzle.Seconds(1f);
        Assert.True(puzzle.Panel.IsFinished());
    }

    /// <summary>
    /// Exchanges the first two letters that differ, searching from the left: HELLO becomes EHLLO,
    /// and AABC becomes BAAC. The result uses the same letters, so the same tiles can spell it, and
    /// it is sure to differ from the answer. Characters that are not letters keep their places. An
    /// answer without such a pair throws, since no wrong order could be made from it.
    /// </summary>
    internal static string SwapFirstDifferentPair(string answer)
    {
        var chars = answer.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            for (int j = i + 1; j < chars.Length; j++)
                if (chars[i] != chars[j] && char.IsLetter(chars[i]) && char.IsLetter(chars[j]))
                {
                    (chars[i], chars[j]) = (chars[j], chars[i]);
                    return new string(chars);
                }
        throw new InvalidOperationException("the answer has no two different letters");
    }

    /// <summary>
    /// Gives the first index at which the two differ, or -1 if there is none. Only the length of a
    /// is checked, so b must be at least as long; a swapped answer has the same length.
    /// </summary>
    private static int FirstDifference(string a, string b)
    {
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return i;
        return -1;
    }

    /// <summary>
    /// Runs frames until analytics reports that it is ready, for at most 10 seconds. The limit uses
    /// real time, not the game's clock, which the tests set themselves, and the short sleep leaves
    /// other threads time to work. Running out of time does not throw; missing events then show up
    /// in the caller's own checks.
    /// </summary>
    internal static void WaitForAnalytics(PuzzleGame puzzle)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!FirebaseManager.IsInitialized && DateTime.UtcNow < deadline)
        {
            puzzle.Frames(1);
            Thread.Sleep(5);
        }
        puzzle.Frames(5);
    }

    /// <summary>
    /// Returns the recorded events in order of id, with a null params column as an empty string so
    /// that callers can search it without a null check. Pooling is off so that disposing the
    /// connection also closes the database file; a pooled connection would keep it open in the data
    /// folder.
    /// </summary>
    internal static List<(string name, string parameters)> SinkEvents(string dataDir)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(dataDir, "analytics.db")};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name, params FROM events ORDER BY id";
        using var reader = cmd.ExecuteReader();
        var rows = new List<(string, string)>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.IsDBNull(1) ? "" : reader.GetString(1)));
        return rows;
    }
}
