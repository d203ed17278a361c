using System.Globalization;
using Engine;

namespace RealTimeData;

/// <summary>
/// A level's puzzle in progress: one record per answer slot, the tile pool, and which tiles are out of
/// the pool. Stored whole under the level's key after every change, so a level is resumed exactly.
/// </summary>
public sealed class LevelStateData : SerializeAble<LevelStateData>
{
    /// <summary>Slot marker: empty.</summary>
    public const int INDEX_NULL = -1;

    /// <summary>Slot marker: holds a special character, never a tile.</summary>
    public const int INDEX_NO_LETTER = -2;

    /// <summary>No letter.</summary>
    public const char LETTER_NULL = '\0';

    /// <summary>The largest answer the pool sizes and the slot rows are made for.</summary>
    public const int MAX_ANSWER_LENGTH = 21;

    public List<WordState> wordState = new();
    public List<LetterState> allLetters = new();

    /// <summary>True for a tile out of the pool: in a slot, or removed by the delete tool.</summary>
    public List<bool> allLetterStates = new();

    public int useHintCount;
    public bool useDel;

    /// <summary>The key of chapter <paramref name="chapter"/>, level <paramref name="level"/> (both from 1), e.g. "Level1State_2_17".</summary>
    public static string Key(int chapter, int level) =>
        Const.LEVEL1_STATE_KEY + "_" + chapter.ToString(CultureInfo.InvariantCulture) + "_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Tiles in the pool for an answer of <paramref name="answerLength"/> characters.</summary>
    public static int PoolSize(int answerLength)
    {
        if (answerLength <= 0) return 0;
        if (answerLength <= 14) return 14;
        if (answerLength <= MAX_ANSWER_LENGTH) return 21;
        // Longer answers are a content fault; a pool one row of 7 larger per 7 characters still holds them.
        return (answerLength + 6) / 7 * 7;
    }

    /// <summary>A character the player places from a tile (anything not in the special set).</summary>
    public static bool IsPuzzleLetter(char c) => Array.IndexOf(DataCenter.m_specialWord, c) < 0;

    /// <summary>Builds a new puzzle for <paramref name="word"/>; the first puzzle of the game keeps its first letter on tile 0.</summary>
    public void Init(string word, bool firstLevel, int letterCount)
    {
        useHintCount = 0;
        useDel = false;
        wordState.Clear();
        allLetters.Clear();
        allLetterStates.Clear();

        letterCount = Math.Max(letterCount, TilesNeeded(word, firstLevel));
        for (int i = 0; i < letterCount; i++)
        {
            allLetters.Add(new LetterState { letter = LETTER_NULL, isInWord = letterState.normal });
            allLetterStates.Add(false);
        }

        for (int i = 0; i < word.Length; i++)
        {
            char c = word[i];
            if (IsPuzzleLetter(c))
            {
                if (firstLevel && i == 0) allLetters[0].letter = c;
                else allLetters[DrawEmptyTile(firstLevel ? 1 : 0, letterCount)].letter = c;
            }
            wordState.Add(new WordState());
        }

        foreach (var tile in allLetters)
        {
            if (tile.letter == LETTER_NULL) tile.letter = Const.ALL_LETTERS[Rng.Range(0, Const.ALL_LETTERS.Count)][0];
        }
        for (int i = 0; i < allLetterStates.Count; i++) allLetterStates[i] = false;
    }

    // Without room for every letter the random draw below would never end.
    private static int TilesNeeded(string word, bool firstLevel)
    {
        int letters = 0;
        foreach (char c in word)
        {
            if (IsPuzzleLetter(c)) letters++;
        }
        // The first puzzle keeps tile 0 for its first character, even when that is not a letter.
        if (firstLevel && word.Length > 0 && !IsPuzzleLetter(word[0])) letters++;
        return letters;
    }

    private int DrawEmptyTile(int from, int count)
    {
        while (true)
        {
            int k = Rng.Range(from, count);
            if (allLetters[k].letter == LETTER_NULL) return k;
        }
    }

    // Reused by every shuffle (main thread only), so shuffling in play allocates nothing.
    private static float[] s_keys = new float[16];
    private static int[] s_order = new int[16];
    private static LetterState[] s_tiles = new LetterState[16];
    private static bool[] s_states = new bool[16];

    /// <summary>Reshuffles the pool; every filled slot keeps its letter and is bound to a tile of that letter that is out of the pool.</summary>
    public void RandomLetters()
    {
        int n = allLetters.Count;
        if (s_keys.Length < n)
        {
            s_keys = new float[n];
            s_order = new int[n];
            s_tiles = new LetterState[n];
            s_states = new bool[n];
        }
        for (int i = 0; i < n; i++)
        {
            s_keys[i] = Rng.Value;
            s_order[i] = i;
        }
        // A stable sort by key (a tile row is short): equal keys keep their order.
        for (int i = 1; i < n; i++)
        {
            int index = s_order[i];
            float key = s_keys[index];
            int j = i - 1;
            for (; j >= 0 && s_keys[s_order[j]] > key; j--) s_order[j + 1] = s_order[j];
            s_order[j + 1] = index;
        }
        for (int k = 0; k < n; k++)
        {
            int i = s_order[k];
            s_tiles[k] = allLetters[i];
            s_states[k] = i < allLetterStates.Count && allLetterStates[i];
        }
        allLetters.Clear();
        allLetterStates.Clear();
        for (int k = 0; k < n; k++)
        {
            allLetters.Add(s_tiles[k]);
            allLetterStates.Add(s_states[k]);
        }
        Array.Clear(s_tiles, 0, n);

        foreach (var slot in wordState) slot.isProcessed = false;
        for (int k = 0; k < n; k++)
        {
            if (!allLetterStates[k]) continue;
            char letter = allLetters[k].letter;
            foreach (var slot in wordState)
            {
                if (slot.isProcessed || slot.letter != letter) continue;
                slot.letterIndex = k;
                slot.isProcessed = true;
                break;
            }
        }
    }

