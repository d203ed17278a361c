/*
 * Pins down NetworkUtils' query parsing and MD5 digest with tables of inputs and exact results;
 * neither test needs a world or a server.
 */
namespace Pictile.Tests.Analytics;

public sealed class NetworkUtilsTests
{
    /// <summary>
    /// A repeated key joins its values with commas, so x=1;x=2&amp;x ends in a comma for the empty
    /// third. Empty pieces are skipped, a later "=" stays in the value, a doubled one right after
    /// the key counts once, and a query after "#" is ignored.
    /// </summary>
    public static TheoryData<string, string> Queries => new()
    {
        // a link, and its parameters as "key=value" joined with " " (in order of first appearance)
        { "https://127.0.0.1/a?x=1&y=2", "x=1 y=2" },
        { "pictile://open?x=1;x=2&x", "x=1,2," },
        { "pictile://open?token=a=b=c", "token=a=b=c" },
        { "pictile://open?&&=;;k", "k=" },
        { "pictile://open?a==b", "a=b" },
        { "pictile://open#?x=1", "" },
        { "pictile://open", "" },
        { "?x=1", "x=1" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void QueryParametersAreSplitAtAmpersandsAndSemicolons(string url, string expected)
    {
        var parameters = NetworkUtils.ParseQueryParameters(url);
        Assert.Equal(expected, string.Join(" ", parameters.Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>
    /// "é" is two bytes in UTF-8, so another encoding would give a different digest.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void Md5SumIsTheDigestOfTheUtf8Bytes(string text, string digest) => Assert.Equal(digest, NetworkUtils.Md5Sum(text));
}
