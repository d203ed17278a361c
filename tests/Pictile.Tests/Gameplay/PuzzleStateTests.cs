/*
 * Covers a puzzle's state from answer to stored text: splitting the answer into lines, sizing and
 * filling the letter pool, binding slots to the lines, reshuffling, and saving and loading. The
 * tests share two helpers: Place puts a tile into a slot and takes it out of the pool, and Stored
 * produces the text of a deliberately altered state. Tests of random pools fix the seed, and those
 * that load or save by key first create a PlayerDataFixture.
 */
using Engine;
using Pictile.Tests.Data;
using RealTimeData;

namespace Pictile.Tests.Gameplay;

public class PuzzleStateTests
{
    [Theory]
    [InlineData("CAT", 1, "CAT", "")]
    [InlineData("ICE CREAM", 1, "ICE CREAM", "")]
    [InlineData("WATERMELON", 2, "WATER", "MELON")]
    [InlineData("HOT AIR BALLOON", 2, "HOT AIR", "BALLOON")]
    [InlineData("ABCD-EFGHIJK", 2, "ABCD-", "EFGHIJK")]    // split character left of the middle ends line 1
    [InlineData("ABCDEF/GHIJK", 2, "ABCDEF", "/GHIJK")]    // at the middle it starts line 2
    [InlineData("ABCDEFGH IJKLMNOPQR", 2, "ABCDEFGH", "IJKLMNOPQR")]  // 19 characters: two probes reach the space
    [InlineData("ABCDEFGHI JKLMNOPQ", 2, "ABCDEFGHI", " JKLMNOPQ")]   // 18 characters are never probed
    [InlineData("", 1, "", "")]
    public void SplitsAnAnswerIntoItsLines(string answer, int lines, string line1, string line2)
    {
        // A space at the break is dropped while other characters stay: the 15 characters of HOT
        // AIR BALLOON give 7 + 7, but the 12 of ABCD-EFGHIJK give 5 + 7.
        Assert.Equal(lines, DataCenter.SplitStringToTwoLines(answer, out string str1, out string str2));
        Assert.Equal((line1, line2), (str1, str2));
    }

    [Fact]
    public void NoLineOfASupportedAnswerIsLongerThanEleven()
    {
        // An answer of one repeated letter has no space or split character to break at, so the
        // lengths of its lines must add up to n.
        for (int n = 1; n <= LevelStateData.MAX_ANSWER_LENGTH; n++)
        {
            DataCenter.SplitStringToTwoLines(new string('A', n), out string a, out string b);
            Assert.True(a.Length <= 11 && b.Length <= 11, $"{n}: {a.Length}+{b.Length}");
            Assert.Equal(n, a.Length + b.Length);
        }
    }

    /// <summary>
    /// Pools come in multiples of 7 with at least 14 tiles for a non-empty answer: 15 characters
    /// round up to 21 and 22 to 28, while an empty answer gets none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 14)]
    [InlineData(14, 14)]
    [InlineData(15, 21)]
    [InlineData(21, 21)]
    [InlineData(22, 28)]
    public void PoolSizeFollowsTheAnswerLength(int length, int tiles) => Assert.Equal(tiles, LevelStateData.PoolSize(length));

    [Theory]
    [InlineData("DOG'S LIFE", false, 14)]
    [InlineData("AND/OR-NOT", false, 14)]
    [InlineData("BEE", true, 14)]
    [InlineData("-ABC", true, 14)]
    [InlineData("ABCDEFGH", true, 3)]   // too small a pool grows instead of drawing for ever
    public void NewPuzzleHoldsEveryLetterInThePoolAndEmptySlots(string answer, bool firstLevel, int count)
    {
        // The pool is drawn at random, so each case is repeated with twenty seeds rather than
        // resting on one lucky draw.
        for (int seed = 1; seed <= 20; seed++)
        {
            Rng.FixSeed(seed);
            // Both values start out used, so the later check proves that Init resets them and does
            // not merely leave defaults.
            var state = new LevelStateData { useHintCount = 3, useDel = true };
            state.Init(answer, firstLevel, count);

            Assert.Equal(answer.Length, state.wordState.Count);
            Assert.All(state.wordState, s => Assert.Equal((LevelStateData.INDEX_NULL, '\0', false, wordState.none), (s.letterIndex, s.letter, s.hint, s.wordState)));
            Assert.Equal(state.allLetters.Count, state.allLetterStates.Count);
            // The count is a lower bound: with 3 tiles asked for ABCDEFGH, the pool has to grow to
            // at least 8.
            Assert.True(state.allLetters.Count >= count);
            Assert.DoesNotContain(true, state.allLetterStates);
            Assert.Equal((0, false), (state.useHintCount, state.useDel));

            var pool = state.allLetters.Select(t => t.letter).ToList();
            // The slash is a tile like the letters, whereas apostrophes, spaces and hyphens must
            // not get into the pool.
            Assert.All(pool, c => Assert.True(c is (>= 'A' and <= 'Z') or '/', $"tile '{c}'"));
            // Remove takes out one tile at a time, so a repeated letter needs its own tile for
            // each use: BEE needs two E tiles.
            foreach (char c in answer.Where(LevelStateData.IsPuzzleLetter))
                Assert.True(pool.Remove(c), $"'{c}' missing from the pool");
            // On the first level, tile 0 shows the answer's first letter; -ABC is exempt because
            // its hyphen is not a puzzle letter.
            if (firstLevel && LevelStateData.IsPuzzleLetter(answer[0])) Assert.Equal(answer[0], state.allLetters[0].letter);
        }
        Rng.Unfix();
    }

