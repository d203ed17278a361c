/*
 * Compares the lifetimes of the two singleton bases and checks how CoreMain starts with a missing,
 * bare or HTTP-enabled setup. The tests create components on a headless runtime, run frames so
 * that awakening, starting and destruction take effect, and then look at instances and log lines.
 * A listener attached before the runtime is created collects those lines in m_log, and Dispose
 * detaches it again.
 */
using Basalt;
using Basalt.Core;
using Engine;
using Engine.Headless;

namespace Pictile.Tests.Frame;

public class SingletonTests : IDisposable
{
    private readonly Runtime m_runtime;
    private readonly List<string> m_log = new();
    /// <summary>
    /// Kept in a field because RemoveListener must be given the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> m_listener;

    public sealed class Tracked : MonoBehaviourSingleton<Tracked>
    {
        public int awakened;
        protected override void SingletonAwakened() => awakened++;
    }

    public sealed class Plain : MonoSingleton<Plain> { }

    private sealed class NoStartup : Startup { }

    public SingletonTests()
    {
        Log.EchoToStandardError = false;
        m_listener = (_, line) => m_log.Add(line);
        Log.AddListener(m_listener);
        m_runtime = new Runtime(new HeadlessBackend());
    }

    public void Dispose()
    {
        m_runtime.Dispose();
        Log.RemoveListener(m_listener);
    }

    [Fact]
    public void SecondBehaviourSingletonIsLoggedAndRemovedTheFirstStays()
    {
        var first = new GameObject("First").AddComponent<Tracked>();
        // Traced from its creation, so its Awake already writes lines.
        var third = new GameObject("Third");
        var traced = new Tracked { PrintTrace = true };
        third.AddComponent(traced);
        m_runtime.RunFrame();

        Assert.Same(first, Tracked.Instance);
        // IsDestroyed on Tracked itself is a static member about the singleton, so the cast is
        // needed to reach this component's own flag.
        Assert.True(((Component)traced).IsDestroyed);
        Assert.Equal(1, first.awakened);
        Assert.Contains(m_log, l => l.Contains("Found a duplicated instance of a Singleton with type Tracked in the GameObject Third"));
        Assert.Contains(m_log, l => l.StartsWith("<b>[", StringComparison.Ordinal) && l.Contains("][TRACKED] "));
        Assert.True(Tracked.IsAwakened);
    }

    /// <summary>
    /// Reading Instance creates the object when the scene has none. After destruction,
    /// Tracked.Instance stays null, whereas Plain.Instance makes a new object.
    /// </summary>
    [Fact]
    public void BehaviourSingletonIsGoneAfterItsDestructionButPlainSingletonComesBack()
    {
        var tracked = Tracked.Instance!;
        Assert.Equal("__Tracked (Singleton)", tracked.Name);
        GameObject.Destroy(tracked.GameObject);
        m_runtime.RunFrame();
        Assert.True(Tracked.IsDestroyed);
        Assert.Null(Tracked.Instance);

        var plain = Plain.Instance;
        Assert.Equal("Plain", plain.Name);
        Assert.Same(m_runtime.PersistentScene, plain.GameObject.Scene);
        GameObject.Destroy(plain.GameObject);
        m_runtime.RunFrame();
        var again = Plain.Instance;
        Assert.NotSame(plain, again);
        Assert.False(((Component)again).IsDestroyed);
    }

    /// <summary>
    /// An instance already placed in a scene is adopted as it is and stays in that scene; only one
    /// created on demand goes to the persistent scene.
    /// </summary>
    [Fact]
    public void SceneInstanceIsFoundAndNotKeptAcrossLoads()
    {
        var inScene = new GameObject("Mine").AddComponent<Plain>();
        Assert.Same(inScene, Plain.Instance);
        Assert.NotSame(m_runtime.PersistentScene, inScene.GameObject.Scene);
    }

    [Fact]
    public void FrameWithoutStartupLogsAndStartsNothing()
    {
        new GameObject("CoreMain").AddComponent<CoreMain>();
        m_runtime.RunFrame();
        Assert.Contains("You must set the startup object", m_log);
        Assert.DoesNotContain("CoreMain initialize complate.", m_log);
        // HasInstance is used because reading Instance could itself create the manager and spoil
        // the check.
        Assert.False(SceneManager.HasInstance);
    }

    [Fact]
    public void BaseStartupOnlyLogsItsError()
    {
        var go = new GameObject("CoreMain");
        var core = go.AddComponent<CoreMain>();
        // NoStartup does not override OnStartup, so the base method runs and logs the error.
        core.startup = go.AddComponent<NoStartup>();
        core.http = false;
        m_runtime.RunFrame();
        Assert.Contains("You should inherit the \"Startup\" class, and override the \"OnStartup\" function.", m_log);
    }

    /// <summary>
    /// Leaves core.http at its default, unlike the tests that switch it off, so the client is set
    /// up. Three frames leave one for starting and at least two in which the client must be
    /// processed.
    /// </summary>
    [Fact]
    public void HttpClientRegistersItsProcessDelegateWithTheFrame()
    {
        var go = new GameObject("CoreMain");
        var core = go.AddComponent<CoreMain>();
        core.startup = go.AddComponent<NoStartup>();
        m_runtime.RunFrame();
        m_runtime.RunFrame();
        m_runtime.RunFrame();
        Assert.NotNull(core.processDelegate);
        Assert.True(Basalt.Core.Net.HttpMsgClient.Instance.ProcessedFrames >= 2);
    }
}
