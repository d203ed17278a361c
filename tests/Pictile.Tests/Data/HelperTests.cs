/*
 * Covers DataCenter's static helpers for time strings and decryption, and the lookups of language
 * text and head pictures on fixture data. Decryption is checked against fixed ciphertexts, so a
 * change of cipher mode, padding or text encoding shows up here.
 */
using Engine;

namespace Pictile.Tests.Data;

public class HelperTests
{
    /// <summary>
    /// The form changes at 86400 seconds. From there on minutes and seconds are cut, not rounded,
    /// so a remainder of 3599 seconds adds no hour.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "1d:00h")]
    [InlineData(86400 + 3600 + 60, "1d:01h")]
    [InlineData(12 * 86400 + 23 * 3600 + 3599, "12d:23h")]
    public void TimeStringsShowClockTimeBelowADayAndDaysAndHoursFromADay(int seconds, string expected) =>
        Assert.Equal(expected, DataCenter.GetTimeString(seconds));

    // Made with the openssl command line, independently of the game:
    //   printf '%s' '<plain>' | openssl enc -aes-128-ecb -K $(printf '%s' 'Rm4Tz7Qw2Xb9Vd5P' | xxd -p) -nosalt -base64 -A
    private const string LEVEL_LIST_CIPHER =
        "uTe2dSGP8q1GhJqglwElHLyDXHdubupdsHH8neDyBHqNWR4aZkd2YHll3Zoyak2sLVaJaOWk4oCaWf7umfuGZHh9u6THlMEojqH2d/GSpWw=";
    private const string LEVEL_LIST_PLAIN = """{"data":[{"before_s":"cat_b.jpg","after_s":"cat_a.jpg","solution_s":"CAT"}]}""";
    private const string ACCENT_CIPHER = "AiGxcKa5epU9y+b3iEqcIPhkgtZeHE7cFLqg7igfHoY=";

    [Fact]
    public void DecryptReadsAes128EcbWithPkcs7AsOpensslWritesIt()
    {
        Assert.Equal(LEVEL_LIST_PLAIN, DataCenter.Decrypt(LEVEL_LIST_CIPHER, "Rm4Tz7Qw2Xb9Vd5P"));
        // The text has 16 characters but 17 bytes in UTF-8, as é takes two, so it spills into a
        // second block and checks both decoding and padding.
        Assert.Equal("Café 16 bytes ok", DataCenter.Decrypt(ACCENT_CIPHER, DataCenter.LevelListKey));
    }

    /// <summary>
    /// The cases fail at different points: the base64 text, the padding, the key length, and a
    /// length of three bytes that is no whole block.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!", "Rm4Tz7Qw2Xb9Vd5P")]
    [InlineData(LEVEL_LIST_CIPHER, "Rm4Tz7Qw2Xb9Vd5X")] // wrong key: the padding does not check out
    [InlineData(LEVEL_LIST_CIPHER, "short")]
    [InlineData("AAAA", "Rm4Tz7Qw2Xb9Vd5P")] // not a whole block
    public void DecryptFailuresAreLoggedAndGiveTheInputBack(string input, string key)
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) warnings.Add(line);
        }
        Log.EchoToStandardError = false;
        // The log is static, so the listener is removed in the finally block even when the
        // assertion fails.
        Log.AddListener(Listen);
        try
        {
            Assert.Equal(input, DataCenter.Decrypt(input, key));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        // One failed call must log exactly one warning.
        Assert.Single(warnings);
    }

    [Fact]
    public void LanguageTextFallsBackToItsKeyAndPicturesComeFromTheirFolders()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        Assert.Equal("no_such_text_key", data.GetLanguageText("no_such_text_key"));
        // Takes whichever entry comes first, so the test does not depend on a particular text.
        var anyKey = Basalt.Core.TemplateDataManager.Instance.Find<TemplateData.LanguageData>()!.datas.First();
        Assert.Equal(anyKey.Value.value, data.GetLanguageText(anyKey.Key));

        Assert.NotNull(data.GetHeadImage("1"));
    }
}
