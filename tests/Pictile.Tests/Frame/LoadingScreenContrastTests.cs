using Pictile.Tests.Support;

namespace Pictile.Tests.Frame;

/// <summary>The loading screen reads at a glance: its words and its full bar stand out from the picture behind them.</summary>
public sealed class LoadingScreenContrastTests
{
    [Fact]
    public void The_subtitle_the_percentage_and_the_full_bar_stand_out_from_the_backdrop()
    {
        using var game = new TestGame();
        game.RunUntil(() => game.Runtime.FindByPath("GameController") != null && game.Find("InitLoad/slider").GetComponent<Engine.UI.Slider>()!.Value >= 1f);
        game.Frames(2);
        var frame = game.Backend.Recorder;

        double subtitle = RenderedContrast.OfText(frame, "Picture word puzzles");
        double percent = RenderedContrast.OfText(frame, "100%");
        var bar = game.Find("InitLoad/slider");
        var fill = RenderedContrast.ColourBehind(frame, RenderedContrast.PixelOf(bar, 0.5f, 0.3f));
        // Just outside the bar, beyond its shadow: what an empty bar would show.
        var around = RenderedContrast.ColourBehind(frame, RenderedContrast.PixelOf(bar, 0.5f, -1.2f));

        double full = RenderedContrast.Ratio(fill, around);
        var low = new List<string>();
        if (subtitle < RenderedContrast.Text) low.Add($"subtitle {subtitle:0.00}:1");
        if (percent < RenderedContrast.Text) low.Add($"percentage {percent:0.00}:1");
        if (full < RenderedContrast.Mark) low.Add($"full bar {full:0.00}:1 ({fill} on {around})");
        Assert.Empty(low);
    }
}
