using System.Runtime.CompilerServices;
using Basalt.Core;
using Engine;
using Engine.Headless;

namespace Pictile.Tests.Frame;

public class MemoryReleaseTests : IDisposable
{
    private readonly Runtime m_runtime;

    public MemoryReleaseTests()
    {
        Log.EchoToStandardError = false;
        m_runtime = new Runtime(new HeadlessBackend());
    }

    public void Dispose() => m_runtime.Dispose();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Garbage() => new(new byte[100_000]);

    [Fact]
    public void ReleasingMemoryRunsAFullCollectionThatFreesLargeGarbage()
    {
        var garbage = Garbage();
        int fullBefore = GC.CollectionCount(2);
        CoreMain.Instance.MemoryRelease();
        // The collection runs in the background; a generous bound only keeps a broken one from hanging the run. A
        // background collection already under way (other tests allocate meanwhile) takes the request in its place and
        // keeps what was allocated while it ran, so the release is asked again, as the next scene change would.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var again = System.Diagnostics.Stopwatch.StartNew();
        while ((garbage.IsAlive || GC.CollectionCount(2) == fullBefore) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
            if (again.Elapsed < TimeSpan.FromMilliseconds(250)) continue;
            CoreMain.Instance.MemoryRelease();
            again.Restart();
        }
        Assert.False(garbage.IsAlive);
        Assert.True(GC.CollectionCount(2) > fullBefore);
    }
}
