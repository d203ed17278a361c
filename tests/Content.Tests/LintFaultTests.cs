/*
 * Tests ContentLint through FixtureTree, and AnswerCheck's line split directly. One test shows
 * that the untouched tree gives no faults, which lets the theory blame a fault on the single
 * change it makes. Each case of the theory gets its own tree, applies the change, runs the lint
 * and looks for a fragment of the expected message.
 */
using System.Text.Json.Nodes;

namespace Content.Tests;

/// <summary>Each fault the lint guards against, shown on a small sound tree broken in one place.</summary>
public sealed class LintFaultTests
{
    [Fact]
    public void SoundFixtureHasNoFaults()
    {
        using var tree = new FixtureTree();
        Assert.Empty(tree.Lint());
    }

    /// <summary>
    /// Each row holds a label for the failure message, the change to make and a fragment of the
    /// fault. The numbers follow from the change: 10 letters, a space and 11 letters make 22
    /// characters; 13 letters in a pool of 14 leave 1 spare tile; raising a weight from 30 to 31
    /// makes the sum 101. Rewording a message in the lint means changing its fragment here.
    /// </summary>
    public static TheoryData<string, Action<FixtureTree>, string> Faults() => new()
    {
        { "answer over 21 characters", t => t.LevelAt(0)["solution_s"] = "ABCDEFGHIJ KLMNOPQRSTU", "has 22 characters" },
        { "answer under 3 characters", t => t.LevelAt(0)["solution_s"] = "OX", "has 2 characters" },
        { "digit in an answer", t => t.LevelAt(0)["solution_s"] = "R2D2", "the character '2'" },
        { "ampersand in an answer", t => t.LevelAt(0)["solution_s"] = "FISH & CHIPS", "the character '&'" },
        { "too few spare tiles", t => t.LevelAt(0)["solution_s"] = "ABCDEFGHIJKLM", "leaves 1 spare tiles" },
        { "repeated answer", t => t.LevelAt(1)["solution_s"] = "APPLE", "answer 'APPLE' repeats" },
        { "repeated picture", t => t.WritePicture("ice_cream_b.jpg", 1), "repeats the picture of" },
        { "missing after picture", t => File.Delete(Path.Combine(t.PictureFolder, "ice_cream_a.jpg")), "missing picture after_s 'ice_cream_a.jpg'" },
        { "missing before picture", t => t.LevelAt(0)["before_s"] = "nothing.jpg", "missing picture before_s 'nothing.jpg'" },
        { "missing collection picture", t => t.ChapterRow["collectionAfter"] = "gone", "missing picture Collections/gone" },
        { "missing level list", t => t.RemoveLevelList(), "missing level list Levels/MainLevels/alpha/config" },
        { "levelCount differs from the list", t => t.ChapterRow["levelCount"] = 3, "levelCount 3 but the level list has 2" },
        { "missing static key", t => t.StaticValues.Remove("life_cost"), "StaticValue: missing key 'life_cost'" },
        { "spin weights not 100", t => t.Spin["data"]![0]!["chance"] = 31, "'chance' sum to 101" },
        { "spin wheel short of a segment", t => ((JsonArray)t.Spin["data"]!).RemoveAt(7), "spin: 7 segments" },
        { "key asked by GetLanguageText", t => t.WriteCode("Panel.cs", "var s = DataCenter.Instance.GetLanguageText(\"brand_new_key\");"), "missing key 'brand_new_key'" },
        { "key of a LanguageText marker", t => t.WriteCode("Layout.cs", "label.AddComponent<LanguageText>().key = \"marker_key\";"), "missing key 'marker_key'" },
        { "key a screen needs", t => t.Language.Remove("endless_time_over"), "missing key 'endless_time_over'" },
        { "task that never advances", t => t.Tasks["data"]![1]!["Type"] = 5, "Type 5 never advances" },
        { "task whose parent is missing", t => t.Tasks["data"]![1]!["parent"] = 9, "parent 9 is not another task" },
        { "chapter box without its reward", t => t.ChapterRow["rewardIdAd"] = "999", "rewardIdAd '999' is not a RewardGift key" },
        { "names table too short", t => ((JsonArray)t.Names["data"]!).RemoveAt(0), "usernames: 400 rows" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void LintNamesTheFault(string fault, Action<FixtureTree> breakIt, string expected)
    {
        using var tree = new FixtureTree();
        // Must come before Lint, which writes the JSON objects to disk and then reads them.
        breakIt(tree);
        var faults = tree.Lint();
        // Looks for one matching fault and allows others, since a single change can cause several:
        // removing the last spin segment also leaves the weight sums at 0, 95 and 95.
        Assert.True(faults.Any(f => f.Contains(expected, StringComparison.Ordinal)),
            $"{fault}: expected a fault containing \"{expected}\", got:\n{string.Join("\n", faults)}");
    }

    /// <summary>
    /// Up to 9 characters stay on one line, as "HOT DOG" does. "WATERMELON" has no place to break,
    /// so it is cut at 10 / 2 = 5. In "POLICE CAR" the probe tries positions 5, 4 and 6 and drops
    /// the space found at 6. In "JACK-O'-LANTERN" the hyphen at the middle, 7, is met on the
    /// forward side and so starts the second line.
    /// </summary>
    [Theory]
    [InlineData("HOT DOG", "HOT DOG", "")]
    [InlineData("WATERMELON", "WATER", "MELON")]
    [InlineData("POLICE CAR", "POLICE", "CAR")]
    [InlineData("BIRD'S NEST", "BIRD'S", "NEST")]
    [InlineData("JACK-O'-LANTERN", "JACK-O'", "-LANTERN")]
    [InlineData("THE STATUE OF LIBERTY", "THE STATUE", "OF LIBERTY")]
    public void SplitFollowsThePuzzleScreen(string answer, string line1, string line2) =>
        Assert.Equal((line1, line2), AnswerCheck.SplitTwoLines(answer));
}
