using Engine;

namespace Pictile.Tests.Support;

/// <summary>
/// Runs frames the way a machine whose picture workers keep up would: before each frame it waits, in real time, for
/// the pictures being decoded. A busy machine slows the workers, and frames run ahead of them would let the game's
/// own timers (a notice closing, a slide ending) overtake pictures that a player would have seen arrive.
/// </summary>
internal static class PictureArrivals
{
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(60);

    /// <summary>Runs frames until <paramref name="done"/> holds, with <paramref name="eachFrame"/> checked after every frame.</summary>
    public static void RunUntil(Action runFrame, Func<bool> done, Action? eachFrame = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            WaitForDecodes(clock);
            runFrame();
            eachFrame?.Invoke();
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames, each once the decodes under way are done.</summary>
    public static void Run(Action runFrame, int frames)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            WaitForDecodes(clock);
            runFrame();
        }
    }

    private static void WaitForDecodes(System.Diagnostics.Stopwatch clock)
    {
        Assert.True(clock.Elapsed < GiveUp, "pictures did not arrive");
        while (Addressables.Pending > 0)
        {
            Thread.Sleep(1);
            Assert.True(clock.Elapsed < GiveUp, "pictures did not arrive");
        }
    }
}
