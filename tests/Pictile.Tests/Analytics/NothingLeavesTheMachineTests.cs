using Engine;
using Pictile.Tests.Support;

namespace Pictile.Tests.Analytics;

/// <summary>With no address configured, a whole start of the game sends no request anywhere.</summary>
public sealed class NothingLeavesTheMachineTests
{
    [Fact]
    public void AFullStartWithEveryAddressEmptySendsNothing()
    {
        using var server = new LoopbackHttpServer();
        using var requests = new OutgoingHttpRequests();
        using var game = new TestGame(start: false);
        // Everything a start can report is there to report: a referrer, a link, counters near a milestone.
        InstallReferrerReader.Referrer = "utm_source=store";
        SocialEventLogger.OpenedWith("pictile://open?utm_campaign=spring");
        PlayerPrefs.SetInt("uac_open_times", 2);
        game.Host.Start();
        game.RunUntil(() => GameController.Instance?.IsInitialized == true);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(FirebaseManager.IsInitialized && SocialEventLogger.IsInitialized) && DateTime.UtcNow < deadline)
        {
            game.Frames(1);
            Thread.Sleep(5);
        }
        NetworkUtils.ReportNetState();
        StatisticsController.Instance.LogAdRevenue(1f, "USD", "reward", "net", "bid");
        game.Frames(30);

        Assert.Empty(requests.Started);
        Assert.Empty(server.Requests);
        Assert.Contains(game.LogLines, l => l.Contains("appid not configured!"));
        Assert.Equal("spring", PlayerPrefs.GetString("campaign"));

        // The watch sees a request when one is made.
        bool answered = false;
        NetworkUtils.HttpGet(server.Address + "/control", (_, _) => answered = true);
        deadline = DateTime.UtcNow.AddSeconds(10);
        while (!answered && DateTime.UtcNow < deadline)
        {
            game.Frames(1);
            Thread.Sleep(2);
        }
        Assert.Single(requests.Started);
        Assert.Single(server.Requests);
    }
}