    /// <summary>
    /// Fits the slots to the answer's display lines: special characters are pre-filled, and the slot of a
    /// space cut at the line split is dropped from the end.
    /// </summary>
    public void Bind(string line1, string line2)
    {
        int length = line1.Length + line2.Length;
        for (int i = 0; i < length && i < wordState.Count; i++)
        {
            char c = i < line1.Length ? line1[i] : line2[i - line1.Length];
            if (IsPuzzleLetter(c)) continue;
            wordState[i].letter = c;
            wordState[i].letterIndex = INDEX_NO_LETTER;
        }
        if (wordState.Count > length) wordState.RemoveRange(length, wordState.Count - length);
    }

    /// <summary>
    /// Whether a stored state belongs to this answer: the right number of slots and tiles, every
    /// answer letter in the pool, every filled slot pointing at a tile out of the pool with its letter,
    /// locked slots holding the answer's character. Otherwise <paramref name="reason"/> says what is wrong.
    /// </summary>
    public bool Fits(string word, string line1, string line2, out string reason)
    {
        string lines = line1 + line2;
        int pool = PoolSize(word.Length);
        reason = "";
        if (wordState.Count != word.Length && wordState.Count != lines.Length)
            reason = $"{wordState.Count} slots for an answer of {word.Length} characters";
        else if (allLetters.Count != pool)
            reason = $"{allLetters.Count} tiles where the answer needs {pool}";
        else if (allLetterStates.Count != allLetters.Count)
            reason = $"{allLetterStates.Count} pool flags for {allLetters.Count} tiles";
        else if (allLetters.FindIndex(t => !Enum.IsDefined(t.isInWord)) is var bad and >= 0)
            reason = $"tile {bad} has the state {(int)allLetters[bad].isInWord}";
        else if (MissingLetter(word) is { } missing)
            reason = $"the pool lacks the answer's '{missing}'";
        else
            reason = SlotFault(lines) ?? "";
        return reason.Length == 0;
    }

    private char? MissingLetter(string word)
    {
        var counts = new Dictionary<char, int>();
        foreach (var tile in allLetters)
        {
            counts[tile.letter] = counts.GetValueOrDefault(tile.letter) + 1;
        }
        foreach (char c in word)
        {
            if (!IsPuzzleLetter(c)) continue;
            int left = counts.GetValueOrDefault(c);
            if (left == 0) return c;
            counts[c] = left - 1;
        }
        return null;
    }

    private string? SlotFault(string lines)
    {
        var used = new HashSet<int>();
        for (int i = 0; i < wordState.Count; i++)
        {
            var slot = wordState[i];
            // A state saved before its first binding may have one slot more than the lines: it holds nothing.
            char answer = i < lines.Length ? lines[i] : ' ';
            if (!Enum.IsDefined(slot.wordState)) return $"slot {i} has the state {(int)slot.wordState}";
            if (slot.letterIndex == INDEX_NULL) continue;
            if (slot.letterIndex == INDEX_NO_LETTER)
            {
                if (IsPuzzleLetter(answer) || slot.letter != answer) return $"slot {i} holds '{slot.letter}' as a special character";
                continue;
            }
            if (slot.letterIndex < 0 || slot.letterIndex >= allLetters.Count) return $"slot {i} points at tile {slot.letterIndex}";
            if (!used.Add(slot.letterIndex)) return $"tile {slot.letterIndex} sits in two slots";
            if (allLetters[slot.letterIndex].letter != slot.letter) return $"slot {i} holds '{slot.letter}' from a tile showing '{allLetters[slot.letterIndex].letter}'";
            if (!allLetterStates[slot.letterIndex]) return $"slot {i} holds tile {slot.letterIndex}, which is still in the pool";
            if (slot.hint && slot.letter != answer) return $"slot {i} is locked on '{slot.letter}' where the answer has '{answer}'";
        }
        return null;
    }

    /// <summary>
    /// The level's puzzle, bound to the answer's lines: the stored one when it fits the answer, else a
    /// new one, stored at once. A stored text that is unreadable or belongs to another answer is kept
    /// aside under a backup key and logged.
    /// </summary>
    public static LevelStateData LoadOrCreate(string key, string word, bool firstLevel)
    {
        DataCenter.SplitStringToTwoLines(word, out string line1, out string line2);
        string text = PlayerPrefs.GetString(key);
        if (!string.IsNullOrEmpty(text))
        {
            bool read = TryDeserialize(text, out var stored, out string error);
            if (read && stored.Fits(word, line1, line2, out error))
            {
                stored.Bind(line1, line2);
                return stored;
            }
            StoredRecord.SetAside(key, text, error);
        }

        var state = new LevelStateData();
        state.Init(word, firstLevel, PoolSize(word.Length));
        state.Bind(line1, line2);
        state.Save(key);
        return state;
    }

    /// <summary>Stores the state under <paramref name="key"/> (the text <see cref="SerializeAble{T}.Serialize"/> gives, written without allocating).</summary>
    public void Save(string key) => PlayerPrefs.SetString(key, LevelStateText.Write(this));
}
