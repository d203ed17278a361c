/*
 * Drives CoreMain's pointer events through scripted mouse and touch input on a headless runtime.
 * The constructor builds a panel over the upper half of the canvas, starts CoreMain with an empty
 * startup, and then registers listeners that write event names, move deltas and hold times into
 * shared lists. A test queues inputs on the backend, runs frames to play them back one per frame,
 * and compares the lists with the expected sequence. Queueing must come before the frames.
 */
using System.Numerics;
using Basalt.Core;
using Engine;
using Engine.Headless;
using Engine.UI;

namespace Pictile.Tests.Frame;

/// <summary>The frame's own pointer events, on the mouse path and the touch path.</summary>
public class PointerDispatchTests : IDisposable
{
    /// <summary>
    /// Pointer y grows downwards here, so y = 300 lands on the panel, which is anchored to the
    /// upper half, and y = 1500 falls below it.
    /// </summary>
    private static readonly Vector2 s_overUi = new(540, 300);
    private static readonly Vector2 s_free = new(540, 1500);

    private readonly Runtime m_runtime;
    private readonly HeadlessBackend m_backend = new();
    private readonly List<string> m_events = new();
    private readonly List<float> m_holds = new();
    private readonly List<Vector3> m_moveDeltas = new();

    /// <summary>
    /// CoreMain needs a startup object to start; the empty override gives it one that does nothing.
    /// </summary>
    private sealed class IdleStartup : Startup
    {
        public override void OnStartup() { }
    }

    public PointerDispatchTests()
    {
        Log.EchoToStandardError = false;
        m_runtime = new Runtime(m_backend);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var panel = new GameObject("TopPanel", canvas.Transform);
        panel.Transform.AnchorMin = new Vector2(0, 0.5f);
        panel.Transform.AnchorMax = Vector2.One;
        panel.Transform.SizeDelta = Vector2.Zero;
        panel.AddComponent<Image>();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var frame = new GameObject("CoreMain");
        var startup = frame.AddComponent<IdleStartup>();
        var core = frame.AddComponent<CoreMain>();
        core.startup = startup;
        core.http = false;
        // CoreMain starts in this frame, so it has to have its startup and http settings by now,
        // and the listeners are added only afterwards.
        m_runtime.RunFrame();

        core.AddMouseDown((i, p) => m_events.Add("down" + i));
        core.AddMouseUp((i, p) => m_events.Add("up" + i));
        core.AddMouseClick((i, p) => m_events.Add("click" + i));
        core.AddMouseMove((i, p, d) =>
        {
            m_events.Add("move" + i);
            m_moveDeltas.Add(d);
        });
        core.AddMouseHold((i, p, t) =>
        {
            m_events.Add("hold" + i);
            m_holds.Add(t);
        });
    }

    public void Dispose() => m_runtime.Dispose();

    /// <summary>
    /// Tests ask for one frame more than they queued inputs, so an extra event after the release
    /// would show up in the list.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) m_runtime.RunFrame();
    }

    /// <summary>
    /// Where the press begins decides for the whole gesture: moving to the free area and releasing
    /// there still yields nothing.
    /// </summary>
    [Fact]
    public void PressThatBeginsOverTheUiMakesNoEvents()
    {
        m_backend.PressMouse(s_overUi);
        m_backend.MoveMouse(s_free);
        m_backend.Idle();
        m_backend.ReleaseMouse(s_free);
        Frames(5);
        Assert.Empty(m_events);
    }

    /// <summary>
    /// On the mouse path a still button reports both a hold and a move in each idle frame, while
    /// the press frame gives only the down event.
    /// </summary>
    [Fact]
    public void StillMousePressHoldsMovesWithZeroDeltaThenClicks()
    {
        m_backend.PressMouse(s_free);
        m_backend.Idle();
        m_backend.Idle();
        m_backend.Idle();
        m_backend.ReleaseMouse(s_free);
        Frames(6);

        Assert.Equal(new[] { "down0", "hold0", "move0", "hold0", "move0", "hold0", "move0", "up0", "click0" }, m_events);
        Assert.All(m_moveDeltas, d => Assert.Equal(Vector3.Zero, d));
        Assert.True(m_holds[0] > 0 && m_holds[1] > m_holds[0] && m_holds[2] > m_holds[1]);
    }

    /// <summary>
    /// The idle frame before the move still holds. Once the pointer has shifted by 30, the later
    /// idle frame reports only a move, and the release gives no click.
    /// </summary>
    [Fact]
    public void MovedMousePressEndsWithoutClickAndHoldsNoMore()
    {
        m_backend.PressMouse(s_free);
        m_backend.Idle();
        m_backend.MoveMouse(s_free + new Vector2(30, 0));
        m_backend.Idle();
        m_backend.ReleaseMouse(s_free + new Vector2(30, 0));
        Frames(6);

        Assert.Equal(new[] { "down0", "hold0", "move0", "move0", "move0", "up0" }, m_events);
        // Index 0 is the zero delta of the idle frame, so index 1 is the real shift.
        Assert.Equal(new Vector3(30, 0, 0), m_moveDeltas[1]);
    }

    [Fact]
    public void StillFingerHoldsWithoutMovesAndClicks()
    {
        m_backend.Touch(3, TouchPhase.Began, s_free);
        m_backend.Idle();
        m_backend.Idle();
        m_backend.Touch(3, TouchPhase.Ended, s_free);
        Frames(5);
        Assert.Equal(new[] { "down3", "hold3", "hold3", "up3", "click3" }, m_events);
    }

    [Fact]
    public void MovedFingerMovesAndEndsWithoutClick()
    {
        m_backend.Touch(1, TouchPhase.Began, s_free);
        m_backend.Touch(1, TouchPhase.Moved, s_free + new Vector2(0, 40));
        m_backend.Touch(1, TouchPhase.Ended, s_free + new Vector2(0, 40));
        Frames(4);
        Assert.Equal(new[] { "down1", "move1", "up1" }, m_events);
        // Touch input counts y downwards and the events count it upwards, so a shift of +40
        // arrives as -40.
        Assert.Equal(new Vector3(0, -40, 0), m_moveDeltas[0]);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(12)]
    public void FingerTenOrHigherIsIgnored(int finger)
    {
        m_backend.Touch(finger, TouchPhase.Began, s_free);
        m_backend.Touch(finger, TouchPhase.Ended, s_free);
        Frames(3);
        Assert.Empty(m_events);
    }

    [Fact]
    public void FingerOverTheUiMakesNoEvents()
    {
        m_backend.Touch(0, TouchPhase.Began, s_overUi);
        m_backend.Touch(0, TouchPhase.Ended, s_overUi);
        Frames(3);
        Assert.Empty(m_events);
    }
}
