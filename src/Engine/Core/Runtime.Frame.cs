using System.Numerics;
using Engine.Backend;

namespace Engine;

public sealed partial class Runtime
{
    private const int MaxFixedStepsPerFrame = 8;

    // Counts changes to what is drawn or hit (placements, looks, shown objects, components...).
    internal static long s_changes;
    private long m_changesDrawn = -1;
    private int m_drawnWidth = -1, m_drawnHeight = -1;

    /// <summary>
    /// Asks for the next frame to be drawn. Every setter that changes what is drawn calls it (placements,
    /// colours, texts, pictures, shown and hidden objects, new or removed components); code that changes
    /// what is drawn by other means calls it too.
    /// </summary>
    public static void RequestRedraw() => s_changes++;

    internal static void NoteChange() => s_changes++;

    /// <summary>Moves on whenever something drawn or hit-tested may have changed; equal values mean nothing did.</summary>
    public static long ChangeCount => s_changes;

    private bool m_frameRunning;

    /// <summary>Draws every frame, changed or not (the benchmark compares both ways).</summary>
    public bool DrawEveryFrame { get; set; }

    /// <summary>Frames drawn so far; frames in which nothing changed are not drawn (the window keeps the last one).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Runs frames until <see cref="Quit"/> or the window closes; returns the exit code.</summary>
    public int Run()
    {
        if (Backend == null) throw new InvalidOperationException("a runtime without a backend cannot run frames");
        while (!QuitRequested)
        {
            RunFrame();
            if (Backend.CloseRequested) Quit(ExitCode);
        }
        return ExitCode;
    }

    /// <summary>One whole frame: input, scene loads, fixed steps, Start, Update, routines, LateUpdate, drawing, end of frame, destruction.</summary>
    public void RunFrame()
    {
        m_frameRunning = true;
        var backend = Backend;
        float dt = backend?.BeginFrame(InputFrame) ?? 1f / 60f;
        if (backend == null) InputFrame.BeginFrame();
        Time.BeginFrame(dt);
        Clock.Tick(dt);
        CountSinceDrawn(dt);

        Invoke(FrameBegun);
        InputOverride?.Invoke(InputFrame);
        Input.Update(InputFrame);
        MainThreadDispatcher.RunPending();
        PictureHandover.RunPending();
        if (backend != null) RelayFocusAndPause(backend);
        StepSceneOperations();
        RunStarts(); // a new behaviour's first fixed step comes after its Start
        RunFixedSteps();
        RunStarts();
        Invoke(EarlyUpdate);
        RunStarts();
        RunUpdates(0);
        Routines.ResumeFrameWaits();
        InvokeRunner(TweenTick);
        InvokeRunner(AnimatorTick);
        InvokeRunner(AudioTick);
        Invoke(AfterUpdate);
        RunUpdates(1);
        Invoke(AfterLateUpdate);

        bool drawn = false;
        if (backend != null && NeedsDrawing(backend))
        {
            drawn = true;
            m_changesDrawn = VisibleChanges;
            FramesDrawn++;
            m_drawnWidth = backend.ScreenWidth;
            m_drawnHeight = backend.ScreenHeight;
            var renderer = backend.Renderer;
            UI.Font.AddArrivedGlyphs(renderer);
            renderer.BeginFrame(ClearColor);
            for (int i = 0; i < Render.Count; i++)
            {
                try
                {
                    Render[i](renderer);
                }
                catch (Exception e)
                {
                    Log.Error($"drawing failed: {e}");
                }
            }
            renderer.EndFrame();
        }
        if (backend != null)
        {
            backend.EndFrame();
            backend.Audio.Update();
        }

        Routines.ResumeEndOfFrame();
        ProcessDestroyQueue();
        StartLoadedSceneAtFrameEnd();
        CompactBehaviours();
        Invoke(FrameEnded);
        m_frameRunning = false;
        if (backend != null) EndFramePacing(backend, drawn);
    }

    /// <summary>
    /// A frame is drawn when something seen changed (not hidden under a covering canvas), input arrived (it may light up what the pointer is
    /// over), the game area changed size, or a routine waits for the end of the frame.
    /// </summary>
    private bool NeedsDrawing(IBackend backend)
    {
        if (!DrawEveryFrame && HoldsDrawing()) return false;
        bool input = InputArrived(InputFrame);
        return VisibleChanges != m_changesDrawn || DrawEveryFrame || input || backend.ScreenWidth != m_drawnWidth || backend.ScreenHeight != m_drawnHeight
            || Routines.HasEndOfFrameWaits;
    }