    [Fact]
    public void BindingPrefillsSpecialCharactersAndDropsTheSlotOfTheCutSpace()
    {
        const string answer = "HOT-AIR BALLOON";
        var state = new LevelStateData();
        state.Init(answer, false, 21);
        DataCenter.SplitStringToTwoLines(answer, out string line1, out string line2);

        state.Bind(line1, line2);
        state.Bind(line1, line2);   // again on the next entry: nothing more goes

        // The 15 slots become 14, since the space at the line break belongs to neither line. A
        // second Bind must not remove another one.
        Assert.Equal(answer.Length - 1, state.wordState.Count);
        Assert.Equal((LevelStateData.INDEX_NO_LETTER, '-'), (state.wordState[3].letterIndex, state.wordState[3].letter));
        // Only the hyphen is prefilled; a slot left over for the cut space would raise this count
        // or the one above.
        Assert.Equal(1, state.wordState.Count(s => s.letterIndex == LevelStateData.INDEX_NO_LETTER));
        Assert.DoesNotContain(state.allLetters, t => t.letter == '-');
    }

    [Fact]
    public void ReshuffleKeepsEveryFilledSlotOnATileOfItsLetterOutOfThePool()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            Rng.FixSeed(seed);
            var state = new LevelStateData();
            state.Init("BANANA", false, 14);
            Place(state, 0, 'A');
            Place(state, 1, 'N', hint: true);
            Place(state, 3, 'A');
            // A decoy removed by the delete tool is out of the pool too.
            int decoy = state.allLetters.FindIndex(t => t.letter != 'A' && t.letter != 'N' && t.letter != 'B');
            state.allLetterStates[decoy] = true;
            // The tile index is left out of this snapshot because a reshuffle may move a slot's
            // letter to another position in the pool.
            var before = state.wordState.Select(s => (s.letter, s.hint, s.wordState)).ToList();

            state.RandomLetters();

