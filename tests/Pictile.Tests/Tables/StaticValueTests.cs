/*
 * Checks how a static value's text becomes a number and how the static key helpers look values up.
 * The parsing tests build records by hand and need no runtime; the helper test needs a
 * TableFixture with the table loaded, because the helpers take no table argument.
 */
using System.Globalization;
using Engine;
using TemplateData;

namespace Pictile.Tests.Tables;

public class StaticValueTests
{
    /// <summary>
    /// Text that does not parse whole gives 0 rather than a part: "1.5" is 0 as an int, not 1, and
    /// "1,5" is 0 as a float, not 15 with the comma taken as a group mark.
    /// </summary>
    [Theory]
    [InlineData("12", 12, 12f)]
    [InlineData("-3", -3, -3f)]
    [InlineData("1.5", 0, 1.5f)]
    [InlineData("", 0, 0f)]
    [InlineData("abc", 0, 0f)]
    [InlineData("1,5", 0, 0f)]
    public void AccessorsParseTheTextAsInvariantNumbers(string text, int expectedInt, float expectedFloat)
    {
        var value = new StaticValue { key = "k", value = text };
        Assert.Equal(text, value.strValue);
        Assert.Equal(expectedInt, value.intValue);
        Assert.Equal(expectedFloat, value.floatValue);
    }

    [Fact]
    public void NumbersIgnoreACultureWithCommaDecimals()
    {
        var previous = CultureInfo.CurrentCulture;
        // In German the comma is the decimal mark and the dot groups thousands, so culture-bound
        // parsing would read "1.000" as 1000.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(1.5f, new StaticValue { value = "1.5" }.floatValue);
            Assert.Equal(0f, new StaticValue { value = "1,5" }.floatValue);
            Assert.Equal(1000, new StaticValue { value = "1000" }.intValue);
            Assert.Equal(0, new StaticValue { value = "1.000" }.intValue);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void KeyHelpersReadTheLoadedTableAndReportMissingKeys()
    {
        using var fixture = new TableFixture();
        fixture.Tables.LoadModelTemplate<StaticValue>("Tables/StaticValue", isDic: true);

        Assert.Equal(200, StaticValue.GetInt(StaticValue.INIT_GOLD));
        Assert.Equal(90, StaticValue.GetInt(StaticValue.LIFE_COST)); // written as a bare number
        Assert.Equal("hello@pictile.example", StaticValue.GetText(StaticValue.CONTACT_US_EMAIL));
        // Emptied so that the single line asserted below can only come from the missing key.
        fixture.ClearLog();

        Assert.Equal(0, StaticValue.GetInt(StaticValue.VIP_LIFE));
        Assert.Equal((LogLevel.Error, "static value 'vip_life' is missing from Tables/StaticValue"), Assert.Single(fixture.LogLines));
    }
}
