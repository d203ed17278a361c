using Engine;
using Engine.UI;
using Pictile.Tests.Support;

namespace Pictile.Tests.Screens.Chapters;

/// <summary>The chapter list's top bar: the leaderboard button below and at its star bound, and the endless gift's countdown.</summary>
public class TopBarTests
{
    private const string Buttons = "ChapterPanel/Top/Content/Buttons";

    /// <summary>The floating messages on screen now.</summary>
    private static List<string> Notes(ChapterScreensWorld w) =>
        w.Find("MidMsg").GetComponent<Basalt.Core.UGUI.UGUIMidMsg>()!.OnScreen.Select(m => m.msgLabel!.Content).ToList();

    // Screens still to come answer their buttons with a note; the album, which exists, opens without one.
    [Theory]
    [InlineData("SpinBtn", true)]
    [InlineData("TaskBtn", true)]
    [InlineData("EndLessGiftBtn", true)]
    [InlineData("../SettingsBtn", true)]
    [InlineData("CollectionBtn", false)]
    public void AButtonWhoseScreenIsNotThereYetSaysItIsComingSoon(string button, bool soon)
    {
        using var w = new ChapterScreensWorld();
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn");
        string path = button.StartsWith("../", StringComparison.Ordinal) ? "ChapterPanel/Top/Content/" + button[3..] : Buttons + "/" + button;
        w.Tap(path, settle: 3);
        Assert.Equal(soon, Notes(w).Contains(Pictile.Screens.Common.ComingSoon.TEXT));
    }

    [Fact]
    public void BelowTheStarBoundTheLeaderboardShowsItsLockForASecondAndAtTheBoundItOpens()
    {
        using var w = new ChapterScreensWorld();
        w.Data.StarChange(14);
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn");
        Assert.Equal("Unlock", w.Find(Buttons + "/LeaderBoardBtn/CountBadge/Count").GetComponent<Text>()!.Content);
        Assert.Equal("Star15", w.Find(Buttons + "/LeaderBoardBtn/Lock/Text").GetComponent<Text>()!.Content);

        w.Tap(Buttons + "/LeaderBoardBtn", settle: 30);
        Assert.True(w.Active(Buttons + "/LeaderBoardBtn/Lock"));
        // The notice hangs down over the tabs; the player must see it there, not a tab drawn over it.
        w.Game.Frames(1);
        var face = w.Find(Buttons + "/LeaderBoardBtn/Lock/Face");
        var seen = RenderedContrast.ColourBehind(w.Game.Backend.Recorder, RenderedContrast.PixelOf(face, 0.05f, 0.2f));
        Assert.True(RenderedContrast.Ratio(seen, face.GetComponent<Image>()!.Color) < 1.1, $"the lock notice's lower edge shows {seen}");
        w.Game.Frames(40); // past one second
        Assert.False(w.Active(Buttons + "/LeaderBoardBtn/Lock"));

        w.Data.StarChange(1);
        GameController.Instance!.UpdateLeaderBoardText();
        // The larger of the first leader's level and the player's stars; "???" while no leaders exist yet.
        var leaders = w.Data.GetTopThreePlayers();
        string expected = leaders is { Length: > 0 } ? Math.Max(leaders[0].level, 15).ToString() : "???";
        Assert.Equal(expected, w.Find(Buttons + "/LeaderBoardBtn/CountBadge/Count").GetComponent<Text>()!.Content);
        w.Tap(Buttons + "/LeaderBoardBtn", settle: 30);
        Assert.False(w.Active(Buttons + "/LeaderBoardBtn/Lock"));
        Assert.Equal("Star ", w.Panel<VIPChapterPanel>().m_leaderBoardUnlockText!.Content[..5]);
    }

    [Fact]
    public void TheEndlessGiftCountsDownAndTheWelcomeBackGiftTakesItsPlaceWhileItRuns()
    {
        using var w = new ChapterScreensWorld();
        w.Tap("MainPanel/Pages/HomePanel/ChapterBtn");
        Assert.True(w.Active(Buttons + "/EndLessGiftBtn"));
        Assert.False(w.Active(Buttons + "/BackGiftBtn"));
        Assert.True(w.Active(Buttons + "/EndLessGiftBtn/New"));

        var time = w.Find(Buttons + "/EndLessGiftBtn/Time").GetComponent<Text>()!;
        var left = w.Data.NextEndLessGiftTime() - Clock.Now;
        Assert.Equal(ChapterListRules.EndlessCountdown(left), time.Content);
        // Three hours before the deadline the label reads in hours; at the deadline a new period begins.
        Clock.Set(w.Data.NextEndLessGiftTime() - TimeSpan.FromHours(3) - TimeSpan.FromMinutes(5));
        w.Game.Frames(12);
        Assert.Equal("3h", time.Content);
        var deadline = w.Data.NextEndLessGiftTime();
        Clock.Set(deadline + TimeSpan.FromSeconds(1));
        w.Game.Frames(12);
        Assert.True(w.Data.NextEndLessGiftTime() > deadline);

        w.Data.SetBackGiftStart(1);
        GameController.Instance!.RefreshHomeBackGiftBtn();
        Assert.True(w.Active(Buttons + "/BackGiftBtn"));
        Assert.False(w.Active(Buttons + "/EndLessGiftBtn"));
    }
}
