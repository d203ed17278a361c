using Engine.RaylibBackend;

namespace Window.Tests;

/// <summary>What each frame reports for presses and releases seen between frames (no window needed).</summary>
public class ButtonEdgesTests
{
    // Each frame: the events seen before it ('p' press, 'r' release) and what it reports
    // ('P' pressed, 'R' released, 'H' held; '-' nothing), frames separated by '|'.
    [Theory]
    [InlineData("pr|", "PH|R")]                // a quick click: held for one frame, released on the next
    [InlineData("p|r|", "PH|R|-")]             // a slow click
    [InlineData("p||r", "PH|H|R")]             // held over a frame
    [InlineData("r|", "-|-")]                  // a release whose press was not counted (pressed outside)
    [InlineData("prpr|", "PH|R")]              // two clicks inside one frame count as one
    [InlineData("pr|pr|", "PH|PRH|R")]         // two quick clicks on following frames: both pressed
    public void PressesAndReleasesBecomeFrameEdges(string events, string expected)
    {
        var edges = new ButtonEdges(1);
        string[] frames = events.Split('|'), wanted = expected.Split('|');
        Assert.Equal(wanted.Length, frames.Length);
        for (int f = 0; f < frames.Length; f++)
        {
            foreach (char e in frames[f])
            {
                if (e == 'p') edges.Press(0);
                else edges.Release(0);
            }
            var (pressed, released, held) = edges.Read(0);
            string got = (pressed ? "P" : "") + (released ? "R" : "") + (held ? "H" : "");
            Assert.True((got.Length == 0 ? "-" : got) == wanted[f], $"frame {f}: got {got}, wanted {wanted[f]}");
            edges.EndFrame();
        }
    }
}