    private Vector2 m_lastMouse = new(float.NaN, float.NaN);

    private bool InputArrived(InputFrame input)
    {
        bool arrived = input.MousePosition != m_lastMouse || input.WheelDelta != 0 || input.TypedText.Count > 0 || input.TouchCount > 0;
        m_lastMouse = input.MousePosition;
        if (arrived) return true;
        for (int i = 0; i < InputFrame.MouseButtonCount; i++)
        {
            if (input.MousePressed[i] || input.MouseReleased[i]) return true;
        }
        var pressed = input.KeyPressed;
        var released = input.KeyReleased;
        for (int i = 0; i < pressed.Length; i++)
        {
            if (pressed[i] || released[i]) return true;
        }
        return false;
    }

    private static void Invoke(List<Action> actions)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            try
            {
                actions[i]();
            }
            catch (Exception e)
            {
                Log.Error($"frame step failed: {e}");
            }
        }
    }

    private static void InvokeRunner(Action? tick)
    {
        if (tick == null) return;
        try
        {
            tick();
        }
        catch (Exception e)
        {
            Log.Error($"frame step failed: {e}");
        }
    }

    private void RelayFocusAndPause(IBackend backend)
    {
        bool focus = backend.HasFocus;
        bool minimized = backend.IsMinimized;
        if (focus != m_lastFocus)
        {
            m_lastFocus = focus;
            Broadcast(static (b, v) => b.CallFocus(v), focus);
        }
        if (minimized != m_lastMinimized)
        {
            m_lastMinimized = minimized;
            Broadcast(static (b, v) => b.CallPause(v), minimized);
        }
    }

    /// <summary>Sends a pause or focus change to every active behaviour (also used by tests and the script driver).</summary>
    public void SendFocus(bool hasFocus)
    {
        m_lastFocus = hasFocus;
        Broadcast(static (b, v) => b.CallFocus(v), hasFocus);
    }

    public void SendPause(bool isPaused)
    {
        m_lastMinimized = isPaused;
        Broadcast(static (b, v) => b.CallPause(v), isPaused);
    }

    private void Broadcast(Action<Behaviour, bool> call, bool value)
    {
        int count = m_behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = m_behaviours[i];
            if (b == null || !b.IsActiveAndEnabled) continue;
            try
            {
                call(b, value);
            }
            catch (Exception e)
            {
                Log.Error($"pause or focus handler of {b} failed: {e}");
            }
        }
    }

    private void RunFixedSteps()
    {
        m_fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (m_fixedAccumulator >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            m_fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            RunUpdates(2);
        }
        if (steps == MaxFixedStepsPerFrame) m_fixedAccumulator = 0;
    }

    private void RunStarts()
    {
        for (int i = 0; i < m_startQueue.Count; i++)
        {
            var b = m_startQueue[i];
            if (b.m_started || !b.IsActiveAndEnabled) continue;
            try
            {
                b.CallStart();
            }
            catch (Exception e)
            {
                Log.Error($"Start of {b} failed: {e}");
            }
        }
        m_startQueue.Clear();
    }

    /// <summary>kind 0: Update, 1: LateUpdate, 2: FixedUpdate (<see cref="FrameCalls"/>); only behaviours that override it.</summary>
    private void RunUpdates(int kind)
    {
        var ticked = m_ticked[kind];
        int count = ticked.Count;
        for (int i = 0; i < count; i++)
        {
            var b = ticked[i];
            if (b == null || !b.m_started || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case 0: b.CallUpdate(); break;
                    case 1: b.CallLateUpdate(); break;
                    default: b.CallFixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{(kind == 0 ? "Update" : kind == 1 ? "LateUpdate" : "FixedUpdate")} of {b} failed: {e}");
            }
        }
    }

    private void CompactBehaviours()
    {
        if (!m_behavioursHaveGaps) return;
        m_behavioursHaveGaps = false;
        m_behaviours.RemoveAll(static b => b == null);
        foreach (var ticked in m_ticked) ticked.RemoveAll(static b => b == null);
    }
}
