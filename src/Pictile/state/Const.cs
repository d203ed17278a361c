using System.Numerics;
using Engine;

/// <summary>Keys and constants shared across the game.</summary>
public static class Const
{
    public const string ASSET_BUNDLE_EX_NAME = ".ab";
    public const string MAIN_LEVEL_PATH = "Levels/MainLevels";
    public const string COLLECTION_PATH = "Collections";
    public const string CHAPTER_PATH = "Chapters";
    public const string HEAD_PATH = "Avatat";

    public const int MIN_GOLD_EFFECT_COUNT = 10;
    public const int MAX_GOLD_EFFECT_COUNT = 20;

    /// <summary>Whether the chapters' level lists are packaged enciphered.</summary>
    public const bool NEED_DECRYPT = false;

    public const string EVALUATE_SAVE_KEY = "Evaluate";
    public const string LEVEL_STATE_KEY = "LevelState";
    public const string LEVEL1_STATE_KEY = "Level1State";
    public const string TUTOR_STEP_KEY = "TutorStep";
    public const string LEVEL_HEALTH_KEY = "HealthState";

    /// <summary>The letters that fill a pool's spare tiles, "A" to "Z".</summary>
    public static readonly IReadOnlyList<string> ALL_LETTERS = MakeLetters();

    // A plain loop: a query here was compiled on first use, in the frame that enters level 1.
    private static string[] MakeLetters()
    {
        var letters = new string[26];
        for (int i = 0; i < letters.Length; i++) letters[i] = ((char)('A' + i)).ToString();
        return letters;
    }

    public static readonly Color COLOR_WORD_GREEN = new(208f / 255f, 254f / 255f, 8f / 255f, 1f);
    public static readonly Color COLOR_WORD_RED = new(1f, 0f, 0f, 1f);
    public static readonly Color COLOR_WORD_BLACK = new(0f, 0f, 0f, 1f);

    public static readonly Vector2 PICTURE_NORMAL_SIZE = new(440f, 440f);
    public static readonly Vector2 PICTURE_BIG_SIZE = new(902f, 902f);
}