            Assert.Equal(before, state.wordState.Select(s => (s.letter, s.hint, s.wordState)));
            var bound = new HashSet<int>();
            foreach (var slot in state.wordState.Where(s => s.letterIndex >= 0))
            {
                Assert.Equal(slot.letter, state.allLetters[slot.letterIndex].letter);
                Assert.True(state.allLetterStates[slot.letterIndex]);
                // Add returns false if two slots point at the same tile, which could happen with
                // the two placed A's.
                Assert.True(bound.Add(slot.letterIndex));
            }
            Assert.Equal(3, bound.Count);
            // Three placed tiles and the deleted decoy make four out of the pool, so the shuffle
            // neither frees nor uses up a tile.
            Assert.Equal(4, state.allLetterStates.Count(b => b));
        }
        Rng.Unfix();
    }

    [Fact]
    public void StoredFormIsTheDocumentedJsonAndReadsBackExactly()
    {
        var state = new LevelStateData();
        state.Init("CAT", false, 14);
        Place(state, 1, 'A', hint: true);
        state.allLetters[0].isInWord = letterState.noInWord;
        state.useDel = true;

        string text = state.Serialize();

        // An empty slot is written with index -1 and its null character as an escape, not left
        // out.
        Assert.StartsWith("{\"wordState\":[{\"letterIndex\":-1,\"letter\":\"\\u0000\",\"hint\":false,\"wordState\":0,\"isProcessed\":false}", text);
        Assert.Contains("\"hint\":true,\"wordState\":1", text);
        Assert.Contains("],\"allLetters\":[{\"letter\":", text);
        Assert.Contains("\"isInWord\":2}", text);
        Assert.EndsWith("],\"useHintCount\":0,\"useDel\":true}", text);
        // Comparing texts instead of objects covers every field that is stored.
        Assert.Equal(text, LevelStateData.Deserialize(text).Serialize());
    }

    [Fact]
    public void FirstEntryStoresANewPuzzleAndLaterEntriesResumeIt()
    {
        using var world = new PlayerDataFixture(initialize: false);
        string key = LevelStateData.Key(2, 17);
        Assert.Equal("Level1State_2_17", key);

        var first = LevelStateData.LoadOrCreate(key, "ICE-CREAM", firstLevel: false);
        // A new puzzle is saved at once, before any move, so leaving immediately still resumes the
        // same pool.
        Assert.Equal(first.Serialize(), PlayerPrefs.GetString(key));

        Place(first, 0, 'I');
        first.Save(key);
        var again = LevelStateData.LoadOrCreate(key, "ICE-CREAM", firstLevel: false);
        Assert.Equal(first.Serialize(), again.Serialize());
        // A backup would mean that the stored state had been rejected and replaced instead of
        // resumed.
        Assert.DoesNotContain(world.Store.Keys, k => k.StartsWith(StoredRecord.BACKUP_PREFIX));
    }

    /// <summary>
    /// Each text is loaded for the answer CAT and contradicts it or itself. DOGS has four slots
    /// instead of three, index 30 lies past the 14 tiles, and an A locked in slot 0 stands where C
    /// belongs.
    /// </summary>
    public static TheoryData<string, string> UnfitStates => new()
    {
        { "broken text", "{\"wordState\":[{\"letterIndex\":" },
        { "other length", Stored("DOGS", s => { }) },
        { "letters not in the pool", Stored("CAT", s => s.allLetters.ForEach(t => t.letter = 'Z')) },
        { "tile out of range", Stored("CAT", s => { s.wordState[0].letterIndex = 30; s.wordState[0].letter = 'C'; }) },
        { "slot letter not its tile's", Stored("CAT", s => { Place(s, 0, 'C'); s.wordState[0].letter = 'Q'; }) },
        { "placed tile still in the pool", Stored("CAT", s => { Place(s, 1, 'A'); s.allLetterStates[s.wordState[1].letterIndex] = false; }) },
        { "locked on a wrong letter", Stored("CAT", s => { Place(s, 0, 'A'); s.wordState[0].hint = true; }) },
        { "unknown tile state", Stored("CAT", s => s.allLetters[2].isInWord = (letterState)7) },
    };

    [Theory]
    [MemberData(nameof(UnfitStates))]
    public void StoredStateThatDoesNotFitIsKeptAsideAndThePuzzleStartsFresh(string fault, string text)
    {
        using var world = new PlayerDataFixture(initialize: false);
        var warnings = new List<string>();
        Action<LogLevel, string> listener = (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        // The log's listeners outlive this test, so the finally block removes this one again even
        // when an assertion fails.
        Log.AddListener(listener);
        try
        {
            string key = LevelStateData.Key(1, 3);
            PlayerPrefs.SetString(key, text);

            var state = LevelStateData.LoadOrCreate(key, "CAT", firstLevel: false);

            Assert.Equal(3, state.wordState.Count);
            Assert.All(state.wordState, s => Assert.Equal(LevelStateData.INDEX_NULL, s.letterIndex));
            // The fresh puzzle has taken over the key, and the rejected text must survive
            // unchanged under a single backup key.
            Assert.Equal(state.Serialize(), PlayerPrefs.GetString(key));
            string backup = Assert.Single(world.Store.Keys, k => k.StartsWith(StoredRecord.BACKUP_PREFIX + key));
            Assert.Equal(text, PlayerPrefs.GetString(backup));
            Assert.True(warnings.Any(w => w.Contains(key)), fault);
        }
        finally
        {
            Log.RemoveListener(listener);
        }
    }

    private static string Stored(string answer, Action<LevelStateData> change)
    {
        // The change runs after the seed is released, so only the pool's drawing depends on it.
        Rng.FixSeed(7);
        var state = new LevelStateData();
        state.Init(answer, false, LevelStateData.PoolSize(answer.Length));
        Rng.Unfix();
        change(state);
        return state.Serialize();
    }

    /// <summary>Moves a tile showing <paramref name="letter"/> into slot <paramref name="slot"/>, as a tap would.</summary>
    private static void Place(LevelStateData state, int slot, char letter, bool hint = false)
    {
        // Tiles already out of the pool are skipped, so placing a second A takes a different tile.
        // First throws if no free tile shows the letter.
        int k = Enumerable.Range(0, state.allLetters.Count).First(i => state.allLetters[i].letter == letter && !state.allLetterStates[i]);
        // The tile's flag and the slot's index and letter have to change together, or the state
        // would be one that loading rejects.
        state.allLetterStates[k] = true;
        var s = state.wordState[slot];
        (s.letterIndex, s.letter, s.hint, s.wordState) = (k, letter, hint, wordState.normal);
    }
}
