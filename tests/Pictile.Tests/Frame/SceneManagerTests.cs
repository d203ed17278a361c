/*
 * Checks how SceneManager times a scene load, reports its progress and asks AssetsManager for
 * bundles. The constructor registers a scene named Level whose builder is a coroutine, and the
 * tests start loads and step the headless runtime frame by frame. Callbacks store Time.FrameCount,
 * so timing is compared in frames and not in real time.
 */
using System.Collections;
using Basalt.Core;
using Engine;
using Engine.Headless;

namespace Pictile.Tests.Frame;

public class SceneManagerTests : IDisposable
{
    private readonly Runtime m_runtime;
    /// <summary>
    /// Stays -1 until the builder finishes. A load that never completes then fails the four-frame
    /// check, since -1 + 4 = 3 differs from a finishFrame of -1.
    /// </summary>
    private int m_builtFrame = -1;

    public SceneManagerTests()
    {
        Log.EchoToStandardError = false;
        m_runtime = new Runtime(new HeadlessBackend());
        m_runtime.RegisterScene("Level", BuildLevel);
    }

    public void Dispose() => m_runtime.Dispose();

    private IEnumerator BuildLevel(Scene scene)
    {
        new GameObject("LevelRoot");
        yield return 0.5f;
        // Runs in the step that ends the load, so this is the frame the load completes.
        m_builtFrame = Time.FrameCount;
    }

    [Fact]
    public void ProgressIsZeroBeforeAnyLoad()
    {
        Assert.Equal(0f, SceneManager.Instance.progress);
        Assert.False(SceneManager.Instance.IsLoading());
    }

    [Fact]
    public void FinishRunsExactlyFourFramesAfterTheLoadCompletes()
    {
        int finishFrame = -1, beginFrame = -1;
        var manager = SceneManager.Instance;
        manager.LoadScene("", "Level", () => beginFrame = Time.FrameCount, () => finishFrame = Time.FrameCount, 0f, false);
        Assert.True(manager.IsLoading());
        // The bound of 20 frames stops the loop if the finish callback never comes.
        for (int i = 0; i < 20 && finishFrame < 0; i++) m_runtime.RunFrame();

        Assert.True(beginFrame >= 0);
        Assert.Equal(m_builtFrame + 4, finishFrame);
        Assert.False(manager.IsLoading());
        Assert.Equal(1f, manager.progress);
        Assert.Equal("Level", manager.curSceneName);
        // An empty bundle name skips the load request but still makes the unload request, with
        // nothing after the colon.
        Assert.Equal(new[] { "unload:" }, AssetsManager.Instance.Requests);
        Assert.NotNull(m_runtime.FindByPath("LevelRoot"));
    }

    [Fact]
    public void DelayWaitsScaledTimeBeforeTheLoadBegins()
    {
        int beginFrame = -1;
        SceneManager.Instance.LoadScene("", "Level", () => beginFrame = Time.FrameCount, null, 0.5f, true);
        for (int i = 0; i < 40; i++) m_runtime.RunFrame();
        // At 60 frames a second, 0.5 s is 30 frames; the range leaves two more for starting the
        // coroutine.
        Assert.InRange(beginFrame, 30, 32);
    }

    [Fact]
    public void NamedBundleIsLoadedAndUnloaded()
    {
        bool finished = false;
        SceneManager.Instance.LoadScene("levels", "Level", null, () => finished = true, 0f, false);
        for (int i = 0; i < 20 && !finished; i++) m_runtime.RunFrame();
        Assert.Equal(new[] { "load:levels", "unload:levels" }, AssetsManager.Instance.Requests);
    }
}
