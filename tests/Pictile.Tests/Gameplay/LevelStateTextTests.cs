/*
 * Checks that the text LevelStateText.Write builds for a puzzle state equals what Serialize
 * returns. Made builds each state from a fixed random seed and then alters it by hand, so the
 * cases reach filled, deleted, escaped and null entries. A second test shuffles and saves one
 * state over and over, to show that saving allocates nothing and still stores the current text.
 */
using Engine;
using Pictile.Tests.Data;
using RealTimeData;
using TestSupport;

namespace Pictile.Tests.Gameplay;

/// <summary>The puzzle state's save text, written without allocating, is the stored format exactly.</summary>
public class LevelStateTextTests
{
    public static TheoryData<string, LevelStateData> States => new()
    {
        { "new puzzle", Made("CAT", s => { }) },
        { "two-line answer with special characters", Made("ICE-CREAM", s => s.Bind("ICE-", "CREAM")) },
        { "slots filled, locked and deleted", Made("WATERMELON", s =>
            {
                // Nothing here checks that 'W' is really the letter of tile 3, because only the
                // written text is compared.
                s.wordState[0].letterIndex = 3; s.wordState[0].letter = 'W'; s.wordState[0].hint = true; s.wordState[0].wordState = wordState.inWord;
                s.allLetters[5].isInWord = letterState.noInWord; s.allLetterStates[5] = true; s.allLetterStates[3] = true;
                s.useHintCount = 2; s.useDel = true; s.wordState[1].isProcessed = true;
            }) },
        { "characters that need escaping or are outside ASCII", Made("CAT", s =>
            {
                s.allLetters[0].letter = '"'; s.allLetters[1].letter = '\\'; s.allLetters[2].letter = 'É';
                s.allLetters[3].letter = '\n'; s.allLetters[4].letter = '<'; s.allLetters[5].letter = '\u2019';
                s.wordState[1].letter = '\uD83D'; // half of a surrogate pair
            }) },
        { "lists and entries a stored text left empty", Made("CAT", s => { s.wordState = null!; s.allLetters[1] = null!; s.allLetterStates = new List<bool>(); }) },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void WritesTheTextTheSerializerWrites(string name, LevelStateData state)
    {
        Assert.True(state.Serialize() == LevelStateText.Write(state).ToString(), name);
    }

    [Fact]
    public void SavingAgainAndAgainAllocatesNothingAndStoresTheLatestText()
    {
        using var world = new PlayerDataFixture(initialize: false);
        var state = Made("HOT AIR BALLOON", s => { });
        const string key = "Level1State_1_2";
        void ShuffleAndSave()
        {
            for (int i = 0; i < 20; i++)
            {
                state.RandomLetters();
                state.Save(key);
            }
        }
        // One round runs before the measurement, so the key already holds a text when counting
        // begins.
        ShuffleAndSave();

        long least = SteadyState.AllocatedOnceWarm(ShuffleAndSave);

        Assert.Equal(0, least);
        // A save that did nothing would allocate nothing too, so the stored text must also match
        // the last shuffle.
        Assert.Equal(state.Serialize(), PlayerPrefs.GetString(key));
    }

    private static LevelStateData Made(string answer, Action<LevelStateData> change)
    {
        // The seed makes the pool the same on every build, and it is released before the change is
        // applied.
        Rng.FixSeed(3);
        var state = new LevelStateData();
        state.Init(answer, false, LevelStateData.PoolSize(answer.Length));
        Rng.Unfix();
        change(state);
        return state;
    }
}
